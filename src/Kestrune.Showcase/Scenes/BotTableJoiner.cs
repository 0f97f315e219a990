using Game;
using Game.Managers;
using Game.Scenes;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Showcase;

/// <summary>Joins a table of five once the match server is reached, and loads the online match scene when the match starts.</summary>
internal sealed class BotTableJoiner : Behaviour
{
    public GameStats gameStats = null!;

    private ObserverManager _bus = null!;
    private bool _joined;

    protected override void Awake()
    {
        _bus = ObserverManager.Instance;
        _bus.AddObserver(MessageType.RoomComplete, OnRoomComplete);
    }

    protected override void OnDestroy()
    {
        if (Exists(_bus))
        {
            _bus.RemoveObserver(MessageType.RoomComplete, OnRoomComplete);
        }
    }

    protected override void Update()
    {
        if (!_joined && gameStats.isConnectToMatchServer)
        {
            _joined = true;
            _bus.Broadcast(MessageType.JoinRequest, new JoinRequestMessage { queueType = QueueType.PARTY_TABLE });
        }
    }

    private void OnRoomComplete(ObserverMessage? message) => SceneManager.LoadScene(SceneRegistry.OnlineMatch);
}
