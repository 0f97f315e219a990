using System.Runtime.CompilerServices;
using Game.Scenes;
using Kestrune.Showcase;

namespace Kestrune.Tests;

/// <summary>The tests load the showcase's scenes by name, so every registration of the game's scenes brings them.</summary>
internal static class ShowcaseInclusion
{
    [ModuleInitializer]
    internal static void Include() => SceneRegistry.Include(ShowcaseScenes.Register);
}
