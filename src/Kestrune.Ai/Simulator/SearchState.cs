using System.Numerics;
using System.Runtime.CompilerServices;
using AI.Consts;
using AI.Data_Structures;

namespace AI.Simulator;

/// <summary>
/// A <see cref="GameStatus"/> laid out for the search: every card is its number in the search's
/// <see cref="CardTable"/>, the pile and each hand a run of bytes in one buffer, and each hand's count of every kind
/// kept as cards come and go. Copying one into another reuses the target's buffers, so the search follows millions
/// of lines on a handful of these. Seat i is entry i of the snapshot's players, which every snapshot guarantees.
/// </summary>
internal sealed class SearchState
{
    /// <summary>Most seats a state holds: the dead seats are bits of one word.</summary>
    public const int MaxSeats = 32;

    /// <summary>Most cards a state holds: a count is keyed as a byte.</summary>
    public const int MaxCards = 255;

    private const int CountBits = 7;
    private const int CountedKinds = (int)AiCardType.Diffuse;

    // What one card adds to its hand's kind counts, by card type: one in its kind's field, nothing for a kind not
    // counted. The dead flag takes bit 0 of the evaluation key, so the fields start at bit 1.
    private static readonly ulong[] KindIncrements = Enumerable.Range(0, 16)
        .Select(type => type is >= 1 and <= CountedKinds ? 1UL << (1 + (CountBits * (type - 1))) : 0UL)
        .ToArray();

    public int turn;
    public int slaps;
    public int stealTarget;
    public bool steal;
    public bool isReversed;

    /// <summary>Dead seats, as bits by seat.</summary>
    public uint dead;

    private CardTable _table = null!;
    private int _seats;
    private int _capacity;

    // The pile at the start of the buffer, its top card last; hand s from (s + 1) × capacity on.
    private byte[] _cards = Array.Empty<byte>();
    private int _deckCount;
    private int[] _handCounts = Array.Empty<int>();
    private ulong[] _kindCounts = Array.Empty<ulong>();

    public CardTable Table => _table;

    public int Seats => _seats;

    public int DeckCount => _deckCount;

    /// <summary>
    /// Whether every kind count fits its field of <see cref="KindCounts"/>: no hand can hold more than 127 cards when
    /// the whole state holds no more.
    /// </summary>
    public bool CountsFit => _capacity <= (1 << CountBits) - 1;

    /// <summary>The state of a snapshot, its cards numbered in <paramref name="table"/>.</summary>
    public static SearchState From(in GameStatus s, CardTable table)
    {
        var players = s.players ?? throw new ArgumentException("A snapshot needs its players.");
        if (players.Count > MaxSeats)
        {
            throw new ArgumentException($"A snapshot holds at most {MaxSeats} seats, not {players.Count}.");
        }
        var deck = s.deck ?? new List<AiCard>();
        var cards = deck.Count;
        for (var seat = 0; seat < players.Count; seat++)
        {
            if (players[seat].turn != seat)
            {
                throw new ArgumentException($"Entry {seat} of the players must have turn {seat}, not {players[seat].turn}.");
            }
            cards += players[seat].hand?.Count ?? 0;
        }
        if (cards > MaxCards)
        {
            throw new ArgumentException($"A snapshot holds at most {MaxCards} cards, not {cards}.");
        }
        var state = new SearchState
        {
            turn = s.turn,
            slaps = s.slaps,
            stealTarget = s.stealTarget,
            steal = s.steal,
            isReversed = s.isReversed,
            _table = table,
        };
        state.Shape(players.Count, Math.Max(cards, 1));
        for (var i = deck.Count - 1; i >= 0; i--)
        {
            state._cards[state._deckCount++] = table.NumberOf(deck[i]);
        }
        for (var seat = 0; seat < players.Count; seat++)
        {
            if (players[seat].dead)
            {
                state.dead |= 1u << seat;
            }
            foreach (var card in players[seat].hand ?? new List<AiCard>())
            {
                state.AddToHand(seat, table.NumberOf(card));
            }
        }
        return state;
    }

    /// <summary>This state as a snapshot with lists of its own, sharing the history of <paramref name="history"/>.</summary>
    public GameStatus ToGameStatus(in GameStatus history)
    {
        var deck = new List<AiCard>(_deckCount);
        for (var i = _deckCount - 1; i >= 0; i--)
        {
            deck.Add(_table.CardOf(_cards[i]));
        }
        var players = new List<Player>(_seats);
        for (var seat = 0; seat < _seats; seat++)
        {
            var hand = new List<AiCard>(_handCounts[seat]);
            foreach (var card in Hand(seat))
            {
                hand.Add(_table.CardOf(card));
            }
            players.Add(new Player { turn = seat, dead = IsDead(seat), hand = hand });
        }
        return new GameStatus
        {
            actionsCount = history.actionsCount,
            actions = history.actions,
            turn = turn,
            slaps = slaps,
            stealTarget = stealTarget,
            steal = steal,
            isReversed = isReversed,
            deck = deck,
            players = players,
        };
    }

