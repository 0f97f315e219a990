namespace Kestrune.Bench;

/// <summary>What the benchmark's match played: its seed, its length in game seconds and what happened in it.</summary>
public sealed class MatchFigures
{
    public int seed;
    public float seconds;
    public bool over;
    public int draws;
    public int plays;
    public int explosions;
    public int memorials;
}
