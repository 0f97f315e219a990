using System.Runtime.InteropServices;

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

    /// <summary>
    /// Makes <paramref name="target"/> equal to this state, reusing its lists (which must be its own) and sharing
    /// the history: the search simulates most lines on a few such scratch states instead of fresh copies. The hands
    /// of the seats set in <paramref name="equalHands"/> (bits by index) are known to hold this state's cards
    /// already and are not copied.
    /// </summary>
    internal readonly void CopyInto(ref GameStatus target, ulong equalHands = 0)
    {
        target.actionsCount = actionsCount;
        target.actions = actions;
        target.turn = turn;
        target.slaps = slaps;
        target.stealTarget = stealTarget;
        target.steal = steal;
        target.isReversed = isReversed;
        CopyCards(deck, target.deck);
        var playerList = target.players;
        if (playerList.Count > players.Count)
        {
            playerList.RemoveRange(players.Count, playerList.Count - players.Count);
        }
        var sources = CollectionsMarshal.AsSpan(players);
        var reused = Math.Min(playerList.Count, sources.Length);
        var targets = CollectionsMarshal.AsSpan(playerList);
        for (var i = 0; i < reused; i++)
        {
            ref var player = ref targets[i];
            player.turn = sources[i].turn;
            player.dead = sources[i].dead;
            if (i >= 64 || (equalHands & (1UL << i)) == 0)
            {
                CopyCards(sources[i].hand, player.hand);
            }
        }
        for (var i = reused; i < sources.Length; i++)
        {
            var player = sources[i];
            player.hand = new List<AiCard>(player.hand);
            playerList.Add(player);
        }
    }

    private static void CopyCards(List<AiCard> from, List<AiCard> to)
    {
        CollectionsMarshal.SetCount(to, from.Count);
        CollectionsMarshal.AsSpan(from).CopyTo(CollectionsMarshal.AsSpan(to));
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
