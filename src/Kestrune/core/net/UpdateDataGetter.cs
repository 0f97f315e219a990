using Kestrune.Engine;

namespace Game.HTTP;

/// <summary>The published game versions.</summary>
public sealed class UpdateDataGetter : Behaviour
{
    private string _uri = "";

    protected override void Awake() => Init();

    public void Init() => _uri = GameServerCall.BaseAddress();

    public void GameVersions(Action<VersionStruct[]>? onSucceed, Action? onError, Action? onErrorNetwork) =>
        GameServerCall.Get(_uri + "GameVersions", GameServerCall.Listing("GameVersions", onSucceed, onError), onErrorNetwork);
}
