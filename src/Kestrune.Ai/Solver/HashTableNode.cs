using System.Runtime.CompilerServices;
using AI.Simulator;

namespace AI.Solver;

/// <summary>
/// The memo's key of a finished line: its depth and what its evaluation reads, that is the pile size, the seat
/// count and every seat's dead flag and number of cards of each kind. Two nodes with equal keys evaluate alike, so
/// a hit hands back exactly what evaluating would give. The store refills one key for every look-up
/// (<see cref="Set"/>) and keeps copies.
/// </summary>
public sealed class HashTableNode : IEquatable<HashTableNode>
{
    private ulong[] _key = Array.Empty<ulong>();
    private int _hash;

    internal HashTableNode()
    {
    }

    private HashTableNode(HashTableNode source)
    {
        Depth = source.Depth;
        Fits = source.Fits;
        _key = (ulong[])source._key.Clone();
        _hash = source._hash;
    }

    public int Depth { get; private set; }

    /// <summary>False when a hand may hold more than 127 cards, whose counts the key might not tell apart: such a line is not kept.</summary>
    public bool Fits { get; private set; }

    /// <summary>Makes this the key of a finished line of this depth and state; false when it doesn't <see cref="Fits"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal bool Set(int depth, SearchState state)
    {
        Depth = depth;
        var size = 1 + state.Seats;
        if (_key.Length != size)
        {
            _key = new ulong[size];
        }
        var key = _key;
        key[0] = (uint)state.DeckCount | ((ulong)(uint)state.Seats << 32);
        for (var seat = 0; seat < state.Seats; seat++)
        {
            key[1 + seat] = state.KindCounts(seat);
        }
        _hash = KeyHash.Of(key) ^ depth;
        Fits = state.CountsFit;
        return Fits;
    }

    /// <summary>A key of its own, equal to this one, which later <see cref="Set"/> calls leave alone.</summary>
    public HashTableNode Copy() => new(this);

    public bool Equals(HashTableNode? other) =>
        other is not null && Depth == other.Depth && _hash == other._hash && _key.AsSpan().SequenceEqual(other._key);

    public override bool Equals(object? obj) => Equals(obj as HashTableNode);

    public override int GetHashCode() => _hash;
}
