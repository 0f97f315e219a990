using System.Numerics;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>A prize hand of the result page: it rises with the prize winner's name and the prize's coins and cups.</summary>
public sealed class ResultPageHand : Behaviour
{
    private const float Overshoot = 10;

    public float upPosition;
    public float downPosition;
    public Label usernameText = null!;
    public float transitionDuration;
    public float positionXFor2Users;
    public float positionXFor3Users;
    public float positionXFor4Users;
    public float positionXFor5Users;
    public ResultCardPrize coinPrize = null!;
    public ResultCardPrize cupPrize = null!;

    private RectTransform? _rectTransform;

    protected override void Awake() => _rectTransform = (RectTransform)transform;

    /// <summary>Each table size has the hand's own place; any other count leaves it where it is.</summary>
    public void SetPosition(int userCount)
    {
        float? x = userCount switch
        {
            2 => positionXFor2Users,
            3 => positionXFor3Users,
            4 => positionXFor4Users,
            5 => positionXFor5Users,
            _ => null,
        };
        if (x is { } place)
        {
            Rect.anchoredPosition = new Vector2(place, downPosition);
        }
    }

    public void SetData(string username, uint coinAmount, uint cupAmount)
    {
        usernameText.richText = false;
        usernameText.text = username;
        coinPrize.SetData(coinAmount);
        cupPrize.SetData(cupAmount);
    }

    /// <summary>Rises a little past its place and settles.</summary>
    public void StartAnimation()
    {
        var rect = Rect;
        rect.AnchoredMoveTo(new Vector2(rect.anchoredPosition.X, upPosition + Overshoot), 0.8f * transitionDuration)
            .OnComplete(() => rect.AnchoredMoveTo(new Vector2(rect.anchoredPosition.X, upPosition), 0.2f * transitionDuration));
    }

    // The page may place the hand before it first woke.
    private RectTransform Rect => _rectTransform ??= (RectTransform)transform;
}
