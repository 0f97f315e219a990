using AI.Data_Structures;

namespace AI.Solver;

/// <summary>
/// Everything a node's subtree depends on: its turn swaps and its whole state but the history, which nothing
/// reads. Nodes with equal keys have equal subtrees, however different the lines that led to them. One key is
/// refilled for every look-up (<see cref="Set"/>) and copied only into the table.
/// </summary>
public sealed class StateKey : IEquatable<StateKey>
{
    private int[] _key;
    private int _length;
    private int _hash;

    public StateKey()
    {
        _key = new int[64];
    }

    private StateKey(int[] key, int hash)
    {
        _key = key;
        _length = key.Length;
        _hash = hash;
    }

    /// <summary>Makes this the key of a node of <paramref name="turnSwaps"/> turn swaps and state <paramref name="s"/>.</summary>
    public void Set(int turnSwaps, in GameStatus s)
    {
        var size = 8 + (2 * s.deck.Count);
        foreach (var p in s.players)
        {
            size += 2 + (2 * p.hand.Count);
        }
        if (_key.Length < size)
        {
            _key = new int[Math.Max(size, _key.Length * 2)];
        }
        var key = _key;
        var at = 0;
        key[at++] = turnSwaps;
        key[at++] = s.turn;
        key[at++] = s.slaps;
        key[at++] = s.stealTarget;
        key[at++] = (s.steal ? 1 : 0) | (s.isReversed ? 2 : 0);
        key[at++] = s.deck.Count;
        foreach (var card in s.deck)
        {
            key[at++] = card.cardType;
            key[at++] = card.cardCode;
        }
        key[at++] = s.players.Count;
        foreach (var p in s.players)
        {
            key[at++] = p.dead ? 1 : 0;
            key[at++] = p.hand.Count;
            foreach (var card in p.hand)
            {
                key[at++] = card.cardType;
                key[at++] = card.cardCode;
            }
        }
        key[at] = size;
        _length = size;
        _hash = KeyHash.Of(key.AsSpan(0, size));
    }

    /// <summary>A key of its own, equal to this one, which later <see cref="Set"/> calls leave alone.</summary>
    public StateKey Copy() => new(_key.AsSpan(0, _length).ToArray(), _hash);

    public bool Equals(StateKey? other) =>
        other is not null && _hash == other._hash && _key.AsSpan(0, _length).SequenceEqual(other._key.AsSpan(0, other._length));

    public override bool Equals(object? obj) => Equals(obj as StateKey);

    public override int GetHashCode() => _hash;
}
