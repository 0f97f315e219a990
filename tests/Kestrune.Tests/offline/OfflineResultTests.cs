/*
 * Plays the offline scene up to its two ways out: an explosion that brings up the result page, and
 * a confirmed exit to the menu. Both tests start a match through OfflineScreenTests.Started, act
 * through the bus or by taps and keys, and step the virtual clock between asserts, because the
 * page, its button and the scene change appear over time. The last-match flag is preset to the
 * opposite of the expected outcome, so leaving it untouched would fail.
 */
using Game;
using Game.Scenes;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Tests.Offline;

/// <summary>The end of the offline match: the result page's order and outcome, and the way out of a running match.</summary>
public sealed class OfflineResultTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_winner_stands_first_on_the_right_and_the_outcome_sets_the_last_match_won(bool localWins)
    {
        // What the last match left: the page sets it from this one's outcome either way.
        using var rig = OfflineScreenTests.Started(s => s.winLastMatch = !localWins);
        var page = rig.Scene.Result;
        var screen = rig.Scene.Screen;
        // The explosion names the loser by user id, 0 for the bot, so the other player wins.
        var loser = localWins ? 0u : rig.Stats.myId;
        rig.Bus.Broadcast(MessageType.SendGameAction, new SendGameActionMessage { type = ActionType.EXPLODE, actionObject = (int)loser });
        rig.Host.RunSeconds(0.2f);
        Assert.Single(rig.Posts.Of<MatchOverMessage>(MessageType.MatchOver));
        Assert.False(screen.myAvatar.enabled);
        Assert.False(rig.Scene.Bot.enabled);
        Assert.Equal(!localWins, screen.yourDeadPanel.activeSelf);

        // A lost match leaves the explosion its time before the page.
        Assert.Equal(localWins, page.back.activeSelf);
        // After a win the page is up within 0.2 s; after a loss it shows only once OwnDeathPause
        // has passed too. Either way the back button must still be hidden when the page is first
        // checked.
        if (!localWins)
        {
            rig.Host.RunSeconds(MatchPages.OwnDeathPause);
        }
        Assert.True(page.back.activeSelf);
        Assert.False(page.backButton.gameObject.activeSelf);
        Assert.Equal(("۱۲۵۰", "۸۴"), (page.coinText.text, page.cupText.text));
        Assert.Equal(localWins ? [rig.Stats.myId, 0u] : [0u, rig.Stats.myId], page.Avatars.Select(a => a.Id));
        Assert.Equal(localWins ? "شیدا" : Captions.Offline.EasyBotName, page.Avatars[0].usernameText.text);
        var x = page.Avatars.Select(a => a.transform.localPosition.X).ToArray();
        // The two avatars mirror each other about the middle, and a positive x puts the winner on
        // the right.
        Assert.Equal(-x[0], x[1], 3);
        Assert.True(x[0] > 0);
        Assert.Equal(page.Avatars[0].transform.localPosition, page.winnerParticle.transform.localPosition);
        Assert.Equal(localWins, rig.Stats.winLastMatch);

        rig.Host.RunSeconds(0.6f);
        Assert.True(page.backButton.gameObject.activeSelf);
        // The end is announced once: a second explosion builds nothing more.
        rig.Bus.Broadcast(MessageType.Explode, new ExplodeMessage { userId = 0 });
        rig.Host.RunSeconds(2);
        Assert.Single(rig.Posts.Of<MatchOverMessage>(MessageType.MatchOver));
        Assert.Equal(2, page.Avatars.Count);
        Assert.False(screen.yourDeadPanel.activeSelf);
    }

    [Fact]
    public void Leaving_asks_first_stays_on_no_and_on_yes_leaves_once_for_the_menu_as_the_player_came()
    {
        var menus = 0;
        using var rig = OfflineScreenTests.Started(s => s.winLastMatch = true);
        rig.Host.Register(SceneRegistry.Menu, _ => menus++);
        rig.Posts.Clear();
        var popup = Popup.Instance!;
        rig.Tap(rig.Scene.BackButton);
        Assert.True(popup.background.activeSelf);
        Assert.Equal("مطمئنی میخوای از بازی بری بیرون؟", popup.messageLabel.text);
        // Despite its name, successButton is the answer that stays in the match; failButton, used
        // further down, is the one that leaves.
        rig.Tap(popup.successButton);
        Assert.False(popup.background.activeSelf);
        rig.Host.RunSeconds(1);
        Assert.Equal(0, menus);

        // The device's back key asks as well; a second "yes" before the menu loads does nothing more.
        Input.FeedKey(KeyCode.Escape, true);
        rig.Host.RunFrames(1);
        Input.FeedKey(KeyCode.Escape, false);
        rig.Host.RunFrames(1);
        Assert.True(popup.background.activeSelf);
        var yes = popup.failButton;
        rig.Tap(yes);
        // Invoke runs the handlers directly, so this second answer does not depend on a tap still
        // reaching the button.
        yes.onClick.Invoke();
        rig.Tap(yes);
        Assert.True(rig.Stats.comeToMenuFromGame);
        Assert.False(rig.Stats.winLastMatch);
        Assert.True(rig.Stats.loggedIn);
        Assert.True(rig.Host.RunUntil(() => SceneManager.GetActiveScene().name == SceneRegistry.Menu, 5), "the menu did not load");
        rig.Host.RunSeconds(2);
        Assert.Equal(1, menus);
        // Leaving goes straight to the menu and is not sent as a game action, such as an explosion
        // of the local player.
        Assert.Empty(rig.Posts.Of<SendGameActionMessage>(MessageType.SendGameAction));
    }
}
