/*
 * Checks how sprites, particles and canvases of the three render modes share one draw order and
 * how each is placed on the screen. The helpers Canvas, Panel and Card build a scene, and a test
 * then usually runs a frame before Build fills the draw list. Order is read back through colour:
 * things get their own tint, and Names turns the commands into a string of short names to compare.
 * Placement is checked in pixels, from the origin and axes of the quads.
 */
using System.Numerics;
using Kestrune.Engine.Tests.UI;

namespace Kestrune.Engine.Tests.Rendering;

/// <summary>World renderers and canvases drawn in one order, nested canvases that sort apart, and renderers placed in a canvas's space.</summary>
public class SortingSpaceTests
{
    /// <summary>
    /// Tints serve as names in these tests, so things in one scene must differ in colour. Names
    /// ignores alpha when it looks them up and writes "?" for a colour it was not given.
    /// </summary>
    private static readonly Color Low = Color.FromBytes(10, 0, 0);
    private static readonly Color High = Color.FromBytes(20, 0, 0);
    private static readonly Color Top = Color.FromBytes(30, 0, 0);
    private readonly HeadlessHost _host = new();
    private readonly DrawList _list = new();
    private readonly Camera _camera;
    private readonly Texture _texture = new(100, 100, "Test");

    /// <summary>
    /// The camera is kept in a field because canvases in camera mode must be given it. At z = -10
    /// it has z = 0 at a depth of 10.
    /// </summary>
    public SortingSpaceTests()
    {
        var go = new GameObject("Camera") { tag = Camera.MainCameraTag };
        _camera = go.AddComponent<Camera>();
        go.transform.position = new Vector3(0, 0, -10);
    }

    /// <summary>
    /// Makes a root canvas and sets it up for the mode. Only a camera canvas gets a worldCamera;
    /// the other two have null, and a world canvas is still drawn through the main camera.
    /// </summary>
    private RectTransform Canvas(RenderMode mode, int order, string? layer = null)
    {
        var root = UiBuilder.Canvas(order);
        var canvas = root.gameObject.GetComponent<Canvas>()!;
        canvas.renderMode = mode;
        canvas.worldCamera = mode == RenderMode.ScreenSpaceCamera ? _camera : null;
        canvas.sortingLayerName = layer ?? SortingLayer.DefaultName;
        return root;
    }

    /// <summary>
    /// A 50 x 50 image whose position is the offset of its lower-left corner; left out, it is zero.
    /// </summary>
    private static Image Panel(Transform parent, Color color, Vector2 position = default)
    {
        var image = UiBuilder.Image(parent, $"Panel {color}", position, new Vector2(50, 50));
        image.color = color;
        return image;
    }

    /// <summary>
    /// Makes a sprite from the whole 100 x 100 texture, one unit square at its own size. It stands
    /// in the world unless a parent is given, and then keeps its local place relative to that
    /// parent.
    /// </summary>
    private SpriteRenderer Card(int order, Color color, Transform? parent = null, string? layer = null)
    {
        var go = new GameObject($"Card {order}");
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<SpriteRenderer>();
        r.sprite = Sprite.Create(_texture);
        r.sortingOrder = order;
        r.color = color;
        r.sortingLayerName = layer ?? SortingLayer.DefaultName;
        return r;
    }

    /// <summary>
    /// Refills the one shared list from the scene as it stands now, so a change made between two
    /// calls shows in the second.
    /// </summary>
    private List<DrawCommand> Build()
    {
        DrawListBuilder.Build(_list);
        return _list.Commands;
    }

    // Commands named by their tint's colour, whatever their alpha.
    private static string Names(IEnumerable<DrawCommand> commands, params (Color Color, string Name)[] names) =>
        string.Join(" ", commands.Select(c => names.FirstOrDefault(n => n.Color == c.Color.WithAlpha(1)).Name ?? "?"));

