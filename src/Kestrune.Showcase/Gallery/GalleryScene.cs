/*
 * Registers a scene builder and fills the scene in three steps: the world, the interface and the
 * drawing-order demos. The world comes first because GalleryRenderingSection searches for the
 * tagged main camera and throws when there is none. The interface hangs from one canvas, whose
 * root is passed to the column builders and on to the layout and text sections. Rect, Stretch,
 * AddImage, AddLabel and Panel are the building blocks, and GalleryLayoutSection uses them too.
 * Building also writes to the static SpriteAsset.defaultAsset, which outlives the scene.
 */
using System.Numerics;
using Kestrune.Engine;
using Color = Kestrune.Engine.Color;

namespace Kestrune.Showcase;

/// <summary>
/// A test scene with one of every kind of widget, a few sprites, particles and a mesh, and labels in Persian, for
/// looking at the drawing and for the window's screenshot test. It is no part of the game's flow.
/// </summary>
public static class GalleryScene
{
    public const string Name = "Gallery";

    /// <summary>
    /// The labels are built from these constants and NamedLabels looks them up by the same ones, so
    /// a wording changed here stays findable.
    /// </summary>
    public const string ConfirmText = "مطمئنی میخوای از بازی بری بیرون؟";
    public const string ConnectionText = "مشکل در اتصال!";
    public const string OkText = "حله";
    public const string CoinsText = "۱۲۰ سکه";
    /// <summary>
    /// Mixes Latin digits, a Persian digit and brackets in one right-to-left line, a demanding case
    /// for text ordering.
    /// </summary>
    public const string ScoreText = "امتیاز: 1500 از 2000 (رتبه ۳)";

    private static readonly Color Ink = new(0.97f, 0.96f, 1f);
    /// <summary>
    /// Read by card index, so it needs at least as many names as BuildWorld has face colours, five;
    /// a shorter list would throw while building.
    /// </summary>
    private static readonly string[] CardNames = ["بمب", "خنثی‌کن", "دزدی", "بُر زدن", "پیشگویی"];
    private static readonly Color Gold = Color.FromBytes(255, 205, 80);

    /// <summary>
    /// Hands the builder over under its name; nothing is built by this call itself.
    /// </summary>
    public static void Register() => SceneManager.Register(Name, Build);

    /// <summary>The labels that show the five texts above, by their text.</summary>
    public static IEnumerable<Label> NamedLabels()
    {
        // Matching is by exact current text, so a label whose text has since changed is left out
        // and two labels with the same text both appear. The filter is lazy: texts are compared
        // while the caller enumerates.
        var texts = new HashSet<string> { ConfirmText, ConnectionText, OkText, CoinsText, ScoreText };
        return EngineObject.FindObjectsOfType<Label>().Where(l => texts.Contains(l.text));
    }

    private static void Build(Scene scene)
    {
        BuildWorld();
        BuildUi();
        GalleryRenderingSection.Build(scene);
    }

