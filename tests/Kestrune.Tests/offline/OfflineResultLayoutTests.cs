using Game;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Tests.Core.Scene;

namespace Kestrune.Tests.Offline;

/// <summary>The offline result page at every window shape: whole in the window, with nothing of the table past its board.</summary>
public sealed class OfflineResultLayoutTests : IDisposable
{
    public void Dispose() => Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1680, 720)]
    public void The_page_stands_whole_in_the_window_and_the_banner_goes_while_it_is_up(int width, int height)
    {
        using var rig = new OfflineSceneRig(_ => Screen.SetSize(width, height));
        rig.Host.RunSeconds(3);
        using (var playing = DrawnFrame.Now(rig.Host))
        {
            Assert.True(playing.Draws(rig.Scene.Banner));
        }
        // The bot's own report that its bomb went off ends the match.
        rig.Bus.Broadcast(MessageType.SendGameActionByBot, new SendGameActionByBotMessage { type = ActionType.EXPLODE, actionObject = 0, botId = 0 });
        rig.Host.RunSeconds(4);
        var page = rig.Scene.Result;
        Assert.True(page.back.activeSelf);
        using var shown = DrawnFrame.Now(rig.Host);
        Assert.False(shown.Draws(rig.Scene.Banner));
        shown.AssertOnScreen(page.back.transform.Find("Board")!, page.backButton, page.coinText, page.cupText);
    }
}
