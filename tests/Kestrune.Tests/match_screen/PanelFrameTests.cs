using Game.Art;
using Kestrune.Engine;
using Kestrune.Tests.Core.Scene;

namespace Kestrune.Tests.MatchScreen;

/// <summary>
/// The match screen's panels come in many shapes from one painted frame: drawn at any of them, at any window shape,
/// the frame's rounded corners stay round and all alike, and its rim as thick on every side.
/// </summary>
public sealed class PanelFrameTests
{
    [Theory]
    [InlineData("Insert", 2.4f)]
    [InlineData("Future", 2.2f)]
    [InlineData("Emotes", 2.0f)]
    public void A_panel_of_another_shape_than_its_frame_keeps_the_frames_corners(string moment, float seconds)
    {
        DrawnFrame.AtEachShape("MatchScreenTest/" + moment, seconds, (frame, shape) =>
        {
            // The showcase deals the table itself: the set-up, given no match, refuses to.
            frame.Errors.Expect("the match data has no user list");
            var cells = frame.Textured(HudArt.DarkPanel.texture);
            Assert.True(cells.Count == 9, $"{moment} {shape}: the panel's frame is drawn as {cells.Count} pieces, not its nine");
            Rect[] corners = [cells[0], cells[2], cells[6], cells[8]];
            foreach (var corner in corners)
            {
                Assert.True(MathF.Abs(corner.width - corner.height) < 0.5f && MathF.Abs(corner.width - corners[0].width) < 0.5f,
                    $"{moment} {shape}: a corner is drawn {corner.width} x {corner.height}, the first {corners[0].width} x {corners[0].height}");
            }
            // The pieces tile the panel: the left and right edges as wide as the corners, the top and bottom as tall.
            Assert.Equal(corners[0].width, cells[3].width, 1);
            Assert.Equal(corners[0].width, cells[5].width, 1);
            Assert.Equal(corners[0].height, cells[1].height, 1);
            Assert.Equal(corners[0].height, cells[7].height, 1);
        });
    }
}
