using Game.Utils;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>One prize amount on a prize hand: the coins or the cups.</summary>
public sealed class ResultCardPrize : Behaviour
{
    public Label prizeAmountLabel = null!;

    /// <summary>No amount, no prize to show.</summary>
    public void SetData(uint amount)
    {
        if (amount == 0)
        {
            gameObject.SetActive(false);
            return;
        }
        prizeAmountLabel.text = NumberFormat.Format(amount);
    }
}
