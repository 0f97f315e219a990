namespace Game.UI;

/// <summary>Coins granted into the player's unsigned count: never below 0, never past its largest value.</summary>
internal static class Coins
{
    public static uint Add(uint coins, long amount) => (uint)Math.Clamp(coins + amount, 0, uint.MaxValue);
}
