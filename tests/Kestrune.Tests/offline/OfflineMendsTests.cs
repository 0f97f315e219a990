/*
 * Drives the headless offline match through cases where a clock runs out, a match has already
 * ended or the exit is asked for twice. Except for the exit test, each one deals known hands,
 * posts requests or time-ups on the message bus, and reads the recorded posts and the shared game
 * stats. Requests take effect only once the virtual clock runs, so time has to pass before the
 * asserts. Where no bot object is seated, the test plays seat 1 itself through AskForBot.
 */
using Game;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Tests.Match;

namespace Kestrune.Tests.Offline;

/// <summary>Where the offline match acts as a player would expect rather than hang or end twice.</summary>
public sealed class OfflineMendsTests
{
    [Fact]
    public void A_second_explosion_and_everything_after_the_end_are_ignored()
    {
        using var rig = new OfflineRulesRig(withBot: false);
        rig.Host.RunSeconds(0.2f);
        rig.Deal("K F", "K", "D");
        // All four requests go out before the clock runs, so the later three are already under way
        // when the first ends the match. The object of EXPLODE is a user id, 0 for the bot, which
        // makes seat 0 the winner.
        rig.AskForBot(ActionType.EXPLODE, 0);
        rig.Ask(ActionType.EXPLODE, 0);
        rig.Ask(ActionType.EXPLODE, (int)OfflineRulesRig.MyId);
        rig.Ask(ActionType.DRAW);
        rig.Echo();
        var over = Assert.Single(rig.Of<MatchOverMessage>(MessageType.MatchOver)).Message;
        Assert.Equal(0, over.winnerIndex);
        Assert.False(rig.Me.isExploded);
        Assert.Equal("K", MatchTestKit.Show(rig.Me.cards));
        Assert.Equal(2, rig.Stats.deckCards.Count);
    }

    [Fact]
    public void The_local_victim_s_time_running_out_makes_his_hand_give()
    {
        using var rig = new OfflineRulesRig(withBot: false);
        rig.Host.RunSeconds(0.2f);
        rig.Deal("K F", "SH K", "ST", turn: 1);
        rig.AskForBot(ActionType.DROP, (int)CardType.STEAL);
        rig.Echo();
        rig.AskForBot(ActionType.CHOOSE_STEAL, 0);
        rig.Echo();
        Assert.Equal(TimerType.CHOOSE_USER_0, rig.Timers[^1]);
        // No time-up is posted by hand here: the rig's own timer has to run the whole 15 s of
        // turnTime, and the extra 0.1 s lets it expire.
        rig.Host.RunSeconds(rig.Stats.turnTime + 0.1f);
        var auto = Assert.Single(rig.Of<AutoActionMessage>(MessageType.AutoChoose));
        Assert.Equal(0, auto.Message.playerIndex);
    }

    [Fact]
    public void The_robbed_bot_s_time_running_out_makes_it_give_at_once_and_only_once()
    {
        using var rig = new OfflineRulesRig();
        rig.Host.RunSeconds(0.4f);
        rig.Deal("K F B", "ST", "D SH S1");
        rig.Ask(ActionType.DROP, (int)CardType.STEAL);
        rig.Echo();
        rig.Ask(ActionType.CHOOSE_STEAL, 1);
        rig.Echo();
        rig.Posts.Clear();
        var timeUp = Time.time;
        rig.TimeUp(TimerType.CHOOSE_USER_1);
        // Ten seconds leave room for a planned give to turn up as a second action, which Single
        // would reject.
        rig.Host.RunSeconds(10f);
        // The driver's fallback gives its least valuable card at once; its planned give is called off.
        var give = Assert.Single(rig.BotActions);
        Assert.Equal($"GIVE {(int)CardType.SHUFFLE}", give.Action);
        Assert.True(give.At - timeUp < 0.02f);
        Assert.Equal("SH", MatchTestKit.Show(rig.Me.cards));
        Assert.Equal(-1, rig.Stats.stealTargetIndex);
    }

    [Fact]
    public void The_local_player_s_time_to_place_his_defused_bomb_running_out_puts_it_back_at_random()
    {
        using var rig = new OfflineRulesRig(withBot: false);
        rig.Host.RunSeconds(0.2f);
        rig.Deal("X K F B", "D", "D");
        rig.Ask(ActionType.DRAW);
        rig.Echo();
        // The discard pile takes the defuse and leaves the bomb situation.
        rig.Stats.bombSituation = false;
        rig.Stats.chooseTime = true;
        rig.Ask(ActionType.DROP, (int)CardType.DIFFUSE);
        rig.Echo();
        Assert.Equal(TimerType.CHOOSE_USER_0, rig.Timers[^1]);
        rig.Host.RunSeconds(rig.Stats.turnTime + 0.2f);
        var insert = Assert.Single(rig.Of<InsertMessageFromServer>(MessageType.InsertMessageFromServer)).Message;
        Assert.Equal((Place.RANDOM, OfflineRulesRig.MyId), (insert.place, insert.userId));
        Assert.False(rig.Referee.HoldsBomb);
        // Three cards stay in the pile after the draw, so the bomb may land anywhere from 0 to 3;
        // the test can only check that it is there once.
        Assert.Single(rig.Stats.deckCards, c => c.cardType == CardType.EXPLOSION);
        Assert.False(rig.Stats.chooseTime);
        Assert.Equal(1, rig.Stats.currentTurn);
    }

    [Fact]
    public void A_choose_time_up_of_the_local_player_without_a_bomb_to_place_sends_nothing()
    {
        using var rig = new OfflineRulesRig(withBot: false);
        rig.Host.RunSeconds(0.2f);
        rig.Deal("K F", "D", "D");
        rig.TimeUp(TimerType.CHOOSE_USER_0);
        rig.Echo();
        Assert.Equal(0, rig.Count(MessageType.SendGameAction));
        // The time-up still tells the local table to choose, but with no bomb held no insert
        // request follows.
        Assert.Equal(1, rig.Count(MessageType.AutoChoose));
    }

    [Fact]
    public void Leaving_twice_goes_back_to_the_menu_once()
    {
        using var rig = new OfflineRulesRig(withBot: false);
        var menus = 0;
        rig.Host.Register("Menu", _ => menus++);
        // Both calls come with no frame between them, and the counter registered as the menu scene
        // shows how often it loads.
        rig.Referee.ExitGame();
        rig.Referee.ExitGame();
        rig.Host.RunSeconds(1f);
        Assert.Equal(1, menus);
        Assert.Equal("Menu", SceneManager.ActiveScene.name);
        Assert.True(rig.Stats.comeToMenuFromGame);
        Assert.False(rig.Stats.winLastMatch);
        Assert.Equal(0, rig.Count(MessageType.SendGameAction));
    }
}
