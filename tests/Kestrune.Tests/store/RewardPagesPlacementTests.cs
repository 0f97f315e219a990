/*
 * Opens store gallery scenes at several window shapes, runs them to a given second and checks the
 * boxes, order, textures and colours of what was drawn. DrawnFrame.AtEachShape calls the test body
 * once per shape, and the messages carry that shape so that a failure can be placed. Boxes have y
 * growing downwards, so a smaller yMin is higher on the screen. Live components are looked up in
 * the scene to find which draw command belongs to which part.
 */
using Game.UI;
using Kestrune.Engine;
using Kestrune.Showcase;
using Kestrune.Tests.Core.Scene;

namespace Kestrune.Tests.Store;

/// <summary>The lucky wheel turning and the avatar shop's grid, read from the headless draw list at the window shapes a screen must fit.</summary>
public sealed class RewardPagesPlacementTests
{
    /// <summary>
    /// Takes one reading while the wheel spins and another a quarter second later, then compares
    /// them. The layout checks in between use the first reading, so they hold for a wheel caught in
    /// mid-turn.
    /// </summary>
    [Fact]
    public void The_free_wheel_turns_under_its_still_pointer_beside_the_spin_button()
    {
        DrawnFrame.AtEachShape(StoreGallery.Wheel, StoreGallery.SpinAfterSeconds + 2, (frame, shape) =>
        {
            var panel = EngineObject.FindObjectOfType<LuckyWheelPanel>()!;
            var wheel = panel.freeLuckyWheel;
            var gifts = Enumerable.Range(0, 8).Select(i => $"FreeLuckyWheel/Gift{i}").ToArray();
            (Rect Face, Rect Pointer, Rect Button, Rect[] Gifts, float Turn) Read() => (
                frame.Commands.First(d => d.Owner is Image i && i.transform == wheel.transform).Box,
                frame.Of("Background/Pointer").Box,
                frame.Of(panel.rotateButton).Box,
                gifts.Select(g => frame.Of(g).Box).ToArray(),
                wheel.transform.localEulerAngles.Z);
            // Read copies the boxes and the angle out of the frame, so this reading stays as it
            // was when the frame is run further.
            var first = Read();
            // The pointer over the wheel's top, drawn above it; the spin button at the wheel's right.
            frame.AssertAbove(frame.Of("Background/Pointer"), frame.Of("Background/FreeLuckyWheel"));
            // The pointer's lower edge must fall in the wheel's top quarter. For a face from y 100
            // with height 400, the centre is 300 and the edge must lie between 100 and 200.
            Assert.True(Math.Abs(first.Pointer.center.X - first.Face.center.X) < 2 && first.Pointer.yMax > first.Face.yMin && first.Pointer.yMax < first.Face.center.Y - (first.Face.height / 4),
                $"the pointer at {first.Pointer} is not over the top of the wheel at {first.Face} {shape}");
            // The button may overlap the wheel's box by a twentieth of its width: 20 units for a
            // wheel 400 wide.
            Assert.True(first.Button.xMin >= first.Face.xMax - (first.Face.width * 0.05f), $"the spin button at {first.Button} is not at the wheel's right {shape}");
            frame.AssertInside(frame.Of("FreeLuckyWheel/Hub"), DrawnFrame.ScreenBox);
            frame.AssertInside(frame.Of(panel.rotateButton), DrawnFrame.ScreenBox);
            foreach (var gift in first.Gifts)
            {
                // The test is against the wheel's rectangular box, so a prize in a corner outside
                // the round face would still pass.
                frame.AssertInside(new DrawnFrame.Part("a prize", gift, [0]), first.Face);
                frame.AssertInside(new DrawnFrame.Part("a prize", gift, [0]), DrawnFrame.ScreenBox);
            }
            frame.AssertNoLabelsOverlap(frame.Of("LuckyWheelPanel"));

            // A quarter second later the wheel has turned, its prizes with it; the pointer and the button stay.
            frame.RunTo(StoreGallery.SpinAfterSeconds + 2.25f);
            var later = Read();
            // The shortest angle between the readings, whichever way the wheel turns and across
            // the wrap at 360. From 350 to 20 gives 210 after the remainder, then 30; from 20 to
            // 350 gives 150, then 30 again. The result never exceeds 180.
            var turned = Math.Abs(((later.Turn - first.Turn + 540) % 360) - 180);
            Assert.True(turned > 10, $"the wheel turned {turned:0.0} degrees in a quarter second {shape}");
            // Prizes are checked by distance moved, because a wheel whose angle changes without
            // its children following would pass the check above.
            Assert.True(first.Gifts.Zip(later.Gifts).All(p => Vector(p.First.center, p.Second.center) > 5), $"a prize stayed where it was while the wheel turned {shape}");
            Assert.Equal(first.Pointer, later.Pointer);
            Assert.Equal(first.Button, later.Button);
            Assert.True(Vector(first.Face.center, later.Face.center) < 0.5f, $"the wheel moved from {first.Face.center} to {later.Face.center} {shape}");
        });
    }