    /// <summary>Makes this state equal to <paramref name="source"/>, reusing its buffers when they fit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void CopyFrom(SearchState source)
    {
        turn = source.turn;
        slaps = source.slaps;
        stealTarget = source.stealTarget;
        steal = source.steal;
        isReversed = source.isReversed;
        dead = source.dead;
        _table = source._table;
        if (_seats != source._seats || _capacity != source._capacity)
        {
            Shape(source._seats, source._capacity);
        }
        _deckCount = source._deckCount;
        // One copy of the whole buffer costs less than one per run of cards.
        source._cards.AsSpan().CopyTo(_cards);
        source._handCounts.AsSpan().CopyTo(_handCounts);
        source._kindCounts.AsSpan().CopyTo(_kindCounts);
    }

    private void Shape(int seats, int capacity)
    {
        _seats = seats;
        _capacity = capacity;
        _cards = new byte[(seats + 1) * capacity];
        _handCounts = new int[seats];
        _kindCounts = new ulong[seats];
        _deckCount = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsDead(int seat) => (dead & (1u << seat)) != 0;

    public int LivingCount() => _seats - BitOperations.PopCount(dead & (uint)((1UL << _seats) - 1));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int TypeOf(byte card) => _table.Types[card];

    /// <summary>The pile's cards, the top one last.</summary>
    public ReadOnlySpan<byte> Deck => _cards.AsSpan(0, _deckCount);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ReadOnlySpan<byte> Hand(int seat) => _cards.AsSpan((seat + 1) * _capacity, _handCounts[seat]);

    public int HandCount(int seat) => _handCounts[seat];

    /// <summary>
    /// The hand's dead flag (bit 0) and its count of each kind from <see cref="AiCardType.Skip"/> to
    /// <see cref="AiCardType.Diffuse"/>, seven bits each; exact only while <see cref="CountsFit"/>.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong KindCounts(int seat) => _kindCounts[seat] | (IsDead(seat) ? 1UL : 0UL);

    public int TopType => TypeOf(_cards[_deckCount - 1]);

    public int BottomType => TypeOf(_cards[0]);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Holds(int seat, int type)
    {
        foreach (var card in Hand(seat))
        {
            if (TypeOf(card) == type)
            {
                return true;
            }
        }
        return false;
    }

    public byte TakeTop() => _cards[--_deckCount];

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public byte TakeBottom()
    {
        var card = _cards[0];
        _deckCount--;
        MoveDown(_cards, 0, _deckCount);
        return card;
    }

    public void SwapTopAndBottom() => (_cards[0], _cards[_deckCount - 1]) = (_cards[_deckCount - 1], _cards[0]);

    /// <summary>Puts a card into the pile at <paramref name="place"/> from the top; the pile's size puts it at the bottom.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void InsertIntoDeck(int place, byte card)
    {
        if ((uint)place > (uint)_deckCount)
        {
            throw new ArgumentOutOfRangeException(nameof(place), place, "The pile is too short for this place.");
        }
        var at = _deckCount - place;
        for (var i = _deckCount; i > at; i--)
        {
            _cards[i] = _cards[i - 1];
        }
        _cards[at] = card;
        _deckCount++;
    }

    /// <summary>Appends a card to a seat's hand; a seat outside the table gets nothing and the card is gone.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AddToHand(int seat, byte card)
    {
        if ((uint)seat >= (uint)_seats)
        {
            return;
        }
        _cards[((seat + 1) * _capacity) + _handCounts[seat]++] = card;
        _kindCounts[seat] += Increment(TypeOf(card));
    }

    /// <summary>Takes the first card of <paramref name="type"/> out of a seat's hand; -1 when it holds none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int RemoveFirst(int seat, int type)
    {
        if ((uint)seat >= (uint)_seats)
        {
            return -1;
        }
        var start = (seat + 1) * _capacity;
        var count = _handCounts[seat];
        var types = _table.Types;
        for (var i = 0; i < count; i++)
        {
            var card = _cards[start + i];
            if (types[card] == type)
            {
                MoveDown(_cards, start + i, count - i - 1);
                _handCounts[seat] = count - 1;
                _kindCounts[seat] -= Increment(type);
                return card;
            }
        }
        return -1;
    }

    // Moves count cards one place down onto at: runs of a few cards, for which a loop beats a block copy.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void MoveDown(byte[] cards, int at, int count)
    {
        for (var i = at; i < at + count; i++)
        {
            cards[i] = cards[i + 1];
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Increment(int type) => (uint)type < (uint)KindIncrements.Length ? KindIncrements[type] : 0UL;
}
