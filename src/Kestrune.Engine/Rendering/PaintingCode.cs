namespace Kestrune.Engine;

/// <summary>
/// The code a picture was painted by: its assembly's name and the version of that build, which changes whenever the
/// assembly does, and with it what the code may paint.
/// </summary>
public readonly record struct PaintingCode(string Assembly, Guid Version)
{
    /// <summary>The code of <paramref name="paint"/>.</summary>
    public static PaintingCode Of(Delegate paint) =>
        new(paint.Method.Module.Assembly.GetName().Name ?? "", paint.Method.Module.ModuleVersionId);

    /// <summary>
    /// Whether a picture of this code could be painted or read by this process: false for an older or newer build
    /// of an assembly loaded here; true as well for an assembly that is not, whose build this process cannot tell.
    /// </summary>
    public bool IsCurrent
    {
        get
        {
            var found = false;
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (assembly.GetName().Name == Assembly)
                {
                    found = true;
                    if (assembly.ManifestModule.ModuleVersionId == Version)
                    {
                        return true;
                    }
                }
            }
            return !found;
        }
    }
}
