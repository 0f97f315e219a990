using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using AI.Simulator;

namespace AI.Solver;

/// <summary>
/// Everything a node's subtree depends on: its turn swaps and its whole state but the history, which nothing
/// reads. Nodes with equal keys have equal subtrees, however different the lines that led to them. One key is
/// refilled for every look-up (<see cref="Set"/>) and copied only into the table. Keys are compared only within
/// one search, whose states share one card table.
/// </summary>
public sealed class StateKey : IEquatable<StateKey>
{
    // Turn swaps, turn, slaps and steal target, four bytes each; the flags; the dead seats; the seat count.
    private const int HeaderBytes = 22;

    private byte[] _key;
    private int _length;
    private int _hash;

    public StateKey()
    {
        _key = new byte[256];
    }

    private StateKey(byte[] key, int length, int hash)
    {
        _key = key;
        _length = length;
        _hash = hash;
    }

    /// <summary>Makes this the key of a node of <paramref name="turnSwaps"/> turn swaps and state <paramref name="s"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Set(int turnSwaps, SearchState s, int reach)
    {
        // The cards the subtree's lines can reach from either end of the pile; those between them are never read.
        var deck = s.Deck;
        var ends = deck.Length > 2 * reach ? reach : deck.Length;
        var size = HeaderBytes + 1 + (deck.Length > 2 * reach ? 2 * reach : deck.Length);
        for (var seat = 0; seat < s.Seats; seat++)
        {
            size += 1 + s.HandCount(seat);
        }
        // The hash reads whole words, the last one padded with zeros.
        var padded = (size + 7) & ~7;
        if (_key.Length < padded)
        {
            _key = new byte[Math.Max(padded, _key.Length * 2)];
        }
        var key = _key.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(key, turnSwaps);
        BinaryPrimitives.WriteInt32LittleEndian(key[4..], s.turn);
        BinaryPrimitives.WriteInt32LittleEndian(key[8..], s.slaps);
        BinaryPrimitives.WriteInt32LittleEndian(key[12..], s.stealTarget);
        key[16] = (byte)((s.steal ? 1 : 0) | (s.isReversed ? 2 : 0));
        BinaryPrimitives.WriteUInt32LittleEndian(key[17..], s.dead);
        key[21] = (byte)s.Seats;
        var at = HeaderBytes;
        // Counts are bytes: a state holds at most 255 cards.
        key[at++] = (byte)s.DeckCount;
        if (ends == deck.Length)
        {
            deck.CopyTo(key[at..]);
            at += deck.Length;
        }
        else
        {
            deck[..reach].CopyTo(key[at..]);
            deck[^reach..].CopyTo(key[(at + reach)..]);
            at += 2 * reach;
        }
        for (var seat = 0; seat < s.Seats; seat++)
        {
            var hand = s.Hand(seat);
            key[at++] = (byte)hand.Length;
            hand.CopyTo(key[at..]);
            at += hand.Length;
        }
        key[size..padded].Clear();
        _length = size;
        _hash = KeyHash.Of(MemoryMarshal.Cast<byte, ulong>(key[..padded]));
    }

    /// <summary>A key of its own, equal to this one, which later <see cref="Set"/> calls leave alone.</summary>
    public StateKey Copy() => new(_key.AsSpan(0, (_length + 7) & ~7).ToArray(), _length, _hash);

    public bool Equals(StateKey? other) =>
        other is not null && _hash == other._hash && _key.AsSpan(0, _length).SequenceEqual(other._key.AsSpan(0, other._length));

    public override bool Equals(object? obj) => Equals(obj as StateKey);

    public override int GetHashCode() => _hash;
}