    [Theory]
    [InlineData(RenderMode.ScreenSpaceCamera)]
    [InlineData(RenderMode.WorldSpace)]
    public void Cards_draw_between_the_canvases_below_and_above_them_and_overlays_over_everything(RenderMode mode)
    {
        // The canvas that belongs on top is made first, so creation order would give the wrong
        // answer.
        Panel(Canvas(mode, 61), High);
        Panel(Canvas(mode, 0), Low);
        // Its order of -5 is the lowest here, yet it comes last: an overlay is drawn after the
        // camera and world canvases and the cards, whatever their orders.
        Panel(Canvas(RenderMode.ScreenSpaceOverlay, -5), Top);
        var held = Color.FromBytes(0, 50, 0);
        for (var i = 0; i < 3; i++)
        {
            Card(36 + i, Color.FromBytes(0, (byte)(36 + i), 0));
        }
        Card(50, held);
        _host.RunFrames(1);
        var order = Names(Build(), (Low, "seat0"), (High, "seat61"), (Top, "overlay"), (held, "held"),
            (Color.FromBytes(0, 36, 0), "c36"), (Color.FromBytes(0, 37, 0), "c37"), (Color.FromBytes(0, 38, 0), "c38"));
        // Canvases and cards are sorted together by order: 0, then 36 to 38, 50 and 61, with the
        // overlay after them.
        Assert.Equal("seat0 c36 c37 c38 held seat61 overlay", order);
    }

    [Fact]
    public void Canvases_are_drawn_in_the_order_they_have_in_each_frame()
    {
        var a = Canvas(RenderMode.ScreenSpaceOverlay, 0);
        Panel(a, Low);
        Panel(Canvas(RenderMode.ScreenSpaceOverlay, 5), High);
        // Runs a frame and names what is drawn, so the steps below see the order the canvases have
        // at that moment.
        string Frame()
        {
            _host.RunFrames(1);
            return Names(Build(), (Low, "a"), (High, "b"), (Top, "c"));
        }

        Assert.Equal("a b", Frame());
        // a moves from 0 to 10 and so passes b at 5; c, made next with 7, falls between them.
        a.gameObject.GetComponent<Canvas>()!.sortingOrder = 10;
        Assert.Equal("b a", Frame());
        var c = Canvas(RenderMode.ScreenSpaceOverlay, 7);
        Panel(c, Top);
        Assert.Equal("b c a", Frame());
        // Under another canvas it is a part of that one, drawn after its earlier children.
        c.SetParent(a, false);
        // As a nested canvas without overrideSorting, c's own 7 no longer counts; it is drawn with
        // a at 10, after a's panel.
        Assert.Equal("b a c", Frame());
        // Back at the root its order of 7 counts again, between b and a.
        c.SetParent(null, false);
        Assert.Equal("b c a", Frame());
    }

    [Fact]
    public void A_higher_sorting_layer_draws_over_any_order_of_a_lower_one()
    {
        // Layers are listed from the rearmost to the frontmost.
        SortingLayer.SetLayers("Back", SortingLayer.DefaultName, "Front");
        Panel(Canvas(RenderMode.ScreenSpaceCamera, 100), High);
        Card(-100, Top, layer: "Front");
        Card(500, Low, layer: "Back");
        // A name that is no layer sorts as the default one.
        Card(101, Color.FromBytes(0, 1, 0), layer: "Nowhere");
        _host.RunFrames(1);
        // The layer is compared before the order: 500 in Back is first and -100 in Front last. The
        // stray card's 101 beats the canvas's 100 only because both sort in the default layer.
        Assert.Equal("back canvas stray front", Names(Build(), (Low, "back"), (High, "canvas"), (Top, "front"), (Color.FromBytes(0, 1, 0), "stray")));
    }

