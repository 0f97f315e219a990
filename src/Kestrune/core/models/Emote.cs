namespace Game.Models;

/// <summary>One emote of an avatar's set; <see cref="order"/> is its place in the emote panel.</summary>
public sealed class Emote
{
    public uint id;
    public uint avatarId;
    public string? content;
    public int order;
}
