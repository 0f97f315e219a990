using AI.Consts;
using AI.Data_Structures;

namespace AI.Solver;

/// <summary>
/// The memo's key of a finished line: its depth and what its evaluation reads, that is the pile size, the seat
/// count and every seat's dead flag and number of cards of each kind. Two nodes with equal keys evaluate alike, so
/// a hit hands back exactly what evaluating would give.
/// </summary>
public sealed class HashTableNode : IEquatable<HashTableNode>
{
    private const int Kinds = (int)AiCardType.Diffuse;

    private readonly int[] _key;
    private readonly int _hash;

    public HashTableNode(int depth, GameStatus gameStatus)
    {
        Depth = depth;
        GameStatus = gameStatus;
        var players = gameStatus.players;
        // Per seat: the dead flag, then the counts of the kinds that carry a value (bombs and "no card" are worth 0).
        _key = new int[2 + (players.Count * (Kinds + 1))];
        _key[0] = gameStatus.deck.Count;
        _key[1] = players.Count;
        for (var seat = 0; seat < players.Count; seat++)
        {
            var at = 2 + (seat * (Kinds + 1));
            _key[at] = players[seat].dead ? 1 : 0;
            foreach (var card in players[seat].hand)
            {
                if (card.cardType is >= 1 and <= Kinds)
                {
                    _key[at + card.cardType]++;
                }
            }
        }
        var hash = new HashCode();
        hash.Add(depth);
        foreach (var part in _key)
        {
            hash.Add(part);
        }
        _hash = hash.ToHashCode();
    }

    public int Depth { get; }

    public GameStatus GameStatus { get; }

    public bool Equals(HashTableNode? other) =>
        other is not null && Depth == other.Depth && _hash == other._hash && _key.AsSpan().SequenceEqual(other._key);

    public override bool Equals(object? obj) => Equals(obj as HashTableNode);

    public override int GetHashCode() => _hash;
}
