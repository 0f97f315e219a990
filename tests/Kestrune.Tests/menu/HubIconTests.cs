/*
 * Checks the main menu's layout from what is actually drawn: it loads the hub at a given screen
 * size, builds one draw list and compares the boxes of each button's face, icon and caption. Quads
 * finds images by texture and Words finds text by label, and both reduce to upright rectangles
 * through Box, so they can be compared directly. The screen size is shared state, which Dispose
 * puts back.
 */
using System.Numerics;
using Game.Art;
using Game.Scenes;
using Kestrune.Engine;
using Kestrune.Tests.Core.Services;

namespace Kestrune.Tests.Menu;

/// <summary>Each of the hub's buttons shows its icon on its face, right of its words and clear of them, as drawn.</summary>
public sealed class HubIconTests : IDisposable
{
    private readonly FreshDevice _device = new();

    public void Dispose()
    {
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        _device.Dispose();
    }

    /// <summary>
    /// Covers 16:9, the narrower 4:3 and the wider 7:3, since the layout has to hold at each.
    /// </summary>
    public static TheoryData<int, int> Shapes => new() { { 1280, 720 }, { 1024, 768 }, { 1680, 720 } };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_button_of_the_hub_draws_its_icon_inside_its_face_right_of_its_caption(int width, int height)
    {
        Screen.SetSize(width, height);
        SceneRegistry.RegisterAll();
        _device.Host.Load("HubGallery");
        _device.Host.RunSeconds(1);
        var list = new DrawList();
        DrawListBuilder.Build(list);
        var icons = new (string Button, Sprite Icon)[]
        {
            ("PlayButton", HubArt.Online), ("OfflineGameButton", HubArt.Practice), ("ShopButton", HubArt.Shop), ("AvatarButton", HubArt.Avatars),
            ("NotebookButton", HubArt.Notebook), ("LuckyWheelButton", HubArt.Wheel), ("SettingButton", HubArt.Settings),
            ("FriendlyGameButton", HubArt.Friendly), ("MissionGameButton", HubArt.Missions), ("MessageGameButton", HubArt.Messages),
        };
        var buttons = EngineObject.FindObjectsOfType<Button>(true);
        foreach (var (name, icon) in icons)
        {
            // Looks only at direct children of MainMenu, because the search covers the whole
            // scene, inactive objects included.
            var button = buttons.Single(b => b.name == name && b.transform.parent!.name == "MainMenu");
            // Buttons may share a face texture, so the right quad is the one that contains this
            // button's centre. Single throws if none or several do.
            var face = Quads(list, ((Image)button.targetGraphic!).sprite!.texture).Single(q => q.Contains(Centre(button)));
            var drawn = Quads(list, icon.texture);
            Assert.True(drawn.Count == 1, $"{name} draws its icon {drawn.Count} times");
            var at = drawn[0];
            Assert.True(at.xMin >= face.xMin && at.xMax <= face.xMax && at.yMin >= face.yMin && at.yMax <= face.yMax, $"{name}'s icon at {at} leaves its face at {face}");
            Assert.True(at.width >= 30, $"{name}'s icon is only {at.width:0} pixels wide");
            var words = Words(list, button.GetComponentInChildren<Label>(true)!);
            Assert.True(words.xMax <= at.xMin, $"{name}'s words end at {words.xMax:0}, past its icon's left edge at {at.xMin:0}");
            Assert.True(words.xMin >= face.xMin, $"{name}'s words start at {words.xMin:0}, left of its face at {face.xMin:0}");
        }
        // The free-coin button shows its icon whenever it shows.
        var freeCoin = buttons.Single(b => b.name == "FreeCoinButton" && b.transform.parent!.name == "MainMenu");
        // An inactive button must draw nothing, so the expected count is 0 or 1 according to its
        // state.
        Assert.Equal(freeCoin.gameObject.activeInHierarchy ? 1 : 0, Quads(list, HubArt.FreeCoin.texture).Count);
    }

    private static Vector2 Centre(Component part)
    {
        var corners = new Vector3[4];
        ((RectTransform)part.transform).GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their midpoint is the centre.
        return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }

    /// <summary>
    /// Quads with an alpha of 0.01 or less count as not drawn. Boxing all four corners keeps the
    /// result right for rotated or mirrored quads, whose axes may point backwards.
    /// </summary>
    private static List<Rect> Quads(DrawList list, Texture texture) =>
        list.Commands.Where(c => c.Kind == DrawKind.Quad && c.Texture == texture && c.Color.a > 0.01f)
            .Select(c => Box(c.Origin, c.Origin + c.AxisX, c.Origin + c.AxisY, c.Origin + c.AxisX + c.AxisY)).ToList();

    // The screen box of the lines a label draws.
    private static Rect Words(DrawList list, Label label)
    {
        var command = list.Commands.Single(c => c.Kind == DrawKind.Label && c.Label == label);
        var r = label.rectTransform.rect;
        var scale = label.layoutScale;
        // Line positions are in layout units, scaled and measured downwards from the top left,
        // while the label's rectangle has y upwards. With a scale of 2, a line at X 40 and 100
        // wide starts 20 right of the left edge and is 50 wide. Lines without width are skipped;
        // if none remains, Box throws on the empty list.
        var corners = label.textLayout.Lines.Where(l => l.Width > 0).SelectMany(l =>
        {
            var x0 = r.xMin + (l.X / scale);
            var top = r.yMax - (l.Y / scale);
            return new[] { new Vector2(x0, top), new Vector2(x0 + (l.Width / scale), top - (l.Height / scale)) };
        }).Select(p => Vector2.Transform(p, command.LabelTransform)).ToArray();
        return Box(corners);
    }

    private static Rect Box(params Vector2[] points)
    {
        // Vector2.Min and Max work on each component separately, so the corner found need not be
        // one of the points.
        var min = points.Aggregate(Vector2.Min);
        var max = points.Aggregate(Vector2.Max);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}
