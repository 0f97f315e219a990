using System.Collections;
using Game.Managers;
using Game.UI.Transitions;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// The offline tables page: the easy, medium and hard tables against the device's bot. Only the easy table plays,
/// within its daily allowance; starting it spends one match of the allowance, writes the difficulty into the shared
/// state and loads the offline match. The other two tables stand disabled.
/// </summary>
public sealed class OfflineGamePanel : Behaviour
{
    public const string OfflineScene = "OfflineGame";
    internal const string EasyTableName = "easyTable";

    public OfflineTableItem easyTable = null!;
    public OfflineTableItem mediumTable = null!;
    public OfflineTableItem hardTable = null!;
    public Button backButton = null!;
    public GameObject? loadingScreen;
    public MenuBackStack menuBackStack = null!;
    public int defaultEasyMatchTime;
    public int defaultMediumMatchTime;
    public int defaultHardMatchTime;
    public GameStats gameStats = null!;

    private ShopMenuTransition _shopMenuTransition = null!;
    private readonly MenuPageCloser _closer;

    // A match starts once per visit: a second click while the curtain closes spends nothing more.
    private bool _starting;

    public bool CanClose => _closer.CanClose;

    public OfflineGamePanel() => _closer = new MenuPageCloser(this, () => menuBackStack);

    protected override void Awake() => _shopMenuTransition = gameObject.GetComponent<ShopMenuTransition>()!;

    protected override void Start() => backButton.onClick.AddListener(BackToMainMenu);

    protected override void OnEnable()
    {
        _shopMenuTransition.GotoStartOpening();
        menuBackStack.panels.Push(gameObject);
        easyTable.SetRemainTime(EasyTableName, defaultEasyMatchTime);
        easyTable.AddActionToButton(GotoEasyMatch);
        mediumTable.DisableButton();
        hardTable.DisableButton();
        _closer.CanClose = true;
        _starting = false;
        _shopMenuTransition.StartOpening();
    }

    protected override void OnDisable()
    {
        menuBackStack.Leave(gameObject);
        easyTable.RemoveAllListenerFromButton();
        mediumTable.RemoveAllListenerFromButton();
        hardTable.RemoveAllListenerFromButton();
    }

    protected override void Update()
    {
        if (Popup.BackKeyPressed())
        {
            BackToMainMenu();
        }
    }

    public void GotoEasyMatch()
    {
        if (_starting)
        {
            return;
        }
        _starting = true;
        _closer.CanClose = false;
        gameStats.offlineMatchDifficulty = OfflineMatchDifficulty.EASY;
        gameStats.offlineSeed = UnseededRandom.Range(int.MinValue, int.MaxValue);
        easyTable.ReduceOneGame();
        easyTable.SaveRemainTime();
        StartCoroutine(LoadOfflineMatch());
    }

    private static IEnumerator LoadOfflineMatch()
    {
        OpenScreen.Instance?.Close();
        yield return new WaitForSeconds(OpenScreen.Instance?.ClosingDuration ?? 0f);
        SceneManager.LoadSceneAsync(OfflineScene);
    }

    public void BackToMainMenu() => _closer.Close();

    public void Back() => _closer.Back();
}
