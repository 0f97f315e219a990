using System.Reflection;
using System.Runtime.CompilerServices;
using Kestrune.Engine;

namespace Game.Managers;

/// <summary>
/// Compiles the game's own code on a spare core while the window opens, so that the start-up scene, its requests
/// and the building of the menu do not wait on the compiler on the main thread: a start runs most of that code
/// once, and compiling it is the larger part of the time it takes. Started before the window; nothing waits for it.
/// </summary>
public static class StartWarmup
{
    // What the way to the menu runs: the scenes' builders, the start-up and its requests, the menu's views and art.
    private static readonly string[] Namespaces = ["Game.Managers", "Game.HTTP", "Game.Models", "Game.Scenes", "Game.UI", "Game.Art", "Game.Utils"];

    public static Task Begin() => Task.Run(() =>
    {
        try
        {
            foreach (var type in typeof(StartWarmup).Assembly.GetTypes().Where(t => Array.IndexOf(Namespaces, t.Namespace) >= 0 && !t.ContainsGenericParameters))
            {
                foreach (var method in type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (!method.IsAbstract && !method.ContainsGenericParameters && method.GetMethodBody() is not null)
                    {
                        Prepare(method);
                    }
                }
            }
        }
        catch (Exception e)
        {
            // Only time is lost: what was not compiled here is compiled where it is first run.
            Log.Warning($"The start-up's code could not all be compiled ahead: {e.Message}");
        }
    });

    private static void Prepare(MethodInfo method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidProgramException or TypeLoadException or BadImageFormatException)
        {
            // A method the compiler cannot take ahead of its first call is compiled there, as without this.
        }
    }
}