    [Fact]
    public void A_camera_canvas_stands_in_front_of_its_camera_and_draws_where_an_overlay_would()
    {
        var root = Canvas(RenderMode.ScreenSpaceCamera, 0);
        root.gameObject.GetComponent<Canvas>()!.planeDistance = 20;
        var panel = Panel(root, Low, new Vector2(100, 60));
        _host.RunFrames(1);
        var quad = Assert.Single(Build());
        // The pixels are the same as an overlay's, so the plane's distance changes neither place
        // nor size on the screen.
        Assert.Equal(100, quad.Origin.X, 2);
        Assert.Equal(60, quad.Origin.Y, 2);
        Assert.Equal(50, quad.AxisX.X, 2);
        // Its world is the camera's: the panel's corner lies on the plane 20 units ahead, under the same pixel.
        var corners = new Vector3[4];
        panel.rectTransform.GetWorldCorners(corners);
        // The camera is at z = -10 and the plane 20 ahead of it, so the corner lies at z = 10.
        Assert.Equal(10, corners[0].Z, 3);
        // Projecting the world corner back gives the panel's lower-left pixel, so the world and
        // screen places agree.
        var seen = _camera.WorldToScreenPoint(corners[0]);
        Assert.Equal(100, seen.X, 2);
        Assert.Equal(60, seen.Y, 2);
    }

    [Fact]
    public void A_world_space_canvas_is_seen_through_the_camera_where_it_stands()
    {
        var root = Canvas(RenderMode.WorldSpace, 0);
        root.sizeDelta = new Vector2(400, 300);
        // A hundredth of a unit for each canvas unit makes the 400 x 300 canvas 4 x 3 units in the
        // world.
        root.localScale = new Vector3(0.01f, 0.01f, 1);
        root.position = new Vector3(1, 0.5f, 0);
        // From (150, 100) and 100 wide and high, the plate is centred on (200, 150), the middle of
        // the canvas. That puts a 1 x 1 unit square at the canvas's position, the size of the
        // card.
        var panel = UiBuilder.Image(root, "Plate", new Vector2(150, 100), new Vector2(100, 100));
        panel.color = Low;
        // A one-unit sprite at the same place covers the same pixels.
        var card = Card(-1, High);
        card.transform.position = new Vector3(1, 0.5f, 0);
        _host.RunFrames(1);
        var commands = Build();
        Assert.Equal(2, commands.Count);
        var (sprite, plate) = (commands[0], commands[1]);
        Assert.Equal(High, sprite.Color);
        Assert.Equal(sprite.Origin.X, plate.Origin.X, 2);
        Assert.Equal(sprite.Origin.Y, plate.Origin.Y, 2);
        Assert.Equal(sprite.AxisX.X, plate.AxisX.X, 2);
        Assert.Equal(sprite.AxisY.Y, plate.AxisY.Y, 2);
    }

    /// <summary>
    /// a and c are panels of the root canvas at 0, b is in the nested canvas at 19, and d is in
    /// another canvas at 10. With the override b is sorted by its own 19 and passes d; without it b
    /// keeps its place between a and c.
    /// </summary>
    [Theory]
    [InlineData(true, "a c d b")]
    [InlineData(false, "a b c d")]
    public void A_nested_canvas_that_overrides_its_sorting_draws_by_its_own_order(bool overrides, string expected)
    {
        var root = Canvas(RenderMode.ScreenSpaceOverlay, 0);
        Panel(root, Color.FromBytes(1, 0, 0));
        var holder = UiBuilder.Rect(root, "Counters", new Vector2(200, 100), new Vector2(300, 80));
        holder.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var nested = holder.gameObject.AddComponent<Canvas>();
        nested.overrideSorting = overrides;
        nested.sortingOrder = 19;
        Panel(holder, Color.FromBytes(2, 0, 0), new Vector2(10, 10));
        Panel(root, Color.FromBytes(3, 0, 0));
        Panel(Canvas(RenderMode.ScreenSpaceOverlay, 10), Color.FromBytes(4, 0, 0));
        _host.RunFrames(1);
        var commands = Build();
        Assert.Equal(expected, Names(commands, (Color.FromBytes(1, 0, 0), "a"), (Color.FromBytes(2, 0, 0), "b"), (Color.FromBytes(3, 0, 0), "c"), (Color.FromBytes(4, 0, 0), "d")));
        // Either way it stays where it was laid out inside its parent, faded by the group above it.
        var b = commands.Single(c => c.Color.r == Color.FromBytes(2, 0, 0).r);
        // The holder's (200, 100) plus the panel's (10, 10).
        Assert.Equal(new Vector2(210, 110), b.Origin);
        Assert.Equal(0.5f, b.Color.a, 4);
        // A nested canvas keeps the size of its rectangle; it is not stretched over the screen as
        // a root one is.
        Assert.Equal(new Vector2(300, 80), holder.rect.size);
    }

