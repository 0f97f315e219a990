using Game;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Tests.Offline;

namespace Kestrune.Tests.MatchScreen;

/// <summary>The bomb alarm over the table in both match scenes, at every window shape.</summary>
public sealed class BombAlarmTests : IDisposable
{
    public void Dispose() => Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);

    private static void AssertCoversTheWindow(Rect? shown)
    {
        Assert.NotNull(shown);
        var r = shown!.Value;
        var w = ScreenPlacement.Window;
        Assert.True(r.xMin <= w.xMin + 1 && r.yMin <= w.yMin + 1 && r.xMax >= w.xMax - 1 && r.yMax >= w.yMax - 1, $"the alarm covers only {ScreenPlacement.Describe(r)}");
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    public void Drawing_a_bomb_fades_the_alarm_in_over_the_online_table_and_putting_it_back_fades_it_out(int width, int height)
    {
        var rig = new ScreenRig(3, window: (width, height));
        var alarm = EngineObject.FindObjectOfType<Background>()!.bombBackground.gameObject;
        Assert.Null(new ScreenPlacement().Of(alarm));
        rig.Post(MessageType.DrawBomb, new DrawBombMessage { timeToExplosion = 8 });
        rig.Host.RunSeconds(0.3f);
        AssertCoversTheWindow(new ScreenPlacement().Of(alarm));
        rig.Post(MessageType.InsertMessageFromServer, new InsertMessageFromServer { place = Place.TOP, userId = ScreenRig.IdOf(0, 0) });
        rig.Host.RunSeconds(0.3f);
        Assert.Null(new ScreenPlacement().Of(alarm));
    }

    [Fact]
    public void The_offline_match_has_the_alarm_too()
    {
        using var rig = new OfflineSceneRig();
        var alarm = EngineObject.FindObjectOfType<Background>()!.bombBackground.gameObject;
        rig.Bus.Broadcast(MessageType.DrawBomb, new DrawBombMessage { timeToExplosion = 8 });
        rig.Host.RunSeconds(0.3f);
        AssertCoversTheWindow(new ScreenPlacement().Of(alarm));
    }
}
