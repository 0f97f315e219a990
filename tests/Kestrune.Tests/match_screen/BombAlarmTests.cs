/*
 * Checks that the bomb alarm covers the whole window while a bomb is drawn, and that it goes away
 * afterwards. The tests post bus messages to a match rig, let the fade run, and judge the alarm by
 * the frame drawn instead of by its own fields. The online test sets a different window size in
 * each case, and Dispose puts the default size back after each test.
 */
using Game;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Tests.Core.Scene;
using Kestrune.Tests.Offline;

namespace Kestrune.Tests.MatchScreen;

/// <summary>The bomb alarm over the table in both match scenes, at every window shape.</summary>
public sealed class BombAlarmTests : IDisposable
{
    /// <summary>
    /// The screen size is static and outlives the rig, so without this a later test would run in
    /// the last case's window.
    /// </summary>
    public void Dispose() => Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);

    private static bool Drawn(HeadlessHost host, Component alarm)
    {
        using var shown = DrawnFrame.Now(host);
        return shown.Draws(alarm);
    }

    // To a pixel of each edge, for the rounding of the scaled canvas.
    private static void AssertCoversTheWindow(HeadlessHost host, Component alarm)
    {
        using var shown = DrawnFrame.Now(host);
        // At 1024 by 768 the alarm must cover the rectangle from (1, 1) to (1023, 767).
        shown.AssertCovers(shown.Of(alarm), new Rect(1, 1, Screen.width - 2, Screen.height - 2));
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    public void Drawing_a_bomb_fades_the_alarm_in_over_the_online_table_and_putting_it_back_fades_it_out(int width, int height)
    {
        using var rig = new ScreenRig(3, window: (width, height));
        var alarm = EngineObject.FindObjectOfType<Background>()!.bombBackground;
        Assert.False(Drawn(rig.Host, alarm));
        rig.Post(MessageType.DrawBomb, new DrawBombMessage { timeToExplosion = 8 });
        rig.Host.RunSeconds(0.3f);
        AssertCoversTheWindow(rig.Host, alarm);
        // The bomb going back into the pile ends the alarm, and the fade out must be complete
        // within 0.3 seconds.
        rig.Post(MessageType.InsertMessageFromServer, new InsertMessageFromServer { place = Place.TOP, userId = ScreenRig.IdOf(0, 0) });
        rig.Host.RunSeconds(0.3f);
        Assert.False(Drawn(rig.Host, alarm));
    }

    [Fact]
    public void The_offline_match_has_the_alarm_too()
    {
        using var rig = new OfflineSceneRig();
        var alarm = EngineObject.FindObjectOfType<Background>()!.bombBackground;
        rig.Bus.Broadcast(MessageType.DrawBomb, new DrawBombMessage { timeToExplosion = 8 });
        rig.Host.RunSeconds(0.3f);
        AssertCoversTheWindow(rig.Host, alarm);
    }
}
