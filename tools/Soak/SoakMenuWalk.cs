using Game.HTTP;
using Game.Managers;
using Game.Models;
using Game.Scenes;
using Game.UI;
using Kestrune.Engine;

namespace Kestrune.Soak;

/// <summary>
/// One client that plays the game as a player would reach a match: it registers, opens the menu, presses play and
/// the casual table, waits in the room for the match, leaves it by the in-match leave and is done back on the menu.
/// Each scene it reaches is a line of its output. Told to, it taps an emote in the match and stays there until it has
/// shown another player's emote in his seat, each sent and each shown emote a line of its output.
/// </summary>
internal sealed class SoakMenuWalk : Behaviour
{
    private enum Step
    {
        Registering,
        OnMenu,
        OnTables,
        InRoom,
        InMatch,
        Leaving,
        Done,
    }

    // Seconds in the match before the walk leaves it: the table has been dealt and the first turn is shown.
    private const float SecondsInMatch = 3;

    // A client may send before the other's match screen listens: it sends again now and then, and once more after
    // the first emote it sees, which the other, listening by then, can't miss.
    private const float ResendSeconds = 2;

    private Step _step = Step.Registering;
    private bool _tapping;
    private float? _sentAt;
    private bool _sentAfterSeen;
    private readonly HashSet<uint> _seen = new();
    private string _scene = "";
    private float _matchEntered;

    public string userName = "";
    public bool emote;

    public bool Done => _step == Step.Done;

    public static int Run(SoakOptions options)
    {
        SoakClient.ReportErrors();
        var host = new HeadlessHost(1f / 60f);
        SceneRegistry.RegisterAll();
        SoakMenuWalk? walk = null;
        host.Register("Registration", _ =>
        {
            new GameObject("RequestManager").AddComponent<RequestManager>();
            new GameObject("Getter").AddComponent<UserDataGetter>();
            new GameObject("EmoteGetter").AddComponent<EmoteDataGetter>();
            walk = new GameObject("SoakMenuWalk").AddComponent<SoakMenuWalk>();
            walk.userName = options.Name;
            walk.emote = options.Emote;
            DontDestroyOnLoad(walk.gameObject);
        });
        host.Load("Registration");
        return SoakClient.Drive(() => walk!.Done) ? 0 : 1;
    }

    protected override void Start() =>
        FindObjectOfType<UserDataGetter>()!.Register(userName, _ => FetchEmotes(),
            e => Log.Error($"The registration failed: {e}"), () => Log.Error("The registration reached no server."));

    // The walk starts past the start-up, which fetches the emote catalogue that the match's picker and bubbles read.
    private static void FetchEmotes()
    {
        var emotes = Resources.Load<EmotesContainer>(EmotesContainer.AssetName)!;
        FindObjectOfType<EmoteDataGetter>()!.GetAllEmotes(all =>
            {
                emotes.InitEmotes(all);
                SceneManager.LoadScene(SceneRegistry.Menu);
            },
            e => Log.Error($"The emotes failed: {e}"), () => Log.Error("The emotes reached no server."));
    }

    protected override void Update()
    {
        var scene = SceneManager.GetActiveScene().name;
        if (scene != _scene)
        {
            _scene = scene;
            SoakClient.WriteScene(scene);
        }
        var stats = Resources.Load<GameStats>(GameStats.AssetName)!;
        var menu = scene == SceneRegistry.Menu ? FindObjectOfType<MainMenu>() : null;
        switch (_step)
        {
            case Step.Registering when menu is not null && stats.loggedIn:
                _step = Step.OnMenu;
                break;
            case Step.OnMenu when menu!.playButton.IsInteractable() && stats.isConnectToMatchServer:
                menu.playButton.onClick.Invoke();
                _step = Step.OnTables;
                break;
            case Step.OnTables when menu!.roomButtonsPanel is { CanClose: true } tables && tables.gameObject.activeSelf && tables.casualTable.transform.localScale.X >= 1:
                tables.casualTable.button.onClick.Invoke();
                _step = Step.InRoom;
                break;
            case Step.InRoom when scene == SceneRegistry.OnlineMatch:
                _matchEntered = Time.time;
                SoakClient.WriteRoom(stats.currentMatch?.roomName ?? "");
                _step = Step.InMatch;
                break;
            case Step.InMatch when Time.time - _matchEntered > SecondsInMatch && FindObjectOfType<GameActionsController>() is { } match && Popup.Instance is not null &&
                EmotesDone(stats):
                match.AskForExitGame();
                Popup.Instance.failButton.onClick.Invoke();
                _step = Step.Leaving;
                break;
            case Step.Leaving when menu is not null:
                _step = Step.Done;
                break;
        }
    }

    /// <summary>Taps the emotes and reports those shown; whether the walk may leave the match.</summary>
    private bool EmotesDone(GameStats stats)
    {
        if (!emote)
        {
            return true;
        }
        var screen = FindObjectOfType<GameUi>();
        if (screen is null)
        {
            return false;
        }
        foreach (var seat in screen.UserAvatars)
        {
            // Shown once the bubble has faded in over the seat.
            if (seat.EmotePanel is { alpha: >= 0.99f } bubble && bubble.GetComponentInChildren<Label>() is { text.Length: > 0 } text && _seen.Add(seat.UserId))
            {
                SoakClient.WriteEmote(SoakClient.EmoteSeenKey, seat.UserId, text.text);
            }
        }
        // The last emote is sent only when its tap is let go: the walk leaves once that tap is done, not during it.
        if (_tapping)
        {
            return false;
        }
        if (_sentAfterSeen)
        {
            return true;
        }
        var own = screen.myAvatar;
        if (own.emotesPanel is not { } picker || own.emoteButton is not { } open)
        {
            Log.Error("The own seat has no emote picker.");
            _sentAfterSeen = true;
            return true;
        }
        if (picker.gameObject.activeSelf)
        {
            if (picker.Buttons.FirstOrDefault() is { } first && first.gameObject.activeInHierarchy)
            {
                SoakClient.WriteEmote(SoakClient.EmoteSentKey, stats.myId, first.text.text);
                _sentAt = Time.time;
                _sentAfterSeen = _seen.Count > 0;
                StartCoroutine(Tap((RectTransform)first.button.transform));
            }
        }
        else if (_sentAt is not { } sent || Time.time - sent > ResendSeconds || _seen.Count > 0)
        {
            StartCoroutine(Tap((RectTransform)open.transform));
        }
        return false;
    }

    private System.Collections.IEnumerator Tap(RectTransform button)
    {
        _tapping = true;
        yield return SoakFinger.Tap(button);
        _tapping = false;
    }
}
