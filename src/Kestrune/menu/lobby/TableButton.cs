using Game.HTTP;
using Game.Utils;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>One table of the online tables page: its entry fee and each of its prizes with its own coins and cups.</summary>
public sealed class TableButton : Behaviour
{
    /// <summary>The prize lines by place: the winner's first, then the card collector's and the runner-up's.</summary>
    public TablePrize[] prizes = [];
    public Label priceLabel = null!;
    public Button button = null!;

    /// <summary>Each line shows the prize of its place; a prize for a place the tile has no line for is not shown.</summary>
    public void SetupButton(uint price, MatchPrize?[] rewards)
    {
        for (var place = 0; place < prizes.Length; place++)
        {
            prizes[place].Show(Array.Find(rewards, r => r?.position == place));
        }
        priceLabel.text = NumberFormat.Fill(Captions.Tables.EntryFeeFormat, price);
    }

    public void AddOnClickEvent(Action action) => button.onClick.AddListener(action);

    public void RemoveClickEvent() => button.onClick.RemoveAllListeners();
}
