using Game;
using Game.UI.ObserverPattern;

namespace Kestrune.Tests.Offline;

/// <summary>
/// Whole offline matches against the bot with no server: a scripted local player asks for his actions as his table
/// components would, and the match must reach its one end with the pile, the hands and the bomb accounted for.
/// </summary>
public sealed class OfflineWholeMatchTests
{
    public static TheoryData<int> Seeds => MatchTranscript.Seeds(1, 2, 3, 4);

    [Theory]
    [MemberData(nameof(Seeds))]
    public void A_match_against_the_bot_runs_to_its_one_end(int seed)
    {
        using var rig = new OfflineRulesRig(seed: seed);
        var rolls = new Random(seed);
        rig.Bot!.Policy!.roll = () => rolls.Next(100);
        var player = new ScriptedPlayer(rig, defuses: seed % 2 == 0);
        new MatchTranscript(rig.Bus, seed).Run(() =>
        {
            Assert.True(rig.Host.RunUntil(() => rig.Count(MessageType.MatchOver) > 0, 1800f), "the match never ended");
            rig.Host.RunSeconds(20f);
            var over = Assert.Single(rig.Of<MatchOverMessage>(MessageType.MatchOver)).Message;
            var loser = rig.Seats.Single(s => s.isExploded);
            Assert.Equal(1 - loser.index, over.winnerIndex);
            Assert.Equal(new[] { rig.Seats[over.winnerIndex].userId, loser.userId }, over.allPlayerIds);
            // Every card is still somewhere: of the 23 dealt, the bomb went with the loser and the rest are in the
            // pile, in a hand or played.
            var held = rig.Stats.deckCards.Concat(rig.Me.cards).Concat(rig.BotSeat.cards).ToList();
            Assert.DoesNotContain(held, c => c.cardType == CardType.EXPLOSION);
            Assert.Equal(22, held.Count + rig.Count(MessageType.ReceiveDropAction));
            Assert.True(player.Turns > 0);
        });
    }

    /// <summary>
    /// Draws at each of his turns, defuses a drawn bomb and puts it at the bottom when he may, and gives the first
    /// card of his hand when robbed; a bomb he doesn't defuse is left to its timer.
    /// </summary>
    private sealed class ScriptedPlayer
    {
        private readonly OfflineRulesRig _rig;
        private readonly bool _defuses;

        public ScriptedPlayer(OfflineRulesRig rig, bool defuses)
        {
            _rig = rig;
            _defuses = defuses;
            rig.Bus.AddObserver(MessageType.UpdateTurnUi, _ => OnTurn());
            rig.Bus.AddObserver(MessageType.ReceiveDrawActionAndFindCard, OnDrawn);
            rig.Bus.AddObserver(MessageType.RequestForCard, OnRobbed);
            rig.Bus.AddObserver(MessageType.SingleSlap, _ => Choose(ChooseType.SINGLE_SLAP));
            rig.Bus.AddObserver(MessageType.DoubleSlap, _ => Choose(ChooseType.DOUBLE_SLAP));
            rig.Bus.AddObserver(MessageType.Steal, _ => Choose(ChooseType.STEAL));
        }

        public int Turns { get; private set; }

        private void OnTurn()
        {
            if (_rig.Stats.currentTurn != 0 || _rig.Referee.HoldsBomb)
            {
                return;
            }
            Turns++;
            _rig.Ask(ActionType.DRAW);
        }

        private void OnDrawn(ObserverMessage? message)
        {
            var draw = (ReceivedDrawActionMessage)message!;
            if (draw.userId != OfflineRulesRig.MyId || draw.card!.cardType != CardType.EXPLOSION)
            {
                return;
            }
            if (_defuses && _rig.Me.cards.Exists(c => c.cardType == CardType.DIFFUSE))
            {
                _rig.Ask(ActionType.DROP, (int)CardType.DIFFUSE);
                _rig.Ask(ActionType.INSERT, (int)Place.BOTTOM);
                return;
            }
            // What the local hand does with its bomb: the bomb situation and its timer.
            _rig.Stats.bombSituation = true;
            _rig.Bus.Broadcast(MessageType.StartExplodingTimer, new ExplodeTimerRequestMessage { timeAmount = _rig.Stats.timeToExplode });
        }

        private void OnRobbed(ObserverMessage? message)
        {
            if (((CardRequestMessage)message!).targetIndex == 0)
            {
                _rig.Ask(ActionType.GIVE, (int)_rig.Me.cards[0].cardType);
            }
        }

        private void Choose(ChooseType type) =>
            _rig.Bus.Broadcast(MessageType.ChoosePlayer, new ChooseMessage { chooseType = type, chosenPlayer = 0 });
    }
}
