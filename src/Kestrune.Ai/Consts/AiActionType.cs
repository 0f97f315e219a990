namespace AI.Consts;

/// <summary>The AI's action kinds; the match records only the first four.</summary>
public enum AiActionType
{
    Draw = 0,
    Drop = 1,
    Give = 2,
    Insert = 3,
    Explode = 4,
}
