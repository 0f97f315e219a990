/*
 * Plays a panel's entrance and exit as chained tweens and lets the caller drive the rest by hand.
 * Awake records the panel's colour and Start hides panel and content, so nothing shows until
 * EnablePanel. The fill, punch and button methods don't wait for one another or for the panel: the
 * order of a stage's steps is the caller's.
 */
using System.Numerics;
using Kestrune.Engine;

namespace Tutorial.UI;

/// <summary>
/// The tutorial's way to the menu: a bar that fills from the player toward three enemies, one per stage, whose
/// portraits turn dead as they are beaten, and the button that goes on to the next stage.
/// </summary>
public sealed class ProgressBar : Behaviour
{
    /// <summary>
    /// Shares of the filler's full length, rising but unevenly spaced: 0.336 from the first mark to
    /// the second, 0.426 to the third.
    /// </summary>
    public const float PlayerOneMark = 0.177f;
    public const float PlayerTwoMark = 0.513f;
    public const float PlayerThreeMark = 0.939f;
    public const float CompleteMark = 1f;

    private const float FadeSeconds = 0.5f;
    private const float GrowSeconds = 0.5f;
    private const float SettleSeconds = 0.2f;
    private const float Overshoot = 1.1f;
    private const float PunchSeconds = 0.5f;
    private static readonly Vector3 PortraitPunch = new(0.3f);

    public Image mainPanel = null!;
    public RectTransform parent = null!;
    public Image filler = null!;
    public Image enemyOne = null!;
    public Image enemyTwo = null!;
    public Image enemyThree = null!;
    public Sprite? enemyOneDeadPic;
    public Sprite? enemyTwoDeadPic;
    public Sprite? enemyThreeDeadPic;
    public Button nextLevel = null!;
    public string nextLevelName = "";

    private Color _initColor;

    protected override void Awake()
    {
        mainPanel = GetComponent<Image>() ?? mainPanel;
        // Read before Start makes the panel transparent; taken later, EnablePanel would fade to an
        // invisible colour.
        _initColor = mainPanel.color;
    }

    protected override void Start()
    {
        mainPanel.color = new Color(0, 0, 0, 0);
        parent.localScale = Vector3.Zero;
    }

    /// <summary>
    /// Each step starts when the one before completes: 0.5 s of fade, 0.5 s growing to 1.1, 0.2 s
    /// settling to 1, so 1.2 s in all.
    /// </summary>
    public void EnablePanel() =>
        mainPanel.ColorTo(_initColor, FadeSeconds).OnComplete(() =>
            parent.ScaleTo(Overshoot, GrowSeconds).OnComplete(() => parent.ScaleTo(1, SettleSeconds)));

    /// <summary>
    /// The entrance backwards: the content is gone before its backdrop fades.
    /// </summary>
    public void DisablePanel() =>
        parent.ScaleTo(Overshoot, SettleSeconds).OnComplete(() =>
            parent.ScaleTo(0, GrowSeconds).OnComplete(() => mainPanel.ColorTo(new Color(0, 0, 0, 0), FadeSeconds)));

    public void FillUntilPlayerOne(float time) => filler.FillTo(PlayerOneMark, time);

    public void FillUntilPlayerTwo(float time) => filler.FillTo(PlayerTwoMark, time);

    public void FillUntilPlayerThree(float time) => filler.FillTo(PlayerThreeMark, time);

    public void FillComplete(float time) => filler.FillTo(CompleteMark, time);

    public void PunchPlayerOne() => Punch(enemyOne, enemyOneDeadPic);

    public void PunchPlayerTwo() => Punch(enemyTwo, enemyTwoDeadPic);

    public void PunchPlayerThree() => Punch(enemyThree, enemyThreeDeadPic);

    public void EnableNextLevelButton()
    {
        nextLevel.onClick.AddListener(LoadNextScene);
        nextLevel.gameObject.SetActive(true);
    }

    /// <summary>
    /// The name is read at the click, so it may still be set after the button is shown.
    /// </summary>
    public void LoadNextScene() => SceneManager.LoadScene(nextLevelName);

    private static void Punch(Image portrait, Sprite? dead)
    {
        portrait.sprite = dead;
        portrait.transform.PunchScale(PortraitPunch, PunchSeconds, 10, 1);
    }
}
