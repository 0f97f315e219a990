namespace Kestrune.Engine;

/// <summary>
/// Scenes by name. Each scene is a builder that places its objects and sets their values;
/// loading one replaces the active scene, keeping only the objects marked to survive loads.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action<Scene>> Builders = new();

    /// <summary>Raised after a scene has become active and its objects are awake.</summary>
    public static event Action<Scene>? sceneLoaded;

    public static Scene PersistentScene { get; private set; } = new("DontDestroyOnLoad") { isLoaded = true };

    public static Scene ActiveScene { get; internal set; } = new("Untitled") { isLoaded = true };

    public static IEnumerable<Scene> LoadedScenes
    {
        get
        {
            yield return ActiveScene;
            yield return PersistentScene;
        }
    }

    public static Scene GetActiveScene() => ActiveScene;

    public static void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Builders[name] = builder;
    }

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>
    /// Loads a scene. Inside a frame the swap happens at the frame's end; outside one (a test's set-up), at once.
    /// </summary>
    public static void LoadScene(string name)
    {
        var builder = BuilderOf(name);
        EngineLoop.RequestLoad(() => EngineLoop.SwapScene(name, builder));
    }

    /// <summary>
    /// Loads a scene over the next frames: built on the first, swapped in on the second.
    /// </summary>
    public static AsyncOperation LoadSceneAsync(string name)
    {
        var builder = BuilderOf(name);
        var op = new AsyncOperation(name);
        EngineLoop.StartAsyncLoad(op, builder);
        return op;
    }

    internal static void RaiseLoaded(Scene scene) => EngineLoop.Notify(sceneLoaded, scene);

    internal static void Reset()
    {
        Builders.Clear();
        sceneLoaded = null;
        PersistentScene = new Scene("DontDestroyOnLoad") { isLoaded = true };
        ActiveScene = new Scene("Untitled") { isLoaded = true };
    }

    private static Action<Scene> BuilderOf(string name)
    {
        if (!Builders.TryGetValue(name, out var builder))
        {
            throw new ArgumentException($"Scene '{name}' couldn't be loaded because it has not been added to the build settings.", nameof(name));
        }
        return builder;
    }
}
