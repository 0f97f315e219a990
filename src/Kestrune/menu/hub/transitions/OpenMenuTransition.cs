/*
 * Plays the menu's entrance as a set of coroutines. Awake moves the title to its outer position,
 * shrinks the items and starts OpeningScreen, directly or behind the lifting curtain.
 * OpeningScreen checks _loadingEnd frame by frame; a LoginDone or a Register message sets it
 * through the observer bus. It then starts the title, button and panel coroutines side by side, so
 * their short gaps run in parallel. A pop is a chain of tweens, and the wait after a tween matches
 * its length, so the next one starts where the last one ended. Tween lengths are fractions of
 * animationDuration, while the gaps are fixed seconds.
 */
using System.Collections;
using System.Numerics;
using Game.Managers;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.UI.Transitions;

/// <summary>
/// The menu's entrance: every item stays shrunk to nothing until the scene's login has an answer, then the items
/// pop in by a fixed choreography. Coming back from a match, the loading curtain lifts first. An item that is
/// inactive when its turn comes is set to full size at once, so it shows whole when the menu activates it later.
/// </summary>
public sealed class OpenMenuTransition : Behaviour
{
    internal const float StartDelay = 0.1f;
    internal const float ItemGap = 0.07f;
    internal const float PairGap = 0.05f;
    /// <summary>
    /// Counted from the first play button, not from the second: OpenPlayButtons waits 0.12 - 0.07 =
    /// 0.05 seconds after the second.
    /// </summary>
    internal const float ThirdGap = 0.12f;
    internal const float SquareTilt = -25f;
    internal static readonly Vector2 TitleOvershoot = new(20, 0);
    /// <summary>
    /// Subtracted from titleInPos, whereas TitleOvershoot is added, so the title swings to both
    /// sides of its resting place.
    /// </summary>
    internal static readonly Vector2 TitleRecoil = new(150, 0);

    public RectTransform title = null!;
    public RectTransform coinPanel = null!;
    public RectTransform cupPanel = null!;
    public RectTransform friendlyButton = null!;
    public RectTransform onlineButton = null!;
    public RectTransform offlineButton = null!;
    public RectTransform settingButton = null!;
    public RectTransform avatarPanel = null!;
    public RectTransform shopButton = null!;
    public RectTransform missionButton = null!;
    public RectTransform messageButton = null!;
    public RectTransform luckyWheelButton = null!;
    public RectTransform freeCoinButton = null!;
    public RectTransform closeFreeCoin = null!;
    public RectTransform closeLuckyWheel = null!;
    public RectTransform myNotebookButton = null!;
    public Vector2 titleInPos;
    public Vector2 titleOutPos;
    public float animationDuration;
    public GameStats gameStats = null!;

    /// <summary>
    /// Goes from false to true once and is not reset, so an answer that arrives while the curtain
    /// is still lifting is kept for OpeningScreen.
    /// </summary>
    private bool _loadingEnd;
    private ObserverManager _observerManager = null!;

    private float D => animationDuration;

    /// <summary>
    /// Awake scales everything listed here to zero, so an item added to the list also needs a
    /// coroutine started from OpeningScreen that brings it back to full size. The title is left out
    /// because it is hidden by its position.
    /// </summary>
    internal RectTransform[] Items =>
    [
        coinPanel, cupPanel, friendlyButton, onlineButton, offlineButton, settingButton, avatarPanel, shopButton,
        missionButton, messageButton, luckyWheelButton, freeCoinButton, closeFreeCoin, closeLuckyWheel, myNotebookButton,
    ];

    protected override void Awake()
    {
        title.anchoredPosition = titleOutPos;
        foreach (var item in Items)
        {
            item.localScale = Vector3.Zero;
        }
        // Must be set here, since OnEnable registers on it right after Awake.
        _observerManager = ObserverManager.Instance;
        if (gameStats.comeToMenuFromGame)
        {
            StartCoroutine(OpenTheaterScene());
            // Cleared once used, so the next time the menu wakes without coming from a match it
            // skips the curtain.
            gameStats.comeToMenuFromGame = false;
        }
        else
        {
            StartCoroutine(OpeningScreen());
        }
    }