    private static void BuildWorld()
    {
        // GalleryRenderingSection finds the camera by this tag, not by the object's name.
        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.backgroundColor = Color.FromBytes(28, 24, 44);
        cameraObject.transform.position = new Vector3(0, 0, -10);

        var table = new GameObject("Table");
        table.transform.position = new Vector3(0, -0.5f, 2);
        var felt = table.AddComponent<SpriteRenderer>();
        // At 40 pixels a unit the 512 by 256 picture is 12.8 by 6.4 world units, and order -100
        // keeps it under everything else drawn here.
        felt.sprite = Sprite.Create(ShapeArt.RoundedRect(512, 256, 120, Color.FromBytes(32, 70, 60), Color.FromBytes(46, 104, 86), "Felt"), 40);
        felt.sortingOrder = -100;

        Color[] faces = [Color.FromBytes(230, 90, 80), Color.FromBytes(80, 150, 230), Color.FromBytes(120, 200, 110), Color.FromBytes(240, 180, 70), Color.FromBytes(170, 110, 220)];
        // One white sprite serves all five cards; being white, it takes whatever tint its renderer
        // sets.
        var emblem = Sprite.Create(ShapeArt.Circle(64, Color.white, "Emblem"), 100);
        for (var i = 0; i < faces.Length; i++)
        {
            var card = new GameObject($"Card {i}");
            // Offsets run from -2 to 2 around the middle card. At 1.15 units apart, cards 1.4 wide
            // overlap by about a quarter unit; the outer ones sit 0.24 lower and tilt 16 degrees,
            // the left one counterclockwise and the right one clockwise, which makes a fan.
            var offset = i - 2;
            card.transform.position = new Vector3(offset * 1.15f, -3.3f + (MathF.Abs(offset) * -0.12f), 0);
            card.transform.localEulerAngles = new Vector3(0, 0, -offset * 8);
            var face = card.AddComponent<SpriteRenderer>();
            face.sprite = Sprite.Create(ShapeArt.RoundedRect(140, 200, 18, faces[i], Color.Lerp(faces[i], Color.white, 0.35f), "Card", 5, Color.white), 100);
            // Faces, emblems and captions together use orders 40 to 46. That keeps the cards over
            // the strip's canvas at 0 and under the sparks at 60 and the badge's canvas at 61, so
            // more cards or layers must stay below 60.
            face.sortingOrder = 40 + i;
            // Mirrors the face of cards 1 and 3; emblem and caption are objects of their own, so
            // the caption stays readable.
            face.flipX = i % 2 == 1;
            // Taken from the sprite, 1.4 by 2 units, so the touch area follows if the card picture
            // changes size.
            card.AddComponent<BoxCollider2D>().size = face.sprite.size;
            var mark = new GameObject("Emblem");
            // Passing false keeps the local values, so the position set next is measured from the
            // card and turns with it.
            mark.transform.SetParent(card.transform, false);
            mark.transform.localPosition = new Vector3(0, 0.2f, 0);
            var markRenderer = mark.AddComponent<SpriteRenderer>();
            markRenderer.sprite = emblem;
            markRenderer.color = Color.white.WithAlpha(0.85f);
            markRenderer.sortingOrder = 41 + i;
            // A world label turns with its card.
            var caption = new GameObject("Caption", new RectTransform());
            caption.transform.SetParent(card.transform, false);
            caption.transform.localPosition = new Vector3(0, -0.55f, 0);
            var captionRect = (RectTransform)caption.transform;
            // A label in the world is measured in world units: 1.3 fits inside the card's width of
            // 1.4, and the font sizes below are fractions of a unit for the same reason.
            captionRect.sizeDelta = new Vector2(1.3f, 0.4f);
            var captionLabel = caption.AddComponent<Label>();
            captionLabel.text = CardNames[i];
            captionLabel.fontSize = 0.26f;
            // A long name is made smaller, from 0.26 down to 0.12 at the least, so that it stays
            // on its card.
            captionLabel.overflowMode = TextOverflowMode.ShrinkToFit;
            captionLabel.fontSizeMin = 0.12f;
            captionLabel.color = Color.white;
            captionLabel.bold = true;
            captionLabel.sortingOrder = 42 + i;
        }

        var sparks = new GameObject("Sparks");
        sparks.transform.position = new Vector3(5.3f, -1.4f, 0);
        var particles = sparks.AddComponent<ParticleSystem>();
        particles.sortingOrder = 60;
        particles.startLifetimeMin = 0.8f;
        particles.startLifetimeMax = 1.6f;
        particles.startSpeedMin = 0.6f;
        particles.startSpeedMax = 1.8f;
        particles.startSizeMin = 0.4f;
        particles.startSizeMax = 0.8f;
        particles.startColorMin = Gold;
        particles.startColorMax = Color.FromBytes(255, 120, 90);
        particles.colorOverLifetimeEnd = Color.white.WithAlpha(0);
        particles.sizeOverLifetimeEnd = 0.3f;
        particles.rateOverTime = 40;
        // The burst puts 30 particles out at time 0, so there is something to see before the
        // steady 40 a second builds up. With lifetimes averaging 1.2 seconds, the steady rate
        // alone keeps about 48 alive.
        particles.bursts.Add(new ParticleSystem.Burst(0, 30));
        particles.shapeArc = 70;

        var wave = new GameObject("Wave");
        wave.transform.position = new Vector3(5.2f, 2.6f, 0);
        // A ribbon of 16 columns with a bottom and a top vertex each: 32 vertices joined by 15
        // quads, or 30 triangles.
        var mesh = new Mesh("Wave");
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        const int columns = 16;
        for (var c = 0; c < columns; c++)
        {
            // Dividing by columns - 1 makes the last column land exactly on 3; the cast avoids
            // integer division, which would give 0 for all but the last.
            var x = (c / (float)(columns - 1)) * 3f;
            vertices.Add(new Vector3(x, 0, 0));
            // The top edge swings between 0.15 and 0.55, so it never meets the bottom edge at 0.
            vertices.Add(new Vector3(x, 0.35f + (MathF.Sin(c * 0.8f) * 0.2f), 0));
            if (c > 0)
            {
                // The index of the previous column's bottom vertex; a + 1 is its top, a + 2 and a
                // + 3 are this column's pair. Column 1 gives 0, 1, 2 and 1, 3, 2, both clockwise
                // as the camera sees them. Column 0 has no left neighbour and adds no triangles.
                var a = (c - 1) * 2;
                triangles.AddRange([a, a + 1, a + 2, a + 1, a + 3, a + 2]);
            }
        }
        mesh.SetVertices(vertices);
        mesh.SetTriangles(triangles, 0);
        wave.AddComponent<MeshFilter>().sharedMesh = mesh;
        wave.AddComponent<MeshRenderer>().color = Color.FromBytes(90, 200, 230, 200);
    }