    [Theory]
    [InlineData(RenderMode.ScreenSpaceOverlay)]
    [InlineData(RenderMode.ScreenSpaceCamera)]
    public void Particles_under_a_canvas_start_at_their_anchored_place_sized_in_canvas_units(RenderMode mode)
    {
        // Twice 1280 x 720 both ways. At a scale of one, a mix-up of pixels and canvas units would
        // go unseen.
        Engine.Screen.SetSize(2560, 1440);
        var root = Canvas(mode, 0);
        var spark = UiBuilder.Rect(root, "Spark", new Vector2(100, 50), new Vector2(10, 10));
        var particles = spark.gameObject.AddComponent<ParticleSystem>();
        // With playing on awake off and no speed, the scene holds just the one particle emitted by
        // hand, and it stays at its starting place.
        particles.playOnAwake = false;
        particles.startSpeedMin = particles.startSpeedMax = 0;
        particles.startSizeMin = particles.startSizeMax = 20;
        // Above the canvas's 0, so the particle is the last command although the panel is added
        // after it.
        particles.sortingOrder = 5;
        Panel(root, Low);
        particles.Emit(1);
        _host.RunFrames(1);
        // The fuse spark follows its anchored position, as a tween of it would move it.
        spark.anchoredPosition = new Vector2(300, 200);
        var commands = Build();
        Assert.Equal(DrawKind.Quad, commands[^1].Kind);
        Assert.Equal(Low, commands[0].Color);
        var dot = commands[^1];
        // Twice the reference resolution: every canvas unit is two pixels.
        Assert.Equal(new Vector2(600, 400), dot.Origin + ((dot.AxisX + dot.AxisY) / 2));
        Assert.Equal(40, dot.AxisX.X, 3);
    }

    [Fact]
    public void A_sprite_under_a_canvas_is_placed_in_its_space_and_hidden_with_it()
    {
        var root = Canvas(RenderMode.ScreenSpaceOverlay, 0);
        var holder = UiBuilder.Rect(root, "Holder", new Vector2(400, 300), new Vector2(10, 10));
        var card = Card(1, Low, holder);
        // A set size counts only outside simple mode; without this line the card would keep its
        // one-unit size.
        card.drawMode = SpriteDrawMode.Sliced;
        card.size = new Vector2(80, 120);
        _host.RunFrames(1);
        var quad = Assert.Single(Build());
        // The sprite is centred on the holder's (400, 300), and half of 80 x 120 is taken off:
        // (360, 240). Its size is in canvas units here, not projected through the camera.
        Assert.Equal(new Vector2(360, 240), quad.Origin);
        Assert.Equal(new Vector2(80, 0), quad.AxisX);
        // Switching the canvas off hides the sprite too, though it is no UI graphic.
        root.gameObject.GetComponent<Canvas>()!.enabled = false;
        Assert.Empty(Build());
    }

    [Fact]
    public void A_sprite_moved_into_a_canvas_or_out_of_one_or_whose_canvas_goes_is_drawn_in_the_space_it_has_now()
    {
        var card = Card(1, Low);
        card.drawMode = SpriteDrawMode.Sliced;
        card.size = new Vector2(80, 120);
        _host.RunFrames(1);
        // The place in the world, kept to compare with whenever the card is outside a canvas
        // again.
        var inWorld = Assert.Single(Build()).Origin;
        var root = Canvas(RenderMode.ScreenSpaceOverlay, 0);
        var holder = UiBuilder.Rect(root, "Holder", new Vector2(400, 300), new Vector2(10, 10));

        // No frame is run after the move, so the card's canvas must be found anew by the time the
        // list is built.
        card.transform.SetParent(holder, false);
        Assert.Equal(new Vector2(360, 240), Assert.Single(Build()).Origin);
        card.transform.SetParent(null, false);
        Assert.Equal(inWorld, Assert.Single(Build()).Origin);

        // A canvas of its own on the holder, then taken away again.
        var plain = new GameObject("Plain").AddComponent<RectTransform>();
        card.transform.SetParent(plain, false);
        Assert.Equal(inWorld, Assert.Single(Build()).Origin);
        var own = plain.gameObject.AddComponent<Canvas>();
        // The disabled canvas hides the card, which shows that the card has noticed a canvas added
        // to its parent after it was placed there.
        own.enabled = false;
        Assert.Empty(Build());
        // The frame run after Destroy comes before the check; with the canvas gone the card is
        // back in the world and visible.
        EngineObject.Destroy(own);
        _host.RunFrames(1);
        Assert.Equal(inWorld, Assert.Single(Build()).Origin);
    }