    protected override void OnEnable()
    {
        _observerManager.AddObserver(MessageType.LoginDone, OnLoginOrRegister);
        _observerManager.AddObserver(MessageType.Register, OnLoginOrRegister);
    }

    protected override void OnDisable()
    {
        // At teardown the manager may be gone before this object, and then there is nothing left
        // to unregister from.
        if (Exists(_observerManager))
        {
            _observerManager.RemoveObserver(MessageType.LoginDone, OnLoginOrRegister);
            _observerManager.RemoveObserver(MessageType.Register, OnLoginOrRegister);
        }
    }

    private void OnLoginOrRegister(ObserverMessage? message) => _loadingEnd = true;

    private IEnumerator OpenTheaterScene()
    {
        var curtain = OpenScreen.Instance;
        curtain?.Open();
        // Without a curtain the wait is zero seconds and the entrance goes on as usual.
        yield return new WaitForSeconds(curtain?.ClosingDuration ?? 0f);
        yield return OpeningScreen();
    }

    private IEnumerator OpeningScreen()
    {
        // There is no time-out here: the items stay hidden until one of the two messages has come.
        while (!_loadingEnd)
        {
            yield return new WaitForEndOfFrame();
        }
        yield return new WaitForSeconds(StartDelay);
        // None of these calls is yielded on, so all groups start in the same frame and
        // OpeningScreen ends at once.
        StartCoroutine(OpenTitle());
        StartCoroutine(OpenCoinAndCup());
        StartCoroutine(Pair(luckyWheelButton, settingButton, OpenSquareButton));
        // With the same button in both places, an active button starts its pop twice, ItemGap
        // apart.
        StartCoroutine(Pair(closeLuckyWheel, closeLuckyWheel, OpenSquareButton));
        StartCoroutine(Pair(closeFreeCoin, closeFreeCoin, OpenSquareButton));
        StartCoroutine(Pair(settingButton, settingButton, OpenSquareButton));
        StartCoroutine(Pair(missionButton, missionButton, OpenSquareButton));
        StartCoroutine(Pair(messageButton, messageButton, OpenSquareButton));
        StartCoroutine(OpenPlayButtons());
        StartCoroutine(OpenAvatarPanel());
        StartCoroutine(OpenShopFreeCoinAndNotebook());
    }

    /// <summary>
    /// Takes 2/7 + 2/7 + 3/7 of D, the whole duration. With D = 0.7 and titleInPos.x = 0, the title
    /// reaches x = 20 after 0.2 s, x = -150 after 0.4 s while squeezed to 0.4 of its width, and
    /// springs back to 0 and full width by 0.7 s.
    /// </summary>
    private IEnumerator OpenTitle()
    {
        title.AnchoredMoveTo(titleInPos + TitleOvershoot, 2 * D / 7).SetEase(Ease.Linear);
        yield return new WaitForSeconds(2 * D / 7);
        title.AnchoredMoveTo(titleInPos - TitleRecoil, 2 * D / 7).SetEase(Ease.OutQuart);
        title.ScaleTo(new Vector3(0.4f, 1, 1), 2 * D / 7).SetEase(Ease.OutQuart);
        yield return new WaitForSeconds(2 * D / 7);
        title.AnchoredMoveTo(titleInPos, 3 * D / 7).SetEase(Ease.OutElastic);
        title.ScaleTo(Vector3.One, 3 * D / 7).SetEase(Ease.OutElastic);
    }

    private IEnumerator OpenCoinAndCup()
    {
        StartCoroutine(OpenPrize(coinPanel));
        yield return new WaitForSeconds(PairGap);
        StartCoroutine(OpenPrize(cupPanel));
    }

    /// <summary>
    /// Pops <paramref name="first"/> and, a moment later, <paramref name="second"/>; when <paramref name="first"/> is
    /// inactive it is set to full size and <paramref name="second"/> pops at once.
    /// </summary>
    private IEnumerator Pair(RectTransform first, RectTransform second, Func<RectTransform, IEnumerator> pop)
    {
        // Only the first item is tested; the second pops whether it is active or not, and its pop
        // also ends at full size.
        if (first.gameObject.activeSelf)
        {
            StartCoroutine(pop(first));
            yield return new WaitForSeconds(ItemGap);
        }
        else
        {
            first.localScale = Vector3.One;
        }
        StartCoroutine(pop(second));
    }

