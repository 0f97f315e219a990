namespace AI.Data_Structures;

/// <summary>One seat as the AI sees it; <see cref="turn"/> is the seat number.</summary>
public struct Player
{
    public int turn;
    public bool dead;
    public List<AiCard> hand;
}