    [Fact]
    public void A_sprite_renderer_draws_at_a_set_size_only_when_its_draw_mode_asks_and_tweens_it()
    {
        var card = Card(0, Low);
        card.transform.position = Vector3.Zero;
        // The sprite's own size: 100 pixels make one unit.
        Assert.Equal(new Vector2(1, 1), card.size);
        card.size = new Vector2(2, 3);
        // Simple mode keeps the sprite's own size, and keeps the set one for later.
        Assert.Equal(new Vector2(1, 1), card.size);
        var simple = Assert.Single(Build()).AxisX.X;
        // Switching the mode brings back the (2, 3) set earlier, with no need to set it again.
        card.drawMode = SpriteDrawMode.Sliced;
        Assert.Equal(new Vector2(2, 3), card.size);
        var sliced = Assert.Single(Build());
        Assert.Equal(simple * 2, sliced.AxisX.X, 3);
        // The simple width serves for the height as well because the sprite is square.
        Assert.Equal(simple * 3, sliced.AxisY.Y, 3);

        var other = Card(1, High);
        // The tween switches the draw mode to sliced itself, since a simple sprite would ignore
        // the size. Halfway from 1 to 3 at an even pace the width is 2, while the height goes from
        // 1 to 1.
        other.SizeTo(new Vector2(3, 1), 1f).SetEase(Ease.Linear);
        _host.RunSeconds(0.5f);
        Assert.Equal(SpriteDrawMode.Sliced, other.drawMode);
        Assert.Equal(2, other.size.X, 1);
        Assert.Equal(1, other.size.Y, 3);
    }

    [Fact]
    public void A_soft_mask_shows_its_content_by_the_alpha_of_its_texture_and_inverted_cuts_a_fading_hole()
    {
        var root = Canvas(RenderMode.ScreenSpaceOverlay, 0);
        var dim = UiBuilder.Image(root, "Dim", Vector2.Zero, new Vector2(400, 400));
        // The hole spans 100 to 300 both ways, so its centre is (200, 200) and (50, 50) lies
        // outside it.
        var hole = UiBuilder.Rect(dim.transform, "Hole", new Vector2(100, 100), new Vector2(200, 200));
        var texture = ShapeArt.SoftCircle(64, Color.white, "Spot");
        var mask = dim.gameObject.AddComponent<SoftMask>();
        mask.texture = texture;
        mask.maskRect = hole;
        _host.RunFrames(1);
        // invert has not been set here: the mask starts out inverted, hiding the backdrop at the
        // texture's opaque centre and showing it fully outside the rectangle.
        Assert.Equal(0f, mask.VisibilityAt(new Vector2(200, 200)), 1);
        Assert.Equal(1f, mask.VisibilityAt(new Vector2(50, 50)), 2);
        // A third of the way out the texture's alpha is about one half: there the backdrop shows half.
        var rim = mask.VisibilityAt(new Vector2(200 + 30, 200));
        Assert.InRange(rim, 0.4f, 0.6f);
        mask.invert = false;
        // Turned round, the same point shows exactly the rest: what the two settings show adds up
        // to 1.
        Assert.Equal(1f - rim, mask.VisibilityAt(new Vector2(200 + 30, 200)), 3);
        // Outside the rectangle nothing shows now, where the inverted mask showed everything.
        Assert.Equal(0f, mask.VisibilityAt(new Vector2(50, 50)), 2);
    }
}
