using Kestrune.Engine;

namespace Game.Models;

/// <summary>Facts about this build, set where the build is made.</summary>
public sealed class ApplicationData : DataAsset
{
    /// <summary>This build's version code, compared with the versions the game server publishes.</summary>
    public int bundleVersion;
}
