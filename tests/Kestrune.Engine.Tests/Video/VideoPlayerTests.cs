/*
 * Checks the life of one video clip, from play through pause, resume and end to stop, using a
 * still image in place of moving pictures and advancing the game clock through the headless host.
 */
using System.Numerics;
using Kestrune.Engine.Tests.UI;

namespace Kestrune.Engine.Tests.Video;

public class VideoPlayerTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void A_clip_plays_for_its_length_on_the_game_clock_showing_its_still()
    {
        var still = Sprite.Create(new Texture(4, 4, "Still"));
        var screen = UiBuilder.Image(UiBuilder.Canvas(), "Intro", Vector2.Zero, new Vector2(320, 180));
        var player = screen.gameObject.AddComponent<VideoPlayer>();
        player.targetImage = screen;
        player.clip = new VideoClip("Intro", 2.0, still);
        var ends = new List<double>();
        player.loopPointReached += p => ends.Add(p.time);
        Assert.False(screen.enabled);

        player.Play();
        Assert.True(player.isPlaying);
        Assert.Same(still, screen.sprite);
        _host.RunSeconds(1.2f);
        // Paused, the clip waits; the game clock going on doesn't carry it to its end.
        player.Pause();
        _host.RunSeconds(5);
        Assert.False(player.isPlaying);
        // A range, because time advances by whole frames and may not stop at exactly 1.2.
        Assert.InRange(player.time, 1.1, 1.3);
        Assert.Empty(ends);

        player.Play();
        // About 1.2 + 0.7 = 1.9 seconds, just short of the 2.0 second length; the next 0.2 passes
        // it.
        _host.RunSeconds(0.7f);
        Assert.True(player.isPlaying);
        _host.RunSeconds(0.2f);
        Assert.False(player.isPlaying);
        // The handler reads exactly the clip's length, not the time by which the last frame
        // overshot it.
        Assert.Equal(new[] { 2.0 }, ends);
        // It stops on its last picture until stopped.
        Assert.True(screen.enabled);
        _host.RunSeconds(1);
        Assert.Single(ends);

        player.Stop();
        Assert.False(screen.enabled);
        Assert.Equal(0, player.time);
    }
}