    /// <summary>
    /// Checks the grid from the tiles' own boxes first, then the look of single tiles by index. The
    /// indexes stand for states fixed by the gallery's data, so a change to its avatars or their
    /// order breaks the second part.
    /// </summary>
    [Fact]
    public void The_avatar_shop_shows_four_tiles_a_row_each_with_the_look_of_its_state()
    {
        DrawnFrame.AtEachShape(StoreGallery.Avatars, 2.5f, (frame, shape) =>
        {
            // Sorting by Id gives the indexes below their meaning; the order in which the scene
            // search finds the items is not relied on.
            var items = EngineObject.FindObjectsOfType<AvatarItem>().Where(i => i.gameObject.activeInHierarchy).OrderBy(i => i.Id).ToList();
            Assert.Equal(8, items.Count);
            // Matching on the transform picks the image on the tile itself and not the pictures
            // and buttons among its children.
            var tiles = items.Select(i => frame.Commands.First(d => d.Owner is Image g && g.transform == i.transform).Box).ToList();
            // The parent is checked as well, since the name Background alone does not say whose
            // background it is.
            var sheet = frame.Commands.First(d => d.Owner is Image { name: "Background" } i && i.transform.parent?.name == "AvatarShop").Box;
            frame.AssertInside(frame.Of("AvatarShop/Background/Title"), new Rect(sheet.x, sheet.y, sheet.width, sheet.height * 0.2f));
            Assert.True(tiles.All(t => t.yMin > frame.Of("AvatarShop/Background/Title").Box.yMax), $"a tile reaches the title {shape}");

            // Four a row, from the right in the catalogue's order, one row under the other, with gaps between them.
            for (var i = 0; i < tiles.Count; i++)
            {
                // Tile 5, for example, is in row 1, column 1: it is compared with tile 4 at its
                // right and tile 1 above it.
                var (row, column) = (i / 4, i % 4);
                // The last argument is a number of decimal places, so tops in a row must agree to
                // one decimal.
                Assert.Equal(tiles[row * 4].y, tiles[i].y, 1);
                Assert.True(column == 0 || tiles[i].xMax < tiles[i - 1].xMin, $"tile {i} at {tiles[i]} is not left of the one before it with a gap {shape}");
                Assert.True(row == 0 || tiles[i].yMin > tiles[i - 4].yMax, $"tile {i} is not under tile {i - 4} {shape}");
                // The name under the tile's picture, the button under the name, all on the tile.
                var (picture, name, button) = (frame.Of(items[i].avatarImage).Box, frame.Of(items[i].nameText).Box, frame.Of(items[i].purchaseButton).Box);
                frame.AssertInside(frame.Of(items[i]), tiles[i]);
                Assert.True(picture.yMax <= name.yMin + 1 && name.yMax <= button.yMin + 1, $"tile {i}: picture {picture}, name {name} and button {button} are not one under the other {shape}");
                // Here the last argument is a tolerance: the centres may differ by half the name's
                // width, 40 units for a name 80 wide.
                Assert.Equal(picture.center.X, name.center.X, 0.5f * name.width);
            }

            // The first row from the right: chosen, owned, for sale, beyond the cups; the avatar unlocked by an ad has its mark.
            DrawnFrame.Drawn Face(int i) => frame.Commands.First(d => d.Owner == items[i].purchaseButton.targetGraphic);
            // Tiles 2 and 3 share the purchase sprite, so the texture cannot tell them apart; the
            // white and gray tints checked next do.
            Assert.Equal([items[0].chosenSprite!.texture, items[1].availableSprite!.texture, items[2].purchaseSprite!.texture, items[3].purchaseSprite!.texture], Enumerable.Range(0, 4).Select(i => Face(i).Texture));
            Assert.Equal(Color.white, Face(2).Color);
            Assert.Equal(Color.gray, Face(3).Color);
            frame.AssertInside(frame.Of(items[2].coinImage), Face(2).Box);
            frame.AssertInside(frame.Of(items[4].adImage), Face(4).Box);
            // The reverse of the two checks above: the tile for sale draws no ad mark and the
            // chosen one no coin.
            Assert.False(frame.Draws(items[2].adImage) || frame.Draws(items[0].coinImage), $"a mark shows on a tile not of its kind {shape}");
            frame.AssertInside(frame.Of("AvatarShop/Background"), DrawnFrame.ScreenBox);
            frame.AssertNoLabelsOverlap(frame.Of("AvatarShop/Background"));
        });
    }

    /// <summary>
    /// Gives the distance between two points, not a vector, so a move counts the same in any
    /// direction.
    /// </summary>
    private static float Vector(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b);
}
