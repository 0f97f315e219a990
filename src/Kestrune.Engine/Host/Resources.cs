namespace Kestrune.Engine;

/// <summary>A data asset: shared values loaded by name and kept for the life of the process.</summary>
public abstract class DataAsset
{
    public string name { get; internal set; } = "";
}

/// <summary>
/// Data assets by name. Each name has a maker, registered at start-up; the first load makes the asset and
/// every later load returns that same instance.
/// </summary>
public static class Resources
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Func<object>> Makers = new();
    private static readonly Dictionary<string, object> Loaded = new();

    public static void Register<T>(string name, Func<T> maker)
        where T : class
    {
        lock (Gate)
        {
            Makers[name] = maker;
        }
    }

    public static bool IsRegistered(string name)
    {
        lock (Gate)
        {
            return Makers.ContainsKey(name) || Loaded.ContainsKey(name);
        }
    }

    /// <summary>The asset registered under <paramref name="name"/>, or null (with a log line) when there is none of that type.</summary>
    public static T? Load<T>(string name)
        where T : class
    {
        lock (Gate)
        {
            if (!Loaded.TryGetValue(name, out var asset))
            {
                if (!Makers.TryGetValue(name, out var maker))
                {
                    Log.Warning($"No resource named '{name}'.");
                    return null;
                }
                asset = maker();
                if (asset is DataAsset data)
                {
                    data.name = name;
                }
                Loaded[name] = asset;
            }
            if (asset is T typed)
            {
                return typed;
            }
            Log.Warning($"Resource '{name}' is a {asset.GetType().Name}, not a {typeof(T).Name}.");
            return null;
        }
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            Makers.Clear();
            Loaded.Clear();
        }
    }
}
