/*
 * Deals four cards of width 1 and checks that they lie one unit apart, centred on zero, with draw
 * orders falling from 39 to 36.
 */
using System.Numerics;
using Game.Models;
using Kestrune.Engine;

namespace Kestrune.Tests.Match.Tabletop;

public class HandTests
{
    [Fact]
    public void Four_cards_lie_side_by_side_the_first_on_top()
    {
        var rig = new TableRig();
        rig.Hand.cardWidth = 1;
        rig.Deal("K R SH F");
        Assert.Equal([-1.5f, -0.5f, 0.5f, 1.5f], rig.Hand.Cards.Select(c => MathF.Round(c.transform.localPosition.X, 3)));
        Assert.Equal([39, 38, 37, 36], rig.Hand.Cards.Select(c => c.SortingOrder));
    }
}
