using Kestrune.Engine;

namespace Game.UI;

/// <summary>A tip line under the room that changes to another tip, chosen at random, every few seconds.</summary>
public sealed class MatchMakingRoomTips : Behaviour
{
    public Tips tips = null!;
    public float tipsDuration;

    private Label _text = null!;
    private Random _random = new();
    private float _timer;

    protected override void Awake() => _text = gameObject.GetComponent<Label>()!;

    protected override void OnEnable()
    {
        _random = new Random();
        ShowTip();
    }

    protected override void Update()
    {
        _timer += Time.deltaTime;
        if (_timer >= tipsDuration)
        {
            ShowTip();
            _timer = 0;
        }
    }

    private void ShowTip()
    {
        if (tips.tips.Count > 0)
        {
            _text.text = tips.tips[_random.Next(tips.tips.Count)];
        }
    }
}
