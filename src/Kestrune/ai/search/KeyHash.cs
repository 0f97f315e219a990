using System.Numerics;

namespace AI.Solver;

/// <summary>The hash of the search's table keys: cheap, and spread well enough over keys that differ in one entry.</summary>
internal static class KeyHash
{
    public static int Of(ReadOnlySpan<int> key)
    {
        var hash = 0x2D358DCCu;
        foreach (var part in key)
        {
            hash = BitOperations.RotateLeft((hash ^ (uint)part) * 0x9E3779B1u, 13);
        }
        hash ^= hash >> 16;
        hash *= 0x85EBCA6Bu;
        hash ^= hash >> 13;
        return (int)hash;
    }
}
