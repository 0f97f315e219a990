/*
 * Checks how the emote picker lays its buttons out, in screen pixels. The test fills the emote
 * list, opens the picker by tapping the player's own emote button, and compares the boxes of the
 * buttons with the box of the viewport. It also looks in the draw list for a quad at the middle of
 * each button, because a button can have a good place and still not be drawn.
 */
using System.Numerics;
using Game.HTTP;
using Game.Models;
using Kestrune.Engine;

namespace Kestrune.Tests.MatchScreen;

/// <summary>The emote picker's buttons use its frame's width, inside its viewport, each drawn.</summary>
public class EmotePickerLayoutTests
{
    // Beside the rig's own emote of the avatar: seven and nine in all, three columns each.
    [Theory]
    [InlineData(6)]
    [InlineData(8)]
    public void Three_columns_of_emotes_fill_the_viewport_from_edge_to_edge(int count)
    {
        using var rig = new ScreenRig();
        rig.Stats.userData = new UserData { id = 10, selected_avatar = 1 };
        // The emotes must be in the container, under the avatar selected above, before the tap
        // opens the picker.
        rig.Screen.Emotes.emotesContainer.emotes.AddRange(Enumerable.Range(0, count).Select(i => new Emote { id = (uint)(20 + i), avatarId = 1, content = $"شکلک {i}", order = i }));
        rig.Tap(rig.Screen.OwnSeat.emoteButton!);
        rig.Host.RunFrames(2);
        var picker = rig.Screen.Emotes;
        var viewport = Box(picker.scrollRect.viewport!);
        var list = new DrawList();
        DrawListBuilder.Build(list);
        // The rig's own emote is left out, so the number of boxes equals count. It still takes a
        // cell: 6 + 1 = 7 and 8 + 1 = 9 buttons both need three rows of three columns.
        var boxes = picker.Buttons.Where(b => b.Data!.id != ScreenRig.EmoteId).Select(b => Box((RectTransform)b.button.transform)).ToList();
        Assert.Equal(count, boxes.Count);
        foreach (var box in boxes)
        {
            Assert.True(box.xMin >= viewport.xMin - 1 && box.xMax <= viewport.xMax + 1 && box.yMin >= viewport.yMin - 1 && box.yMax <= viewport.yMax + 1,
                $"an emote at {box} leaves the viewport at {viewport}");
            // Origin plus half of both axes is the middle of a quad, whichever way its axes point.
            Assert.Contains(list.Commands, c => c.Kind == DrawKind.Quad && Vector2.Distance(c.Origin + ((c.AxisX + c.AxisY) / 2), box.center) < 1);
        }
        var left = boxes.Min(b => b.xMin);
        var right = boxes.Max(b => b.xMax);
        Assert.True(right - left >= 0.9f * viewport.width, $"the emotes span {right - left:0} of the viewport's {viewport.width:0} pixels");
        Assert.True(boxes.Max(b => b.yMax) - boxes.Min(b => b.yMin) >= 0.75f * viewport.height, "the three rows leave the viewport's height empty");
    }

    private static Rect Box(RectTransform rect)
    {
        var corners = new Vector3[4];
        rect.GetWorldCorners(corners);
        // Corners 0 and 2 are opposite ones, so their difference gives the width and height.
        return new Rect(corners[0].X, corners[0].Y, corners[2].X - corners[0].X, corners[2].Y - corners[0].Y);
    }
}