    /// <summary>
    /// Online starts at 0 s, friendly at 0.07 s and offline at 0.12 s.
    /// </summary>
    private IEnumerator OpenPlayButtons()
    {
        StartCoroutine(OpenPlayButton(onlineButton));
        yield return new WaitForSeconds(ItemGap);
        StartCoroutine(OpenPlayButton(friendlyButton));
        yield return new WaitForSeconds(ThirdGap - ItemGap);
        StartCoroutine(OpenPlayButton(offlineButton));
    }

    private IEnumerator OpenAvatarPanel()
    {
        avatarPanel.ScaleTo(1.2f, D / 2).SetEase(Ease.Linear);
        yield return new WaitForSeconds(D / 2);
        avatarPanel.ScaleTo(1, D / 2).SetEase(Ease.OutElastic);
    }

    private IEnumerator OpenShopFreeCoinAndNotebook()
    {
        StartCoroutine(OpenBottomWideItems(shopButton));
        yield return new WaitForSeconds(PairGap);
        // Yielding on Pair runs it inside this coroutine. The free coin button starts 0.05 s after
        // the shop and the notebook at 0.12 s, or at 0.05 s when the free coin button is inactive.
        yield return Pair(freeCoinButton, myNotebookButton, OpenBottomWideItems);
    }

    /// <summary>
    /// Lasts 6/7 of D: with D = 0.7, 0.1 s flat and tilted, 0.1 s overshooting in width, then 0.4 s
    /// springing to full size and upright.
    /// </summary>
    private IEnumerator OpenSquareButton(RectTransform target)
    {
        target.ScaleTo(new Vector3(0.4f, 0.1f, 1), D / 7).SetEase(Ease.Linear);
        target.RotateTo(new Vector3(0, 0, SquareTilt), D / 7).SetEase(Ease.Linear);
        yield return new WaitForSeconds(D / 7);
        target.ScaleTo(new Vector3(1.2f, 0.6f, 1), D / 7).SetEase(Ease.Linear);
        // Repeats the tilt already reached, so the button keeps it through the second step.
        target.RotateTo(new Vector3(0, 0, SquareTilt), D / 7).SetEase(Ease.Linear);
        yield return new WaitForSeconds(D / 7);
        target.ScaleTo(Vector3.One, 4 * D / 7).SetEase(Ease.OutElastic);
        target.RotateTo(Vector3.Zero, 4 * D / 7).SetEase(Ease.OutElastic);
    }

    private IEnumerator OpenPrize(RectTransform target) => ThreeStepPop(target, new Vector3(0.6f, 1, 1), new Vector3(1.1f, 0.7f, 1), Ease.OutCubic);

    private IEnumerator OpenPlayButton(RectTransform target) => ThreeStepPop(target, new Vector3(0.2f, 0.5f, 1), new Vector3(1.2f, 0.7f, 1), Ease.Linear);

    /// <summary>A quarter of the time to <paramref name="first"/>, linear; a quarter to <paramref name="second"/>; the last half to full size, out-elastic.</summary>
    private IEnumerator ThreeStepPop(RectTransform target, Vector3 first, Vector3 second, Ease secondEase)
    {
        target.ScaleTo(first, D / 4).SetEase(Ease.Linear);
        // Waits exactly the tween's length; a shorter wait would let two tweens drive the same
        // scale at once.
        yield return new WaitForSeconds(D / 4);
        target.ScaleTo(second, D / 4).SetEase(secondEase);
        yield return new WaitForSeconds(D / 4);
        target.ScaleTo(Vector3.One, D / 2).SetEase(Ease.OutElastic);
    }

    /// <summary>
    /// Only the height overshoots, to 1.1; the width grows straight from 0 to 1 in the first third
    /// and stays there.
    /// </summary>
    private IEnumerator OpenBottomWideItems(RectTransform target)
    {
        target.ScaleTo(new Vector3(1, 1.1f, 1), D / 3).SetEase(Ease.OutCubic);
        yield return new WaitForSeconds(D / 3);
        target.ScaleTo(Vector3.One, 2 * D / 3).SetEase(Ease.OutElastic);
    }
}
