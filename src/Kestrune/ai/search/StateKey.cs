using AI.Data_Structures;

namespace AI.Solver;

/// <summary>
/// Everything a node's subtree depends on: its turn swaps and its whole state but the history, which nothing
/// reads. Nodes with equal keys have equal subtrees, however different the lines that led to them.
/// </summary>
public sealed class StateKey : IEquatable<StateKey>
{
    private readonly int[] _key;
    private readonly int _hash;

    public StateKey(Node node)
    {
        var s = node.GameStatus;
        var size = 8 + (2 * s.deck.Count);
        foreach (var p in s.players)
        {
            size += 2 + (2 * p.hand.Count);
        }
        _key = new int[size];
        var at = 0;
        _key[at++] = node.TurnSwaps;
        _key[at++] = s.turn;
        _key[at++] = s.slaps;
        _key[at++] = s.stealTarget;
        _key[at++] = (s.steal ? 1 : 0) | (s.isReversed ? 2 : 0);
        _key[at++] = s.deck.Count;
        foreach (var card in s.deck)
        {
            _key[at++] = card.cardType;
            _key[at++] = card.cardCode;
        }
        _key[at++] = s.players.Count;
        foreach (var p in s.players)
        {
            _key[at++] = p.dead ? 1 : 0;
            _key[at++] = p.hand.Count;
            foreach (var card in p.hand)
            {
                _key[at++] = card.cardType;
                _key[at++] = card.cardCode;
            }
        }
        _key[at] = size;
        var hash = new HashCode();
        hash.AddBytes(System.Runtime.InteropServices.MemoryMarshal.AsBytes(_key.AsSpan()));
        _hash = hash.ToHashCode();
    }

    public bool Equals(StateKey? other) => other is not null && _hash == other._hash && _key.AsSpan().SequenceEqual(other._key);

    public override bool Equals(object? obj) => Equals(obj as StateKey);

    public override int GetHashCode() => _hash;
}
