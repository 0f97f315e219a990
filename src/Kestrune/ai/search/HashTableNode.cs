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

    private int[] _key = Array.Empty<int>();
    private int _hash;

    public HashTableNode(int depth, GameStatus gameStatus)
    {
        Set(depth, gameStatus);
    }

    private HashTableNode(HashTableNode source)
    {
        Depth = source.Depth;
        GameStatus = source.GameStatus;
        _key = (int[])source._key.Clone();
        _hash = source._hash;
    }

    public int Depth { get; private set; }

    public GameStatus GameStatus { get; private set; }

    /// <summary>Makes this the key of a finished line of this depth and state.</summary>
    public void Set(int depth, in GameStatus gameStatus)
    {
        Depth = depth;
        GameStatus = gameStatus;
        var players = gameStatus.players;
        // Per seat: the dead flag, then the counts of the kinds that carry a value (bombs and "no card" are worth 0).
        var size = 2 + (players.Count * (Kinds + 1));
        if (_key.Length != size)
        {
            _key = new int[size];
        }
        else
        {
            Array.Clear(_key);
        }
        var key = _key;
        key[0] = gameStatus.deck.Count;
        key[1] = players.Count;
        for (var seat = 0; seat < players.Count; seat++)
        {
            var at = 2 + (seat * (Kinds + 1));
            key[at] = players[seat].dead ? 1 : 0;
            foreach (var card in players[seat].hand)
            {
                if (card.cardType is >= 1 and <= Kinds)
                {
                    key[at + card.cardType]++;
                }
            }
        }
        _hash = KeyHash.Of(key) ^ depth;
    }

    /// <summary>A key of its own, equal to this one, which later <see cref="Set"/> calls leave alone.</summary>
    public HashTableNode Copy() => new(this);

    public bool Equals(HashTableNode? other) =>
        other is not null && Depth == other.Depth && _hash == other._hash && _key.AsSpan().SequenceEqual(other._key);

    public override bool Equals(object? obj) => Equals(obj as HashTableNode);

    public override int GetHashCode() => _hash;
}
