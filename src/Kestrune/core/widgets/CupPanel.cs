/*
 * Hands the record's cup value and its label to the redraw inherited from CounterPanel.
 */
using Game.HTTP;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>The player's cup count.</summary>
public sealed class CupPanel : CounterPanel
{
    public Label cupLabel = null!;

    protected override Label CountLabel => cupLabel;

    protected override uint Count(UserData userData) => userData.cup;
}
