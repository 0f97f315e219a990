using System.Runtime.InteropServices;
using AI.Consts;
using AI.Data_Structures;

namespace AI.Solver;

/// <summary>
/// The memo's key of a finished line: its depth and what its evaluation reads, that is the pile size, the seat
/// count and every seat's dead flag and number of cards of each kind. Two nodes with equal keys evaluate alike, so
/// a hit hands back exactly what evaluating would give. The store refills one key for every look-up
/// (<see cref="Set"/>) and keeps copies.
/// </summary>
public sealed class HashTableNode : IEquatable<HashTableNode>
{
    private const int Kinds = (int)AiCardType.Diffuse;

    // Seven bits per kind count: nine of them and the dead flag fill one word per seat.
    private const int CountBits = 7;
    private const int MaxCount = (1 << CountBits) - 1;

    private ulong[] _key = Array.Empty<ulong>();
    private int _hash;

    /// <summary>The key of a finished line of this depth and state; see <see cref="Set"/> for <see cref="Fits"/>.</summary>
    public HashTableNode(int depth, GameStatus gameStatus)
    {
        GameStatus = gameStatus;
        Fits = Set(depth, gameStatus);
    }

    private HashTableNode(HashTableNode source, GameStatus gameStatus)
    {
        Depth = source.Depth;
        GameStatus = gameStatus;
        Fits = source.Fits;
        _key = (ulong[])source._key.Clone();
        _hash = source._hash;
    }

    public int Depth { get; private set; }

    public GameStatus GameStatus { get; }

    /// <summary>False when a hand holds more than 127 cards, whose counts the key might not tell apart: such a line is not kept.</summary>
    public bool Fits { get; private set; }

    /// <summary>Makes this the key of a finished line of this depth and state, <see cref="GameStatus"/> aside; false when it doesn't <see cref="Fits"/>.</summary>
    public bool Set(int depth, in GameStatus gameStatus)
    {
        Depth = depth;
        var players = gameStatus.players;
        var size = 1 + players.Count;
        if (_key.Length != size)
        {
            _key = new ulong[size];
        }
        var key = _key;
        key[0] = (uint)gameStatus.deck.Count | ((ulong)(uint)players.Count << 32);
        var fits = true;
        var seats = CollectionsMarshal.AsSpan(players);
        for (var seat = 0; seat < seats.Length; seat++)
        {
            var hand = CollectionsMarshal.AsSpan(seats[seat].hand);
            // No count can pass its field when the whole hand can't.
            fits &= hand.Length <= MaxCount;
            var packed = seats[seat].dead ? 1UL : 0UL;
            foreach (var card in hand)
            {
                if (card.cardType is >= 1 and <= Kinds)
                {
                    packed += 1UL << (1 + (CountBits * (card.cardType - 1)));
                }
            }
            key[1 + seat] = packed;
        }
        _hash = KeyHash.Of(MemoryMarshal.Cast<ulong, int>(key.AsSpan())) ^ depth;
        Fits = fits;
        return fits;
    }

    /// <summary>
    /// A key of its own, equal to this one, which later <see cref="Set"/> calls leave alone, holding the state it
    /// was set from (a refilled key doesn't keep it: that would cost a write per look-up).
    /// </summary>
    public HashTableNode Copy(GameStatus gameStatus) => new(this, gameStatus);

    public bool Equals(HashTableNode? other) =>
        other is not null && Depth == other.Depth && _hash == other._hash && _key.AsSpan().SequenceEqual(other._key);

    public override bool Equals(object? obj) => Equals(obj as HashTableNode);

    public override int GetHashCode() => _hash;
}