    private static void BuildUi()
    {
        var canvasObject = new GameObject("Canvas", new RectTransform());
        canvasObject.AddComponent<Canvas>();
        var root = (RectTransform)canvasObject.transform;

        // Score, top left; coins, top right.
        var score = Rect(root, "Score", new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -20), new Vector2(420, 56));
        AddImage(score, Panel(420, 56, 16, Color.FromBytes(52, 44, 80), Color.FromBytes(70, 60, 104)));
        AddLabel(Stretch(score, "Text"), ScoreText, 26, Ink, HorizontalTextAlignment.Center).margin = new Vector4(12, 0, 12, 0);

        var coins = Rect(root, "Coins", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-24, -20), new Vector2(220, 56));
        AddImage(coins, Panel(220, 56, 28, Color.FromBytes(90, 62, 20), Color.FromBytes(130, 92, 30)));
        var coin = Rect(coins, "Coin", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(30, 0), new Vector2(40, 40));
        // Rect put the pivot on the left edge; centring it makes 30 the distance to the coin's
        // middle, so the coin covers 10 to 50, and Pulse scales it about its centre.
        coin.pivot = new Vector2(0.5f, 0.5f);
        AddImage(coin, Sprite.Create(ShapeArt.Circle(40, Gold, "Coin")));
        Pulse(coin.gameObject);
        // The left margin of 56 keeps the amount clear of the coin, which ends at 50.
        AddLabel(Stretch(coins, "Text"), CoinsText, 28, Gold, HorizontalTextAlignment.Right).margin = new Vector4(56, 0, 18, 0);

        // The confirmation popup in the middle.
        var popup = Rect(root, "Popup", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(540, 250));
        AddImage(popup, Panel(540, 250, 28, Color.FromBytes(58, 50, 92), Color.FromBytes(86, 74, 132)));
        // Anchored to both top corners, so a width of 0 means the popup's full width; the text is
        // inset by its margin instead.
        var question = Rect(popup, "Question", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -24), new Vector2(0, 110));
        AddLabel(question, ConfirmText, 32, Ink, HorizontalTextAlignment.Center).margin = new Vector4(30, 0, 30, 0);
        // Centred 110 units to either side of the middle and 180 wide, the two buttons leave a gap
        // of 40 between them.
        var ok = Rect(popup, "Ok", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(110, 30), new Vector2(180, 64));
        ok.pivot = new Vector2(0.5f, 0);
        AddImage(ok, Panel(180, 64, 20, Color.FromBytes(46, 150, 90), Color.FromBytes(80, 196, 120)));
        // The image goes on before the button because Selectable.Awake takes the object's own
        // graphic as the one to tint.
        ok.gameObject.AddComponent<Button>();
        AddLabel(Stretch(ok, "Text"), OkText, 30, Color.white, HorizontalTextAlignment.Center);
        var back = Rect(popup, "Back", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-110, 30), new Vector2(180, 64));
        back.pivot = new Vector2(0.5f, 0);
        AddImage(back, Panel(180, 64, 20, Color.FromBytes(150, 70, 80), Color.FromBytes(196, 96, 104)));
        // Shows the disabled look: Selectable tints the image with disabledColor for as long as
        // this flag is off.
        back.gameObject.AddComponent<Button>().interactable = false;
        AddLabel(Stretch(back, "Text"), "بازگشت", 30, Color.white, HorizontalTextAlignment.Center);

        // The connection banner under it.
        var banner = Rect(root, "Banner", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, -110), new Vector2(360, 54));
        AddImage(banner, Panel(360, 54, 27, Color.FromBytes(170, 40, 50), Color.FromBytes(220, 70, 70)));
        AddLabel(Stretch(banner, "Text"), ConnectionText, 28, Color.white, HorizontalTextAlignment.Center);

        BuildControls(root);
        BuildMeters(root);
        GalleryTextSection.Build(root);
    }

    // Left column: toggle, input field, and the laid-out chips, note and list.
    private static void BuildControls(RectTransform root)
    {
        var toggle = Rect(root, "Toggle", new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -100), new Vector2(44, 44));
        AddImage(toggle, Panel(44, 44, 10, Color.FromBytes(230, 230, 240), Color.white));
        var check = Rect(toggle, "Check", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40, 40));
        var toggleComponent = toggle.gameObject.AddComponent<Toggle>();
        toggleComponent.graphic = AddImage(check, Sprite.Create(ShapeArt.Check(40, 6, Color.FromBytes(46, 150, 90))));
        // Set after the graphic, because the setter shows the mark by tinting it. No listener is
        // attached yet, so the change is announced to nobody.
        toggleComponent.isOn = true;
        var caption = Rect(root, "Toggle Caption", new Vector2(0, 1), new Vector2(0, 1), new Vector2(80, -100), new Vector2(180, 44));
        // The tag's #FFCD50 is the same colour as Gold, 255, 205, 80, written a second time;
        // change both together.
        var captionLabel = AddLabel(caption, "<color=#FFCD50>صدا</color> روشن", 24, Ink, HorizontalTextAlignment.Left);
        captionLabel.richText = true;

        var field = Rect(root, "Name Field", new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -160), new Vector2(260, 52));
        AddImage(field, Panel(260, 52, 12, Color.FromBytes(240, 240, 248), Color.white));
        var input = field.gameObject.AddComponent<InputField>();
        // Placeholder and typed text share the same stretch, size and margins, so typing starts
        // just where the hint stood.
        var placeholder = AddLabel(Stretch(field, "Placeholder"), "نام بازیکن", 24, Color.FromBytes(140, 140, 160), HorizontalTextAlignment.Right);
        placeholder.margin = new Vector4(14, 0, 14, 0);
        var typed = AddLabel(Stretch(field, "Text"), "", 24, Color.FromBytes(40, 36, 60), HorizontalTextAlignment.Right);
        typed.margin = new Vector4(14, 0, 14, 0);
        input.placeholder = placeholder;
        input.textComponent = typed;
        input.characterLimit = 16;

        // A player's name is outside input: its markup is shown, never read.
        var player = Rect(root, "Player Name", new Vector2(0, 1), new Vector2(0, 1), new Vector2(24, -220), new Vector2(260, 40));
        var playerLabel = AddLabel(player, "<color=red>نیما</color>", 22, Ink, HorizontalTextAlignment.Left);
        playerLabel.richText = false;

        // Its first piece starts 262 below the top, right under the player's name, which ends at
        // 260.
        GalleryLayoutSection.Build(root);
    }

    // Right column: radial, horizontal and vertical fills, a masked avatar and a faded group.
    private static void BuildMeters(RectTransform root)
    {
        // In the 1280 by 720 frame the dial's centre falls at 1130, 560 from the top left.
        // GalleryRenderingSection.SpotlightCentre holds those numbers as constants, so moving or
        // resizing the dial means changing them too.
        var ring = Rect(root, "Timer", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-90, 100), new Vector2(120, 120));
        AddImage(ring, Sprite.Create(ShapeArt.Circle(120, Color.FromBytes(40, 34, 64), "Dial")));
        var sweep = Rect(ring, "Sweep", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104, 104));
        var fill = AddImage(sweep, Sprite.Create(ShapeArt.Circle(104, Color.FromBytes(240, 120, 70), "Sweep")));
        fill.type = ImageType.Filled;
        fill.fillMethod = ImageFillMethod.Radial360;
        // The origin is a plain int that is read according to the fill method, hence the cast from
        // the enum for a full circle. The amount of 0.7 below shows 252 of 360 degrees.
        fill.fillOrigin = (int)Image.Origin360.Top;
        fill.fillAmount = 0.7f;

        var bar = Rect(root, "Bar", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-290, 40), new Vector2(260, 28));
        AddImage(bar, Panel(260, 28, 14, Color.FromBytes(40, 34, 64), Color.FromBytes(40, 34, 64)));
        // The fill picture is as large as its track, because filling cuts the picture off and does
        // not squeeze it: 0.75 shows 195 of the 260 units.
        var barFill = AddImage(Stretch(bar, "Fill"), Panel(260, 28, 14, Color.FromBytes(60, 170, 230), Color.FromBytes(120, 210, 250)));
        barFill.type = ImageType.Filled;
        barFill.fillMethod = ImageFillMethod.Horizontal;
        barFill.fillAmount = 0.75f;

        var column = Rect(root, "Column", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-200, 100), new Vector2(28, 160));
        AddImage(column, Panel(28, 160, 14, Color.FromBytes(40, 34, 64), Color.FromBytes(40, 34, 64)));
        var columnFill = AddImage(Stretch(column, "Fill"), Panel(28, 160, 14, Color.FromBytes(240, 90, 110), Gold));
        columnFill.type = ImageType.Filled;
        columnFill.fillMethod = ImageFillMethod.Vertical;
        columnFill.fillAmount = 0.6f;

        var avatar = Rect(root, "Avatar", new Vector2(1, 0), new Vector2(1, 0), new Vector2(-300, 120), new Vector2(110, 110));
        AddImage(avatar, Sprite.Create(ShapeArt.Circle(110, Color.white, "Avatar Mask")));
        // The circle still shapes the picture below it but isn't drawn itself.
        avatar.gameObject.AddComponent<Mask>().showMaskGraphic = false;
        // Larger than the circle and off centre, to make the cut visible. It spans -60 to 80
        // across and -80 to 60 up, so the circle's radius of 55 is still covered on every side.
        var picture = Rect(avatar, "Picture", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(10, -10), new Vector2(140, 140));
        AddImage(picture, Sprite.Create(ShapeArt.RoundedRect(140, 140, 0, Color.FromBytes(60, 90, 200), Color.FromBytes(240, 110, 160), "Avatar")));

        var faded = Rect(root, "Faded", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-24, 40), new Vector2(200, 90));
        faded.pivot = new Vector2(1, 0.5f);
        var group = faded.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.45f;
        // The button below keeps its own flag on, yet IsInteractable also asks the groups above
        // it, so this alone disables it and gives its image the disabled tint on top of the
        // group's alpha.
        group.interactable = false;
        AddImage(faded, Panel(200, 90, 18, Color.FromBytes(90, 80, 140), Color.FromBytes(120, 110, 180)));
        faded.gameObject.AddComponent<Button>();
        // The name must match the one added to the default sprite set at the end of this method;
        // Find returns null for an unknown name.
        AddLabel(Stretch(faded, "Text"), "<sprite name=\"coin\"> ۲۵", 28, Ink, HorizontalTextAlignment.Center);
        // A dimming cover with a round hole over the wave.
        var dim = Rect(root, "Spotlight", new Vector2(1, 1), new Vector2(1, 1), new Vector2(-110, -120), new Vector2(240, 110));
        AddImage(dim, Panel(240, 110, 16, Color.black, Color.black)).color = Color.white.WithAlpha(0.7f);
        var hole = Rect(dim, "Hole", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-10, -10), new Vector2(80, 80));
        // SoftMask inverts by default: where the circle is opaque the cover's visibility is 1 - 1
        // = 0, which makes the hole. The Hole object carries no graphic and only says where the
        // texture lies.
        var cutout = dim.gameObject.AddComponent<SoftMask>();
        cutout.texture = ShapeArt.Circle(80, Color.white, "Hole");
        cutout.maskRect = hole;
        // The set is static, so an existing one is kept. Adding "coin" again replaces the sprite
        // in its old place, and building the scene twice leaves one entry.
        SpriteAsset.defaultAsset ??= new SpriteAsset();
        SpriteAsset.defaultAsset.Add("coin", Sprite.Create(ShapeArt.Circle(48, Gold, "Coin")));
    }

    // An animator that keeps the coin breathing, played by state name.
    private static void Pulse(GameObject target)
    {
        var controller = new AnimatorController();
        // One full sine wave over 1.2 seconds: scale 1 at the start, 1.08 at 0.3, 0.92 at 0.9 and
        // 1 again at the end, so repeats join without a jump. The clip's length and both divisors
        // must stay equal for that.
        controller.states.Add(new AnimatorState("Pulse", new AnimationClip("Pulse", 1.2f, true, (go, t) =>
            go.transform.localScale = new Vector3(1 + (0.08f * MathF.Sin(t / 1.2f * 2 * MathF.PI)), 1 + (0.08f * MathF.Sin(t / 1.2f * 2 * MathF.PI)), 1))));
        var animator = target.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        // Must name the state added above.
        animator.Play("Pulse");
    }

    internal static RectTransform Rect(RectTransform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, new RectTransform());
        var rt = (RectTransform)go.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        // On an axis where both anchors agree the pivot goes to the same point, so position is the
        // inset from that edge: anchor 1, 1 with -24, -20 puts the top right corner 24 in and 20
        // down. Where the anchors differ the pivot is central and size is added to the parent's
        // stretch. A caller that wants another pivot sets it afterwards.
        rt.pivot = new Vector2(anchorMin.X == anchorMax.X ? anchorMin.X : 0.5f, anchorMin.Y == anchorMax.Y ? anchorMin.Y : 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    internal static RectTransform Stretch(RectTransform parent, string name)
    {
        // Full anchors with zero size give exactly the parent's rectangle, and it follows when the
        // parent is resized, as a scrollbar's handle or a button's text needs.
        var rt = Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        rt.pivot = new Vector2(0.5f, 0.5f);
        return rt;
    }

    internal static Image AddImage(RectTransform rt, Sprite sprite)
    {
        // The rectangle keeps its own size whatever the sprite's, so callers give matching numbers
        // to both.
        var image = rt.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        return image;
    }

    internal static Label AddLabel(RectTransform rt, string text, float size, Color color, HorizontalTextAlignment alignment)
    {
        var label = rt.gameObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = size;
        label.color = color;
        label.horizontalAlignment = alignment;
        // Centred vertically unless the caller changes it on the returned label, as the note field
        // does.
        label.verticalAlignment = VerticalTextAlignment.Middle;
        return label;
    }

    /// <summary>
    /// Asks for a new picture on each call, so loops over like items should call it once and share
    /// the sprite, as the list's rows do.
    /// </summary>
    internal static Sprite Panel(int width, int height, float radius, Color bottom, Color top) =>
        Sprite.Create(ShapeArt.RoundedRect(width, height, radius, bottom, top, "Panel"));
}
