using Game.Managers;
using Game.Scenes;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Showcase;
using Kestrune.Tests.Core.Services;

namespace Kestrune.Tests.MatchScreen;

/// <summary>
/// A whole seeded match of bots on the online match scene, drawn headless frame by frame: every picture its play
/// draws, from the first turn to the result page, was gathered when the scene was built, so the window has read and
/// sent it before play and no play frame waits on a picture.
/// </summary>
[Collection("Engine")]
public sealed class PlayPicturesTests
{
    private const float FrameSeconds = 1f / 30f;
    private const float MostSeconds = 600;
    private const float AfterEndSeconds = 5;

    [Fact]
    public void Every_picture_a_match_of_bots_draws_in_play_was_gathered_when_its_scene_was_built()
    {
        using var device = new FreshDevice(FrameSeconds);
        SceneRegistry.RegisterAll();
        device.Host.Load(BotMatchTestScene.Name);
        var gathered = PictureWarmup.Pictures.ToHashSet();
        var initializer = SceneManager.GetActiveScene().FindComponent<GameInitializer>()!;
        float? over = null;
        var explosions = 0;
        ObserverManager.Instance.AddObserver(MessageType.MatchOver, _ => over ??= Time.time);
        ObserverManager.Instance.AddObserver(MessageType.Explode, _ => explosions++);
        var list = new DrawList();
        var drawn = new HashSet<Texture>();
        var missed = new SortedSet<string>();
        while (Time.time < MostSeconds && (over is null || Time.time < over + AfterEndSeconds))
        {
            EngineLoop.Frame(FrameSeconds);
            DrawListBuilder.Build(list);
            EngineLoop.EndFrame();
            if (!initializer.FirstTurnShown)
            {
                continue;
            }
            foreach (var command in list.Commands)
            {
                if (command.Texture is { } texture && drawn.Add(texture) && !gathered.Contains(texture))
                {
                    missed.Add(texture.name);
                }
            }
        }
        var seed = $"seed {BotMatchTestScene.Seed} (again: {BotMatchTestScene.SeedVariable}={BotMatchTestScene.Seed})";
        Assert.True(over is not null, $"the match of {seed} did not end in {MostSeconds} s");
        Assert.True(explosions >= 4, $"the match of {seed} ended with {explosions} explosions");
        Assert.True(drawn.Count > 40, $"play drew only {drawn.Count} pictures");
        Assert.True(missed.Count == 0, $"pictures drawn in the play of {seed} but not gathered: {string.Join(", ", missed)}");
    }
}
