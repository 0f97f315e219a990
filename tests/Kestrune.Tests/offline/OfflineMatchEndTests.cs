using System.Numerics;
using Game;
using Game.Managers;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Testing;
using Kestrune.Tests.Match.Tabletop;

namespace Kestrune.Tests.Offline;

/// <summary>The end of an offline match turns the table off: nothing that was under way then starts anything on it.</summary>
public sealed class OfflineMatchEndTests
{
    private const string Refused = "Coroutine couldn't be started";

    // Each seed deals one match; the bot's rolls and the touches are drawn from the same seed. The seeds after the
    // first thirty once played a card while a bomb drawn from the bottom was still on its way to the hand: the match
    // hung, or the bot was left to draw from the empty pile.
    public static TheoryData<int> Seeds => MatchTranscript.Seeds([.. Enumerable.Range(1, 30), 1700, 2318, 2378]);

    private static readonly CardType[] Plays = [CardType.SKIP, CardType.STEAL, CardType.SLAP_SINGLE, CardType.SLAP_DOUBLE, CardType.BOTTOM, CardType.SHUFFLE, CardType.FUTURE];

    // The bot's bomb goes off while the player still holds a card picked from his hand or from the draw pile; he
    // lets it go over his hand after the end.
    [Theory]
    [InlineData("hand")]
    [InlineData("pile")]
    public void A_card_in_the_players_fingers_at_the_end_goes_back_and_its_release_does_nothing(string from)
    {
        using var refused = new LogErrors(LogLevel.Warning, Refused);
        using var rig = OfflineScreenTests.Started();
        var pile = rig.Scene.Table.Pile;
        var hand = rig.Hand;
        var cards = hand.Cards.Count;
        var start = from == "hand" ? hand.Cards[0].transform.position : pile.transform.position;
        var over = new Vector3(start.X, hand.transform.position.Y + (from == "hand" ? 1.2f : 0), 0);
        TableRig.Pointer(rig.Host, start, true);
        for (var i = 1; i <= 6; i++)
        {
            TableRig.Pointer(rig.Host, Vector3.Lerp(start, over, i / 6f), null);
        }
        Assert.True(from == "hand" ? hand.HoldingCard is not null : pile.HoldingCard is not null, "no card was picked up");
        rig.Posts.Clear();

        rig.Bus.Broadcast(MessageType.SendGameActionByBot, new SendGameActionByBotMessage { type = ActionType.EXPLODE, actionObject = 0, botId = 0 });
        Assert.True(rig.Host.RunUntil(() => rig.Posts.Count(MessageType.MatchOver) > 0, 2), "the match did not end");
        TableRig.Pointer(rig.Host, over, false);
        rig.Host.RunSeconds(2);

        Assert.Empty(refused.Lines);
        Assert.Null(hand.HoldingCard);
        Assert.Null(pile.HoldingCard);
        Assert.Equal(cards, hand.Cards.Count);
        Assert.DoesNotContain(rig.Posts.Of<SendGameActionMessage>(MessageType.SendGameAction), a => a.type == ActionType.DRAW);
    }

    // A player who touches all over the table at odd moments, matches to their end.
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Seeded_matches_touched_at_random_start_nothing_on_the_table_after_their_end(int seed)
    {
        using var refused = new LogErrors(LogLevel.Warning, Refused);
        var touch = new Random(seed);
        using var rig = new OfflineSceneRig(seed: seed);
        var screen = rig.Scene.Screen;
        var transcript = new MatchTranscript(rig.Bus, seed);
        transcript.Run(() =>
        {
            var clock = 0f;
            while (!rig.Scene.Result.back.activeSelf)
            {
                Assert.True(clock < 900, $"the match did not end in {clock:0} s");
                if (screen.seeTheFuturePanel.gameObject.activeSelf)
                {
                    rig.Tap(screen.seeTheFuturePanel);
                }
                else if (screen.AwaitingInsert && screen.insertButtonsPanel.gameObject.activeSelf)
                {
                    rig.Tap(screen.insertButtonsPanel.randomButton);
                }
                else if (rig.Stats.bombSituation && rig.Hand.Cards.Any(c => c.CardType == CardType.DIFFUSE) && touch.NextDouble() < 0.8)
                {
                    rig.Play(CardType.DIFFUSE);
                }
                else if (rig.MyTurn && !rig.Stats.chooseTime && !rig.Stats.bombSituation && !rig.Stats.hasDraw && !rig.Stats.hasDrop)
                {
                    var have = Plays.Where(t => rig.Hand.Cards.Any(c => c.CardType == t)).ToList();
                    if (have.Count > 0 && touch.NextDouble() < 0.6)
                    {
                        rig.Play(have[touch.Next(have.Count)]);
                    }
                    else
                    {
                        rig.Draw();
                    }
                }
                if (touch.NextDouble() < 0.2 && rig.Hand.Cards.Count > 0)
                {
                    Fidget(rig, rig.Hand.Cards[touch.Next(rig.Hand.Cards.Count)], (float)touch.NextDouble());
                }
                var wait = (float)(touch.NextDouble() * 0.6);
                rig.Host.RunSeconds(wait);
                clock += wait;
            }
            rig.Host.RunSeconds(5);
            Assert.Empty(refused.Lines);
        });
    }

    // Lifts a card of the hand, holds it for a while (the match may end meanwhile) and lets it go above the hand.
    private static void Fidget(OfflineSceneRig rig, CardComponent card, float holdSeconds)
    {
        var from = card.transform.position + new Vector3(0, 0.3f, 0);
        TableRig.Pointer(rig.Host, from, true);
        for (var i = 1; i <= 6; i++)
        {
            TableRig.Pointer(rig.Host, from + new Vector3(0, 0.4f * i, 0), null);
        }
        rig.Host.RunSeconds(holdSeconds);
        TableRig.Pointer(rig.Host, from + new Vector3(0, 2.4f, 0), false);
    }
}
