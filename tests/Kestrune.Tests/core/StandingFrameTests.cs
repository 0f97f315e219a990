using Game.Scenes;
using Kestrune.Engine;
using Kestrune.Tests.Core.Services;

namespace Kestrune.Tests.Core;

/// <summary>
/// A screen left alone makes no garbage: once the match table stands still, the menu's hub has settled or the
/// tutorial waits for the player, hundreds of frames (the update and the building of the draw list) allocate
/// nothing, so the collector never stops a frame.
/// </summary>
[Collection("Engine")]
public sealed class StandingFrameTests
{
    private const int Frames = 600;

    [Theory]
    [InlineData("OnlineGameTest", 9f)]
    [InlineData("HubGallery", 3f)]
    [InlineData("Scenes/TutorialStage1", 20f)]
    public void FramesOfAStandingScreenAllocateNothing(string scene, float settleSeconds)
    {
        using var device = new FreshDevice();
        SceneRegistry.RegisterAll();
        device.Host.Load(scene);
        var list = new DrawList();
        RunFrames(device.Host, (int)(settleSeconds / device.Host.FrameSeconds), list);
        var before = GC.GetAllocatedBytesForCurrentThread();
        RunFrames(device.Host, Frames, list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static void RunFrames(HeadlessHost host, int frames, DrawList list)
    {
        for (var i = 0; i < frames; i++)
        {
            EngineLoop.Frame(host.FrameSeconds);
            DrawListBuilder.Build(list);
            EngineLoop.EndFrame();
        }
    }
}
