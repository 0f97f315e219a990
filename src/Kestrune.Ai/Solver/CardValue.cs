using System.Runtime.CompilerServices;
using AI.Consts;
using AI.Data_Structures;
using P = AI.Consts.CardValueParameters;

namespace AI.Solver;

/// <summary>
/// What cards are worth: in a hand (the evaluation of a finished line) and when handed over to a thief. The
/// action cards grow more valuable as the pile empties, the pile-changing ones less.
/// </summary>
public static class CardValue
{
    /// <summary>The score of a hand: each kind it holds valued with the number of its copies.</summary>
    public static int EvaluateDeckForScore(int groundCards, int playersCount, List<AiCard> hand, int alivePlayers)
    {
        Span<int> counts = stackalloc int[KindSlots];
        foreach (var card in hand)
        {
            Count(counts, card.cardType);
        }
        return ScoreOfKinds(groundCards, playersCount, counts, alivePlayers);
    }

    /// <summary>The score of a hand of the search, whose cards are numbers of the state's table.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static int EvaluateDeckForScore(int groundCards, int playersCount, ReadOnlySpan<byte> hand, int[] types, int alivePlayers)
    {
        Span<int> counts = stackalloc int[KindSlots];
        foreach (var card in hand)
        {
            Count(counts, types[card]);
        }
        return ScoreOfKinds(groundCards, playersCount, counts, alivePlayers);
    }

    /// <summary>
    /// The card of the hand that costs least to give away, the earliest among equals. The hand must hold a card.
    /// </summary>
    public static AiCard LeastValuableCard(int groundCards, int playersCount, List<AiCard> hand, int alivePlayers)
    {
        if (hand.Count == 0)
        {
            throw new ArgumentException("A card can't be picked from an empty hand.", nameof(hand));
        }
        Span<int> types = hand.Count <= 256 ? stackalloc int[hand.Count] : new int[hand.Count];
        for (var i = 0; i < hand.Count; i++)
        {
            types[i] = hand[i].cardType;
        }
        return hand[LeastValuableIndex(groundCards, playersCount, types)];
    }

    /// <summary>The place in the hand of the card <see cref="LeastValuableCard"/> picks, the hand given by card types.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static int LeastValuableIndex(int groundCards, int playersCount, ReadOnlySpan<int> hand)
    {
        Span<int> counts = stackalloc int[KindSlots];
        foreach (var type in hand)
        {
            Count(counts, type);
        }
        var best = 0;
        var bestValue = int.MaxValue;
        for (var i = 0; i < hand.Length; i++)
        {
            // A later copy of a card values the same as its first appearance and never wins a tie.
            var value = EvaluateCardForGive(new AiCard(hand[i], 0), KindCount(counts, hand[i]), groundCards, playersCount);
            if (value < bestValue)
            {
                best = i;
                bestValue = value;
            }
        }
        return best;
    }

    private const int KindSlots = (int)AiCardType.None + 1;

    private static void Count(Span<int> counts, int type)
    {
        if (type is > 0 and < KindSlots)
        {
            counts[type]++;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int ScoreOfKinds(int groundCards, int playersCount, ReadOnlySpan<int> counts, int alivePlayers)
    {
        var score = 0;
        for (var kind = 1; kind < KindSlots; kind++)
        {
            if (counts[kind] > 0)
            {
                score += EvaluateCardForDeck(new AiCard(kind, 0), counts[kind], groundCards, playersCount, alivePlayers);
            }
        }
        return score;
    }

    private static int KindCount(Span<int> counts, int kind) => kind is > 0 and < KindSlots ? counts[kind] : 0;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int EvaluateCardForDeck(AiCard card, int n, int groundCards, int playersCount, int alivePlayers)
    {
        var k = P.TableIndex(playersCount);
        var d = P.TotalCards[k] - groundCards;
        var kind = (AiCardType)card.cardType;
        return kind switch
        {
            AiCardType.Skip or AiCardType.SingleSlap or AiCardType.DoubleSlap or AiCardType.Revert => n * TurnCardValue(kind, k, d),
            AiCardType.Bottom or AiCardType.Shuffle or AiCardType.Future => Math.Max(0, n * PileCardValue(kind, k, d)),
            AiCardType.Steal => P.Steal,
            AiCardType.Diffuse => DefuseBase(k, groundCards, playersCount, alivePlayers) + ((n - 1) * SecondaryDefuse(k, d)),
            _ => 0,
        };
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static int EvaluateCardForGive(AiCard card, int n, int groundCards, int playersCount)
    {
        var k = P.TableIndex(playersCount);
        var d = P.TotalCards[k] - groundCards;
        var kind = (AiCardType)card.cardType;
        // A second copy of a pile-changing card is worth less than the first, so it is the one to let go.
        var duplicate = (1 - n) * (P.DuplicateScoreChange - (P.LossForDuplicateScoreChange[k] * d));
        return kind switch
        {
            AiCardType.Skip or AiCardType.SingleSlap or AiCardType.DoubleSlap or AiCardType.Revert => TurnCardValue(kind, k, d),
            AiCardType.Bottom or AiCardType.Shuffle or AiCardType.Future => Math.Max(0, PileCardValue(kind, k, d) + duplicate),
            AiCardType.Steal => P.StealGiveValue,
            AiCardType.Diffuse => n < 2 ? P.LoneDefuseGiveValue : SecondaryDefuse(k, d),
            _ => 0,
        };
    }

    // The cards that hand the turn on gain value as the pile empties, up to a cap; d is the number of cards gone.
    private static int TurnCardValue(AiCardType kind, int k, int d) => kind switch
    {
        AiCardType.Skip => Math.Min(P.SkipUpperBound, P.Skip + (P.ScoreBonusForSkip[k] * d)),
        AiCardType.SingleSlap => Math.Min(P.SingleSlapUpperBound, P.SingleSlap + (P.ScoreBonusForSingleSlap[k] * d)),
        AiCardType.DoubleSlap => Math.Min(P.DoubleSlapUpperBound, P.DoubleSlap + (P.ScoreBonusForDoubleSlap[k] * d)),
        _ => Math.Min(P.RevertUpperBound, P.Revert + (P.ScoreBonusForRevert[k] * d)),
    };

    // The cards that work on the pile lose value as it empties.
    private static int PileCardValue(AiCardType kind, int k, int d) => kind switch
    {
        AiCardType.Bottom => P.Bottom - (P.ScoreLossForBottom[k] * d),
        AiCardType.Shuffle => P.Shuffle - (P.ScoreLossForShuffle[k] * d),
        _ => P.Future - (P.ScoreLossForFuture[k] * d),
    };

    // A defuse is worth less once the pile holds nothing but the bombs still in play: the next draw is a bomb anyway.
    private static int DefuseBase(int k, int groundCards, int playersCount, int alivePlayers) =>
        P.TotalBombs[k] - (playersCount - alivePlayers) == groundCards ? P.DefuseEndGame : P.DefuseMidGame;

    private static int SecondaryDefuse(int k, int d) =>
        Math.Min(P.DefuseSecondaryUpperBound, P.DefuseSecondary + (P.ScoreBonusForSecondaryDefuse[k] * d));
}
