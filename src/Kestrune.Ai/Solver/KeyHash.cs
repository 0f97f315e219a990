using System.Numerics;
using System.Runtime.CompilerServices;

namespace AI.Solver;

/// <summary>The hash of the search's table keys: cheap, and spread well enough over keys that differ in one entry.</summary>
internal static class KeyHash
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static int Of(ReadOnlySpan<ulong> key)
    {
        var hash = 0x2D358DCC9E3779B9UL;
        foreach (var part in key)
        {
            hash = BitOperations.RotateLeft((hash ^ part) * 0x9E3779B97F4A7C15UL, 29);
        }
        hash ^= hash >> 32;
        hash *= 0xD6E8FEB86659FD93UL;
        hash ^= hash >> 29;
        return (int)hash;
    }
}
