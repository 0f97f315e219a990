namespace AI.Data_Structures;

/// <summary>
/// The AI's full-information picture of a match. A plain copy shares the lists; <see cref="Clone"/> gives lists of
/// its own.
/// </summary>
public struct GameStatus
{
    public int actionsCount;
    public List<Action> actions;
    public int turn;
    public int slaps;
    public int stealTarget;
    public bool steal;
    public bool isReversed;
    public List<AiCard> deck;
    public List<Player> players;

    /// <summary>A copy whose lists (and every player's hand) are new, so changing it never changes this one.</summary>
    public readonly GameStatus Clone()
    {
        var copy = CloneSharingHistory();
        copy.actions = actions is null ? new List<Action>() : new List<Action>(actions);
        return copy;
    }

    /// <summary>
    /// A copy with a pile and hands of its own that shares the history. The states of a search are made by the
    /// hundred thousand and none of them reads its history, so copying it every time would only cost time.
    /// </summary>
    internal readonly GameStatus CloneSharingHistory()
    {
        var copy = this;
        copy.deck = deck is null ? new List<AiCard>() : new List<AiCard>(deck);
        copy.players = new List<Player>(players?.Count ?? 0);
        if (players is not null)
        {
            foreach (var p in players)
            {
                var player = p;
                player.hand = p.hand is null ? new List<AiCard>() : new List<AiCard>(p.hand);
                copy.players.Add(player);
            }
        }
        return copy;
    }

    /// <summary>Seats that are still in the match.</summary>
    public readonly int LivingCount()
    {
        var living = 0;
        foreach (var p in players)
        {
            if (!p.dead)
            {
                living++;
            }
        }
        return living;
    }
}
