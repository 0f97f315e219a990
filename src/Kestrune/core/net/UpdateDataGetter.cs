using Kestrune.Engine;

namespace Game.HTTP;

/// <summary>The published game versions.</summary>
public sealed class UpdateDataGetter : Behaviour
{
    private const string Endpoint = "GameVersions";

    private string _uri = "";

    /// <summary>The same request sent before the start-up scene runs, for its first <see cref="GameVersions"/> to take over.</summary>
    public static void GameVersionsAhead() => GameServerCall.GetAhead(() => GameServerCall.BaseAddress() + Endpoint);

    protected override void Awake() => Init();

    public void Init() => _uri = GameServerCall.BaseAddress();

    public void GameVersions(Action<VersionStruct[]>? onSucceed, Action? onError, Action? onErrorNetwork) =>
        GameServerCall.Get(_uri + Endpoint, GameServerCall.Listing(Endpoint, onSucceed, onError), onErrorNetwork);
}
