namespace AI;

/// <summary>One bot seat of an online match.</summary>
public sealed class BotData
{
    /// <summary>The bot's user id.</summary>
    public uint id;

    /// <summary>The bot's seat: its position in the match's user list.</summary>
    public int turn;

    public string? username;

    public BotData()
    {
    }

    public BotData(uint id, int turn, string? username)
    {
        this.id = id;
        this.turn = turn;
        this.username = username;
    }
}
