using Game.HTTP;
using Game.Utils;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>One prize line of a table: its place's coins and cups, each with its icon, and only what the prize holds.</summary>
public sealed class TablePrize : Behaviour
{
    public Label coinLabel = null!;
    public Image coinImage = null!;
    public Label cupLabel = null!;
    public Image cupImage = null!;

    /// <summary>Shows <paramref name="prize"/>; a place without a prize, or with nothing in it, hides its line.</summary>
    public void Show(MatchPrize? prize)
    {
        var coins = prize?.coinPrize ?? 0;
        var cups = prize?.cupPrize ?? 0;
        gameObject.SetActive(coins > 0 || cups > 0);
        Part(coinLabel, coinImage, coins);
        Part(cupLabel, cupImage, cups);
    }

    private static void Part(Label label, Image icon, uint amount)
    {
        label.text = amount > 0 ? NumberFormat.Format(amount) : "";
        icon.gameObject.SetActive(amount > 0);
    }
}
