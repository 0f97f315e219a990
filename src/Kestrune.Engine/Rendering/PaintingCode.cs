namespace Kestrune.Engine;

/// <summary>
/// The code a picture was painted by: its assembly's name and the version of that build, which changes whenever the
/// assembly does, and with it what the code may paint.
/// </summary>
internal readonly record struct PaintingCode(string Assembly, Guid Version)
{
    /// <summary>The code of <paramref name="paint"/>.</summary>
    internal static PaintingCode Of(Delegate paint) =>
        new(paint.Method.Module.Assembly.GetName().Name ?? "", paint.Method.Module.ModuleVersionId);

    /// <summary>The builds of the assemblies loaded in this process, by name: what paints here now.</summary>
    internal static Dictionary<string, HashSet<Guid>> Loaded()
    {
        var loaded = new Dictionary<string, HashSet<Guid>>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            var name = assembly.GetName().Name ?? "";
            if (!loaded.TryGetValue(name, out var versions))
            {
                versions = new HashSet<Guid>();
                loaded[name] = versions;
            }
            versions.Add(assembly.ManifestModule.ModuleVersionId);
        }
        return loaded;
    }

    /// <summary>
    /// Whether a picture of this code could be painted or read by a process that has <paramref name="loaded"/>:
    /// false for another build of an assembly loaded there; true as well for an assembly that is not, whose build
    /// that process cannot tell.
    /// </summary>
    internal bool IsCurrentIn(Dictionary<string, HashSet<Guid>> loaded) =>
        !loaded.TryGetValue(Assembly, out var versions) || versions.Contains(Version);
}
