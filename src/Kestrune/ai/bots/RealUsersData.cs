namespace AI;

/// <summary>A real player still in the match, with the bots his client hosts.</summary>
public sealed class RealUsersData
{
    public uint id;

    public List<BotData> bots = new(4);
}
