/*
 * Plays whole offline matches by touch, from the deal to the result and back to the menu.
 * PlayToTheMenu is a polling loop: each pass looks at the screen and the shared state, makes at
 * most one move, and lets half a second of game time go by. The bot answers by itself while that
 * time runs. MatchTranscript wraps the run, so a failure names the seed and the actions that led
 * to it.
 */
using Game;
using Game.Scenes;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Tests.Offline;

/// <summary>The offline match as a player plays it against the bot, with no server, by touching the table.</summary>
public sealed class OfflineMatchTests
{
    // The kinds have no 0, so "none of these in hand" must be asked for as NONE.
    private static readonly CardType[] Plays = [CardType.SKIP, CardType.STEAL, CardType.SLAP_SINGLE, CardType.SLAP_DOUBLE, CardType.BOTTOM, CardType.SHUFFLE, CardType.FUTURE];

    /// <summary>
    /// Five fixed seeds, unless the environment variable asks for a single one.
    /// </summary>
    public static TheoryData<int> Seeds => MatchTranscript.Seeds(20261230, 7, -4242, 1337, 99991);

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_player_plays_a_whole_match_against_the_bot_by_touch_to_its_result_and_back_to_the_menu(int seed)
    {
        using var rig = new OfflineSceneRig(seed: seed);
        var rolls = new Random(seed);
        // The bot's policy rolls 0 to 99 from the same seed, so that the seed printed by a failure
        // brings back its choices too.
        rig.Scene.Driver.Policy!.roll = () => rolls.Next(100);
        var transcript = new MatchTranscript(rig.Bus, seed);
        transcript.Run(() => PlayToTheMenu(rig));
    }

    private static void PlayToTheMenu(OfflineSceneRig rig)
    {
        var screen = rig.Scene.Screen;
        var result = rig.Scene.Result;
        var playedThisTurn = false;
        var turns = 0;
        // Hears the turns of both seats. The reset lets the player play one card in a turn and
        // draw afterwards.
        rig.Bus.AddObserver(MessageType.UpdateTurnUi, _ =>
        {
            playedThisTurn = false;
            turns++;
        });
        var clock = 0f;
        // Waits for the button as well as the result's backdrop, because the button is tapped once
        // the loop is over.
        while (!(result.back.activeSelf && result.backButton.gameObject.activeSelf))
        {
            // Limits a hung match to 900 counted seconds, or 1800 passes; the extra 1.2 seconds
            // spent on the future panel are not counted.
            Assert.True(clock < 900, $"the match did not end in {clock:0} s after {turns} turns");
            // An open panel is dealt with before any card is touched, and a bomb before an
            // ordinary move.
            if (screen.seeTheFuturePanel.gameObject.activeSelf)
            {
                rig.Host.RunSeconds(1.2f);
                rig.Tap(screen.seeTheFuturePanel);
            }
            else if (screen.AwaitingInsert && screen.insertButtonsPanel.gameObject.activeSelf)
            {
                rig.Tap(screen.insertButtonsPanel.randomButton);
            }
            else if (rig.Stats.bombSituation && rig.Hand.Cards.Any(c => c.CardType == CardType.DIFFUSE))
            {
                rig.Play(CardType.DIFFUSE);
            }
            else if (rig.MyTurn && !rig.Stats.chooseTime && !rig.Stats.bombSituation && !rig.Stats.hasDraw && !rig.Stats.hasDrop && !rig.Scene.Referee.IsMatchOver)
            {
                // Takes the first kind in the order of Plays that is in hand: holding a shuffle
                // and a steal, the player plays the steal.
                var play = Plays.FirstOrDefault(t => rig.Hand.Cards.Any(c => c.CardType == t), CardType.NONE);
                if (!playedThisTurn && play != CardType.NONE)
                {
                    // Set before the card is played: if the play passes the turn at once, the
                    // observer's reset must come last.
                    playedThisTurn = true;
                    rig.Play(play);
                }
                else
                {
                    rig.Draw();
                }
            }
            rig.Host.RunSeconds(0.5f);
            clock += 0.5f;
        }

        var over = Assert.Single(rig.Posts.Of<MatchOverMessage>(MessageType.MatchOver));
        // The count includes turn messages for both seats, so more than two are needed to show
        // that play went back and forth.
        Assert.True(turns > 2, "the match ended before both players had a turn");
        Assert.Contains(rig.Posts.Of<SendGameActionMessage>(MessageType.SendGameAction), a => a.type == ActionType.DRAW);
        Assert.Contains(rig.Posts.Of<SendGameActionMessage>(MessageType.SendGameAction), a => a.type == ActionType.DROP);
        Assert.NotEmpty(rig.Posts.Of<SendGameActionByBotMessage>(MessageType.SendGameActionByBot));

        // The winner stands first, on the right, and the outcome is the shared state's.
        var won = over.winnerIndex == 0;
        Assert.Equal(won, rig.Stats.winLastMatch);
        Assert.Equal(2, result.Avatars.Count);
        Assert.Equal(over.allPlayerIds, result.Avatars.Select(a => a.Id));
        // The bot's id is 0, so that is the id expected in first place when the player has lost.
        Assert.Equal(won ? rig.Stats.myId : 0u, result.Avatars[0].Id);
        Assert.True(result.Avatars[0].transform.localPosition.X > result.Avatars[1].transform.localPosition.X);
        Assert.Equal("۱۲۵۰", result.coinText.text);
        Assert.Equal("۸۴", result.cupText.text);
        Assert.False(rig.Scene.Screen.myAvatar.enabled);
        Assert.False(rig.Scene.Bot.enabled);

        rig.Tap(result.backButton);
        Assert.True(rig.Host.RunUntil(() => SceneManager.GetActiveScene().name == SceneRegistry.Menu, 5), "the menu did not load");
        // The player comes back to the menu without a login, while the mark of coming from a game
        // and the match's outcome outlive the change of scene.
        Assert.False(rig.Stats.loggedIn);
        Assert.True(rig.Stats.comeToMenuFromGame);
        Assert.Equal(won, rig.Stats.winLastMatch);
    }
}
