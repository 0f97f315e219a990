using Game.HTTP;
using Game.Managers;
using Game.Scenes;
using Game.UI;
using Kestrune.Engine;

namespace Kestrune.Soak;

/// <summary>
/// One client that plays the game as a player would reach a match: it registers, opens the menu, presses play and
/// the casual table, waits in the room for the match, leaves it by the in-match leave and is done back on the menu.
/// Each scene it reaches is a line of its output.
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

    private Step _step = Step.Registering;
    private string _scene = "";
    private float _matchEntered;

    public string userName = "";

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
            walk = new GameObject("SoakMenuWalk").AddComponent<SoakMenuWalk>();
            walk.userName = options.Name;
            DontDestroyOnLoad(walk.gameObject);
        });
        host.Load("Registration");
        return SoakClient.Drive(() => walk!.Done) ? 0 : 1;
    }

    protected override void Start() =>
        FindObjectOfType<UserDataGetter>()!.Register(userName, _ => SceneManager.LoadScene(SceneRegistry.Menu),
            e => Log.Error($"The registration failed: {e}"), () => Log.Error("The registration reached no server."));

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
            case Step.InMatch when Time.time - _matchEntered > SecondsInMatch && FindObjectOfType<GameActionsController>() is { } match && Popup.Instance is not null:
                match.AskForExitGame();
                Popup.Instance.failButton.onClick.Invoke();
                _step = Step.Leaving;
                break;
            case Step.Leaving when menu is not null:
                _step = Step.Done;
                break;
        }
    }
}
