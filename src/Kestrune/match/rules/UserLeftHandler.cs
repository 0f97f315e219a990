using Game.UI.ObserverPattern;
using Game.Utils;

namespace Game.Managers;

/// <summary>
/// Records the players who leave between the server's "matchReady" and the match's set-up, so the match does not
/// wait for their READY. It lives for the whole process.
/// </summary>
public sealed class UserLeftHandler : SingletonBehaviour<UserLeftHandler>
{
    public GameStats gameStats = null!;

    private ObserverManager? _observerManager;
    private bool _getUser;

    protected override bool Wake()
    {
        if (!base.Wake())
        {
            return false;
        }
        DontDestroyOnLoad(gameObject);
        return true;
    }

    // It never stops observing: a leave may come in any scene between the room and the match.
    protected override void OnEnable()
    {
        if (Instance != this || _observerManager is not null)
        {
            return;
        }
        _observerManager = ObserverManager.Instance;
        _observerManager.AddObserver(MessageType.UserLeft, OnUserLeft);
    }

    public void OnUserLeft(ObserverMessage? message)
    {
        if (_getUser)
        {
            gameStats.usersLeftInStarting.Add(((UserLeftMessage)message!).userId);
        }
    }

    public void StartGettingUsers() => _getUser = true;

    public void StopGettingUsers() => _getUser = false;

    public void Reset() => gameStats.usersLeftInStarting = new List<uint>();
}
