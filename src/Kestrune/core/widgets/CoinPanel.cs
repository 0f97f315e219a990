/*
 * Supplies the label and the coin count that the base class formats and redraws.
 */
using Game.HTTP;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>The player's coin count.</summary>
public sealed class CoinPanel : CounterPanel
{
    public Label coinLabel = null!;

    protected override Label CountLabel => coinLabel;

    protected override uint Count(UserData userData) => userData.coin;
}
