/*
 * Builds small scenes and checks the draw commands DrawListBuilder makes of them: their order,
 * kind, colour, place and texture region. The constructor sets up the main camera, the Sprite
 * helper and UiBuilder add things to draw, and Build fills the shared list and hands back its
 * commands. The expected numbers are worked out by hand for a 1280 x 720 screen, where a UI unit
 * is one pixel and a quad is an origin with two axes. Tests that change the scene midway call
 * Build again to see the new commands.
 */
using System.Numerics;
using Kestrune.Engine.Tests.UI;
using Kestrune.Testing;

namespace Kestrune.Engine.Tests.Rendering;

public class DrawListTests
{
    /// <summary>
    /// Declared first so that the host exists before the texture and the constructor's camera are
    /// made, since field initialisers run in order and before the constructor body.
    /// </summary>
    private readonly HeadlessHost _host = new();
    private readonly DrawList _list = new();
    private readonly Texture _texture = new(64, 32, "Test");

    /// <summary>
    /// Places the camera 10 units in front of z = 0, looking towards larger z. A sprite at z = 0 is
    /// therefore at a depth of 10, the number the projection checks below rely on.
    /// </summary>
    public DrawListTests()
    {
        var camera = new GameObject("Camera") { tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
    }

    private SpriteRenderer Sprite(string name, Vector3 at, int order)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var r = go.AddComponent<SpriteRenderer>();
        // At 32 pixels a unit the 64 x 32 region is 2 units wide and 1 high, and the pivot of one
        // half centres it on its position.
        r.sprite = Engine.Sprite.Create(_texture, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), 32, name);
        r.sortingOrder = order;
        return r;
    }

    /// <summary>
    /// Fills the one shared list again, so commands of an earlier call are replaced. Vertices and
    /// indices live in the same list and must be read before the next call.
    /// </summary>
    private List<DrawCommand> Build()
    {
        DrawListBuilder.Build(_list);
        return _list.Commands;
    }

    [Fact]
    public void World_sprites_draw_by_sorting_order_then_farther_first_then_the_UI_on_top()
    {
        // The UI and the highest sprite are made first, so the order of creation cannot give the
        // expected result by chance.
        var canvas = UiBuilder.Canvas();
        UiBuilder.Image(canvas, "Panel", Vector2.Zero, new Vector2(10, 10)).color = Color.red;
        var high = Sprite("High", Vector3.Zero, 5);
        var nearLow = Sprite("NearLow", new Vector3(0, 0, -1), 1);
        // From the camera at z = -10 this one is 13 units away and NearLow 9; with equal sorting
        // orders the farther is drawn first.
        var farLow = Sprite("FarLow", new Vector3(0, 0, 3), 1);
        high.color = Color.green;
        nearLow.color = Color.blue;
        farLow.color = Color.yellow;
        var commands = Build();
        Assert.Equal(new[] { Color.yellow, Color.blue, Color.green, Color.red }, commands.Select(c => c.Color));
    }

    [Fact]
    public void A_sprite_is_projected_through_the_camera_at_its_depth()
    {
        // Two units wide at a depth of 10 with a 60 degree view: 2 * 360 / tan(30) / 10 pixels.
        Sprite("Card", Vector3.Zero, 0);
        var quad = Assert.Single(Build());
        // 360 is half the screen's height and tan(30) about 0.577, so the width is about 124.7
        // pixels.
        var pixels = 2 * 360 / MathF.Tan(MathF.PI / 6) / 10;
        Assert.Equal(pixels, quad.AxisX.X, 2);
        Assert.Equal(pixels / 2, quad.AxisY.Y, 2);
        // The sprite is centred on the view, so its left edge lies half its width left of 640, the
        // middle of the screen: about 577.7.
        Assert.Equal(640 - (pixels / 2), quad.Origin.X, 2);
        Assert.Equal(new Rect(0, 0, 64, 32), quad.Source);
    }

    [Fact]
    public void Canvas_groups_multiply_alpha_and_masks_wrap_their_children()
    {
        var canvas = UiBuilder.Canvas();
        var outer = UiBuilder.Image(canvas, "Outer", Vector2.Zero, new Vector2(100, 100));
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        // The mask still clips but draws no quad of its own, so the one quad between MaskBegin and
        // MaskEnd is the inner image.
        outer.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        var inner = UiBuilder.Image(outer.transform, "Inner", Vector2.Zero, new Vector2(50, 50));
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        UiBuilder.Image(canvas, "After", Vector2.Zero, new Vector2(50, 50));
        var commands = Build();
        Assert.Equal(new[] { DrawKind.MaskBegin, DrawKind.Quad, DrawKind.MaskEnd, DrawKind.Quad }, commands.Select(c => c.Kind));
        // The groups are nested, so their alphas multiply: 0.5 * 0.5 = 0.25. The image after them
        // is outside both and keeps 1.
        Assert.Equal(0.25f, commands[1].Color.a, 4);
        Assert.Equal(1f, commands[3].Color.a, 4);
        Assert.Equal(1, commands[0].MaskDepth);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_soft_mask_wraps_its_own_graphic_at_the_place_of_its_mask_rectangle(bool invert)
    {
        var canvas = UiBuilder.Canvas();
        var backdrop = UiBuilder.Image(canvas, "Backdrop", Vector2.Zero, new Vector2(1280, 720));
        // The mask's rectangle is a sibling of the backdrop, not its child, so the mask has to
        // take its place from the rectangle itself.
        var hole = UiBuilder.Rect(canvas, "Hole", new Vector2(100, 200), new Vector2(50, 60));
        var cut = backdrop.gameObject.AddComponent<SoftMask>();
        cut.texture = _texture;
        cut.maskRect = hole;
        cut.invert = invert;
        UiBuilder.Image(backdrop.transform, "Child", Vector2.Zero, new Vector2(10, 10));
        var commands = Build();
        // Shown only inside the texture, nothing outside its rectangle may show: the rectangle clips first.
        var expected = invert
            ? new[] { DrawKind.SoftMaskBegin, DrawKind.Quad, DrawKind.Quad, DrawKind.SoftMaskEnd }
            : new[] { DrawKind.SoftMaskBegin, DrawKind.MaskBegin, DrawKind.Quad, DrawKind.Quad, DrawKind.MaskEnd, DrawKind.SoftMaskEnd };
        // The two quads are the backdrop and its child. Inverted, what lies outside the rectangle
        // stays visible, so no clipping pair is added.
        Assert.Equal(expected, commands.Select(c => c.Kind));
        Assert.Equal(invert, commands[0].Invert);
        // Origin and first axis are those of the hole, 50 wide at (100, 200), and not those of the
        // backdrop that carries the mask.
        Assert.Equal(new Vector2(100, 200), commands[0].Origin);
        Assert.Equal(new Vector2(50, 0), commands[0].AxisX);
        Assert.Equal(new Rect(0, 0, 64, 32), commands[0].Source);
        // The closing command carries the same place as the opening one.
        Assert.Equal(commands[0].Origin, commands[^1].Origin);
        // Without a texture the component has no effect: both images draw as plain quads.
        cut.texture = null;
        Assert.Equal(new[] { DrawKind.Quad, DrawKind.Quad }, Build().Select(c => c.Kind));
    }

    /// <summary>
    /// A quarter of the 100 x 40 bar is 25 wide or 10 high. Filled from the right it starts at 100
    /// - 25 = 75, and from the top at 40 - 10 = 30.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, (int)Image.OriginHorizontal.Left, 0f, 0f, 25f, 40f)]
    [InlineData(ImageFillMethod.Horizontal, (int)Image.OriginHorizontal.Right, 75f, 0f, 25f, 40f)]
    [InlineData(ImageFillMethod.Vertical, (int)Image.OriginVertical.Bottom, 0f, 0f, 100f, 10f)]
    [InlineData(ImageFillMethod.Vertical, (int)Image.OriginVertical.Top, 0f, 30f, 100f, 10f)]
    public void A_linear_fill_cuts_the_quad_and_its_texture_region(ImageFillMethod method, int origin, float x, float y, float w, float h)
    {
        var canvas = UiBuilder.Canvas();
        var image = UiBuilder.Image(canvas, "Bar", Vector2.Zero, new Vector2(100, 40));
        image.sprite = Engine.Sprite.Create(_texture);
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = 0.25f;
        var quad = Assert.Single(Build());
        Assert.Equal(new Vector2(x, y), quad.Origin);
        Assert.Equal(new Vector2(w, 0), quad.AxisX);
        Assert.Equal(new Vector2(0, h), quad.AxisY);
        // The texture is cut in the same share as the quad: a width of 25 takes 16 of the 64
        // pixels, and a full width takes all 64.
        Assert.Equal(w / 100 * 64, quad.Source.width, 3);
    }

    // A 64 x 32 picture with borders of 8 (left), 4 (bottom), 12 (right), 6 (top), drawn over rectangles of many sizes.
    [Theory]
    [InlineData(200f, 100f, 1f)]
    [InlineData(30f, 200f, 1f)]
    [InlineData(10f, 100f, 0.5f)]
    public void A_sliced_image_keeps_its_borders_and_stretches_only_between_them(float width, float height, float fit)
    {
        var canvas = UiBuilder.Canvas();
        var image = UiBuilder.Image(canvas, "Panel", Vector2.Zero, new Vector2(width, height));
        image.sprite = Engine.Sprite.Create(_texture, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), border: new Vector4(8, 4, 12, 6));
        image.type = ImageType.Sliced;
        var quads = Build();

        Assert.All(quads, q => Assert.Equal(DrawKind.Quad, q.Kind));
        // The areas of the pieces add up to the whole rectangle, so a missing or doubled piece
        // would show here.
        Assert.Equal(width * height, quads.Sum(q => q.AxisX.X * q.AxisY.Y), 2);
        // Row by row from the bottom, each cell of some size: a rectangle too narrow for the borders has no middle.
        float[] drawnColumns = [8 * fit, width - (20 * fit), 12 * fit];
        float[] drawnRows = [4 * fit, height - (10 * fit), 6 * fit];
        // The source cells do not shrink with the fit: 64 - 20 leaves 44 in the middle column and
        // 32 - 10 leaves 22 in the middle row.
        float[] sourceColumns = [8, 44, 12];
        float[] sourceRows = [4, 22, 6];
        // Cell i stands in column i % 3 and row i / 3. The small threshold drops cells of no size
        // despite rounding, so the narrow case keeps 0, 2, 3, 5, 6 and 8.
        var cells = Enumerable.Range(0, 9).Where(i => drawnColumns[i % 3] > 0.001f && drawnRows[i / 3] > 0.001f).ToList();
        Assert.Equal(fit < 1 ? 6 : 9, quads.Count);
        Assert.Equal(cells.Count, quads.Count);
        for (var q = 0; q < quads.Count; q++)
        {
            // Quads and cells part ways once a column is missing: in the narrow case quad 1 is
            // cell 2, the right border.
            var i = cells[q];
            Assert.Equal(drawnColumns[i % 3], quads[q].AxisX.X, 3);
            Assert.Equal(drawnRows[i / 3], MathF.Abs(quads[q].AxisY.Y), 3);
            Assert.Equal(sourceColumns[i % 3], quads[q].Source.width, 3);
            Assert.Equal(sourceRows[i / 3], quads[q].Source.height, 3);
        }
    }

    [Fact]
    public void A_sliced_image_at_its_pictures_size_or_without_borders_is_one_quad()
    {
        var canvas = UiBuilder.Canvas();
        // Drawn at the picture's own 64 x 32 nothing is stretched, so one quad gives the same
        // result as nine.
        var image = UiBuilder.Image(canvas, "Panel", Vector2.Zero, new Vector2(64, 32));
        image.sprite = Engine.Sprite.Create(_texture, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), border: new Vector4(8));
        image.type = ImageType.Sliced;
        Assert.Equal(new Rect(0, 0, 64, 32), Assert.Single(Build()).Source);

        image.rectTransform.sizeDelta = new Vector2(300, 90);
        // This sprite has no borders to keep, so the whole picture stretches in one piece to the
        // new size.
        image.sprite = Engine.Sprite.Create(_texture);
        var stretched = Assert.Single(Build());
        Assert.Equal(new Vector2(300, 0), stretched.AxisX);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(40f, 30f)]
    [InlineData(0f, 20f)]
    public void Borders_that_do_not_fit_the_picture_are_refused(float left, float top)
    {
        // The vector holds left, bottom, right, top, and left is used for both sides. The rows
        // give a negative border, 40 + 40 = 80 over a width of 64, and 14 + 20 = 34 over a height
        // of 32. In the last the sides are zero, so the height alone must cause the refusal.
        Assert.Throws<ArgumentOutOfRangeException>(() =>
            Engine.Sprite.Create(_texture, new Rect(0, 0, 64, 32), new Vector2(0.5f, 0.5f), border: new Vector4(left, 14, left, top)));
    }

    [Fact]
    public void A_radial_fill_sweeps_triangles_from_the_centre_and_an_empty_one_draws_nothing()
    {
        var canvas = UiBuilder.Canvas();
        var image = UiBuilder.Image(canvas, "Timer", Vector2.Zero, new Vector2(100, 100));
        image.type = ImageType.Filled;
        image.fillMethod = ImageFillMethod.Radial360;
        image.fillOrigin = (int)Image.Origin360.Top;
        image.fillAmount = 0.25f;
        var tris = Assert.Single(Build());
        Assert.Equal(DrawKind.Triangles, tris.Kind);
        // The command holds only a range of indices; the points come from looking those up in the
        // list's shared vertices.
        var points = _list.Indices.Skip(tris.IndexStart).Take(tris.IndexCount).Select(i => _list.Vertices[i].Position).ToList();
        Assert.Equal(new Vector2(50, 50), points[0]);
        // Clockwise from the top: every point is in the top-right quarter.
        Assert.All(points, p => Assert.True(p.X >= 49.99f && p.Y >= 49.99f, $"{p}"));
        // A quarter turn from the top ends at the middle of the right edge, so both (50, 100) and
        // (100, 50) must be among the points.
        Assert.Contains(points, p => Vector2.Distance(p, new Vector2(50, 100)) < 0.01f);
        Assert.Contains(points, p => Vector2.Distance(p, new Vector2(100, 50)) < 0.01f);
        image.fillAmount = 0;
        Assert.Empty(Build());
    }

    [Fact]
    public void A_label_outside_any_canvas_draws_in_the_world_by_its_sorting_order()
    {
        // A RectTransform with no canvas above it is enough for a label to draw, and its position
        // is then taken in world units.
        var go = new GameObject("Counter", new RectTransform());
        var label = go.AddComponent<Label>();
        label.text = "۳۲ کارت باقی مانده";
        // Higher than the sprite's 5, so the label is drawn second although it was made first.
        label.sortingOrder = 10;
        Sprite("Under", Vector3.Zero, 5);
        var commands = Build();
        Assert.Equal(new[] { DrawKind.Quad, DrawKind.Label }, commands.Select(c => c.Kind));
        Assert.Same(label, commands[1].Label);
        // One unit of the label's space at a depth of 10.
        Assert.Equal(360 / MathF.Tan(MathF.PI / 6) / 10, commands[1].LabelTransform.M11, 2);
    }

    [Fact]
    public void Graphics_of_a_switched_off_canvas_or_on_a_plain_transform_draw_nowhere()
    {
        var canvas = UiBuilder.Canvas();
        var label = UiBuilder.Rect(canvas, "Text", Vector2.Zero, new Vector2(100, 40)).gameObject.AddComponent<Label>();
        label.text = "حله";
        // This object has an ordinary transform, so its image gives no command even under a
        // working canvas.
        var plain = new GameObject("Plain");
        plain.transform.SetParent(canvas, false);
        plain.AddComponent<Image>();
        Assert.Equal(new[] { DrawKind.Label }, Build().Select(c => c.Kind));
        canvas.gameObject.GetComponent<Canvas>()!.enabled = false;
        Assert.Empty(Build());

        var log = new LogCapture();
        // Log.Quiet is shared by the whole process. It is kept and put back in the finally block,
        // so a failed check cannot leave other tests without their log.
        var quiet = Log.Quiet;
        Log.Quiet = true;
        try
        {
            new GameObject("Canvas Without A Rect").AddComponent<Canvas>();
            Assert.Empty(Build());
        }
        finally
        {
            log.Dispose();
            Log.Quiet = quiet;
        }
        // The captured lines are read after the capture is disposed, so they must outlive it.
        Assert.Contains(log.Lines, e => e.Contains("RectTransform", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 1f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 0.25f)]
    public void A_label_stretched_over_its_box_is_drawn_on_the_box_whatever_the_box_pivot(float pivotX, float pivotY)
    {
        var canvas = UiBuilder.Canvas();
        var box = new GameObject("Box", new RectTransform());
        var boxRect = (RectTransform)box.transform;
        boxRect.SetParent(canvas, false);
        // Both anchors at the parent's top-left corner, so the position of (10, -10) set later
        // means 10 right and 10 down.
        boxRect.anchorMin = boxRect.anchorMax = new Vector2(0, 1);
        boxRect.pivot = new Vector2(pivotX, pivotY);
        box.AddComponent<Image>();
        // The text's rectangle is given only its anchors and size: it sits where a new rectangle starts.
        var text = new GameObject("Text", new RectTransform());
        var textRect = (RectTransform)text.transform;
        textRect.SetParent(boxRect, false);
        textRect.anchorMin = Vector2.Zero;
        textRect.anchorMax = Vector2.One;
        textRect.sizeDelta = Vector2.Zero;
        text.AddComponent<Label>().text = "پینگ";
        // The frame runs before the box gets its size and place, so the label has to follow a
        // change made after it was first laid out.
        _host.RunFrames(1);
        boxRect.sizeDelta = new Vector2(200, 40);
        boxRect.anchoredPosition = new Vector2(10, -10);

        var commands = Build();
        Assert.Equal(new[] { DrawKind.Quad, DrawKind.Label }, commands.Select(c => c.Kind));
        var quad = commands[0];
        var boxCentre = quad.Origin + ((quad.AxisX + quad.AxisY) / 2);
        // The rectangle's centre is in the label's own space; the command's transform carries it
        // to pixels, where it can be compared with the quad's centre.
        var labelCentre = Vector2.Transform(textRect.rect.center, commands[1].LabelTransform);
        // Anchors spanning the whole parent and a size delta of zero make the text as large as the
        // box, 200 x 40.
        Assert.Equal(new Vector2(200, 40), textRect.rect.size);
        Assert.Equal(boxCentre.X, labelCentre.X, 3);
        Assert.Equal(boxCentre.Y, labelCentre.Y, 3);
    }
}
