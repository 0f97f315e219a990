using System.Collections;
using System.Numerics;
using Game.Managers;
using Game.Models;
using Game.Sound;
using Game.UI.ObserverPattern;
using Game.Utils;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// What the result pages of the online and the offline match share: hidden until the match is over, then (after a
/// pause when the local player died) the local player's coins and cups, every player by finishing order with the
/// winner on the right under the winner effect, the win or lose sound with <see cref="GameStats.winLastMatch"/> set
/// from the outcome, and a back button that returns to the menu once. What a page shows besides is its own.
/// </summary>
public abstract class ResultPageBase : Behaviour
{
    public const string MenuScene = "Menu";

    public GameObject back = null!;
    public Label coinText = null!;
    public Label cupText = null!;

    /// <summary>How a player's avatar is made; its own local y and z place the row.</summary>
    public Template avatar = null!;
    public Transform avatarsParent = null!;
    public Button backButton = null!;
    public float avatarDistance;

    /// <summary>The effect over the winner; a child of <see cref="avatarsParent"/>, placed where the winner stands.</summary>
    public ParticleSystem winnerParticle = null!;
    public GameStats gameStats = null!;
    public float yourDiedAnimDuration;

    private readonly List<ResultPageAvatar> _avatars = new(5);
    private ObserverManager _observerManager = null!;
    private BusSubscriptions _subscriptions = null!;
    private bool _shown;
    private bool _leaving;

    public IReadOnlyList<ResultPageAvatar> Avatars => _avatars;

    protected ObserverManager Bus => _observerManager;

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        backButton.onClick.AddListener(BackToMenu);
        _subscriptions = new BusSubscriptions(_observerManager, [(MessageType.MatchOver, OnMatchOver), .. Observed()]);
    }

    /// <summary>The page's own handlers besides the end of the match.</summary>
    protected virtual IEnumerable<(string Type, Action<ObserverMessage?> Handler)> Observed() => [];

    protected override void OnEnable() => _subscriptions.Add();

    protected override void OnDisable() => _subscriptions.Remove();

    // Built once: an end announced again builds no second row of players.
    private void OnMatchOver(ObserverMessage? message)
    {
        if (message is not MatchOverMessage over || _shown)
        {
            return;
        }
        _shown = true;
        StartCoroutine(OnMatchOvering(over));
    }

    private IEnumerator OnMatchOvering(MatchOverMessage over)
    {
        if (over.allPlayerIds.Count > 1 && over.allPlayerIds[1] == gameStats.myId)
        {
            yield return new WaitForSeconds(yourDiedAnimDuration);
        }
        back.SetActive(true);
        coinText.text = Decimal(gameStats.userData?.coin ?? 0);
        cupText.text = Decimal(gameStats.userData?.cup ?? 0);
        backButton.gameObject.SetActive(false);
        SetAvatars(over);
        ShowOutcome(over);
        gameStats.winLastMatch = over.winnerIndex == gameStats.myTurn;
        if (gameStats.winLastMatch)
        {
            GameSoundsManager.Instance?.PlayWinSound();
        }
        else
        {
            GameSoundsManager.Instance?.PlayLoseSound();
        }
        AfterOutcome();
    }

    /// <summary>Starts what the page shows of the outcome once the players stand in their row.</summary>
    protected abstract void ShowOutcome(MatchOverMessage over);

    /// <summary>What follows the outcome's sound.</summary>
    protected virtual void AfterOutcome()
    {
    }

    /// <summary>The winner at the right end, the others leftward in finishing order; the winner's effect over him.</summary>
    private void SetAvatars(MatchOverMessage over)
    {
        var x = avatarDistance * ((over.players.Count * 0.5f) - 0.5f);
        foreach (var id in over.allPlayerIds)
        {
            if (SeatOf(over, id) is not { } seat)
            {
                Log.Warning($"The finishing order names user {id}, who has no seat; not shown.");
                continue;
            }
            var view = Instantiate(avatar, avatarsParent).GetComponent<ResultPageAvatar>()!;
            var local = view.transform.localPosition;
            view.transform.localPosition = new Vector3(x, local.Y, local.Z);
            view.SetUserData(seat);
            view.gameObject.SetActive(true);
            if (_avatars.Count == 0)
            {
                // Over the winner's picture, not under it.
                winnerParticle.transform.localPosition = view.transform.localPosition;
                winnerParticle.transform.SetAsLastSibling();
                winnerParticle.Play();
            }
            _avatars.Add(view);
            x -= avatarDistance;
        }
    }

    /// <summary>The back button: it acts once. The menu logs in again and so refreshes the player record.</summary>
    public void BackToMenu()
    {
        if (_leaving)
        {
            return;
        }
        // A build without the menu can't leave: the page stays as it is rather than close the curtain for good.
        if (!SceneManager.IsRegistered(MenuScene))
        {
            Log.Error($"The scene \"{MenuScene}\" is not in this build; the result page stays.");
            return;
        }
        _leaving = true;
        backButton.onClick.RemoveListener(BackToMenu);
        backButton.interactable = false;
        gameStats.loggedIn = false;
        gameStats.comeToMenuFromGame = true;
        GameSoundsManager.Instance?.PlayClickSound();
        OpenScreen.Instance?.Close();
        StartCoroutine(BackingToMenu());
    }

    /// <summary>Called as the page leaves for the menu, before the curtain's closing time.</summary>
    protected virtual void LeavingMatch()
    {
    }

    private IEnumerator BackingToMenu()
    {
        LeavingMatch();
        yield return new WaitForSeconds(OpenScreen.Instance?.ClosingDuration ?? 0f);
        SceneManager.LoadSceneAsync(MenuScene);
    }

    protected static UserCards? SeatOf(MatchOverMessage over, uint userId) => over.players.Find(s => s.userId == userId);

    protected static string Decimal(uint value) => NumberFormat.Format(value);
}
