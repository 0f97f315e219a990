using System.Numerics;

namespace Kestrune.Engine.Tests.UI;

public class LabelTests
{
    // Each test starts on a fresh engine.
    public LabelTests() => _ = new HeadlessHost();
    private readonly RectTransform _canvas = UiBuilder.Canvas();

    private Label Label(string text, Vector2 size, float fontSize = 24)
    {
        var label = UiBuilder.Rect(_canvas, "Label", Vector2.Zero, size).gameObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        return label;
    }

    private static float LineHeight(Label label) => label.textLayout.Lines[0].Height / label.layoutScale;

    [Theory]
    [InlineData("مطمئنی میخوای از بازی بری بیرون؟")]
    [InlineData("Are you sure you want to leave the match?")]
    [InlineData("امتیاز: 1500 از 2000 (رتبه ۳) score")]
    public void A_label_tells_the_size_its_text_needs_for_a_width(string text)
    {
        var label = Label(text, new Vector2(100, 40));
        label.margin = new Vector4(6, 2, 10, 4);
        var width = label.preferredWidth;
        // One line: every glyph's advance, and the margins.
        var advances = TextEngine.Layout(new TextRequest { Text = text, FontSize = 24 }).Glyphs.Sum(g => g.Advance);
        Assert.Equal(advances + 16, width, 2);
        Assert.True(label.preferredHeight > 3 * LineHeight(label), "at 100 units wide the text takes many lines");

        label.rectTransform.sizeDelta = new Vector2(width, 40);
        Assert.Equal(LineHeight(label) + 6, label.preferredHeight, 2);
        Assert.Equal(new Vector2(width, LineHeight(label) + 6), label.GetPreferredValues(1000));

        // Half as wide: the lines are broken between words, each no wider than the limit.
        var half = label.GetPreferredValues(width / 2);
        Assert.True(half.X <= width / 2 && half.Y >= (2 * LineHeight(label)) + 6, $"{half}");
        label.rectTransform.sizeDelta = new Vector2(width / 2, 40);
        Assert.Equal(half.Y, label.preferredHeight, 2);

        // Without wrapping the text keeps to one line whatever its width.
        label.enableWordWrapping = false;
        Assert.Equal(LineHeight(label) + 6, label.preferredHeight, 2);
    }

    [Fact]
    public void A_label_measured_in_world_units_keeps_the_proportions_of_its_text()
    {
        const string text = "جابه‌جا کن";
        var world = new GameObject("World", new RectTransform()).AddComponent<Label>();
        world.rectTransform.sizeDelta = new Vector2(3, 1);
        world.text = text;
        world.fontSize = 0.25f;
        var pixels = Label(text, new Vector2(3 * 128, 128), 32);
        Assert.Equal(128, world.layoutScale);
        Assert.Equal(pixels.preferredWidth / 128, world.preferredWidth, 4);
        Assert.Equal(pixels.preferredHeight / 128, world.preferredHeight, 4);
    }

    public static TheoryData<TextOverflowMode> Modes => new() { TextOverflowMode.Overflow, TextOverflowMode.Clip, TextOverflowMode.ShrinkToFit };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Text_too_big_for_its_box_overflows_is_cut_or_shrinks(TextOverflowMode mode)
    {
        const string text = "اتصال شما به سرور قطع شد و بازی تا برگشتن اینترنت منتظر می‌ماند";
        var label = Label(text, new Vector2(240, 90), 30);
        label.overflowMode = mode;
        var layout = label.textLayout;
        var bottom = layout.Lines[^1].Y + layout.Lines[^1].Height;
        Assert.Equal(mode == TextOverflowMode.Clip, layout.Clipped);
        if (mode == TextOverflowMode.ShrinkToFit)
        {
            Assert.True(layout.PixelSize < 30);
            Assert.True(bottom <= 90, $"{bottom}");
            // The largest size that fits: one pixel more no longer does.
            var larger = TextEngine.Layout(layout.Request with { Overflow = TextOverflowMode.Overflow, FontSize = layout.PixelSize + 1 });
            Assert.True(larger.PreferredHeight > 90);
        }
        else
        {
            Assert.Equal(30, layout.PixelSize);
            Assert.True(bottom > 90, "the text runs past its box");
        }
        // Each mode lays out every character, on lines within the box's width.
        Assert.Equal(text.Length, layout.Lines.Sum(l => l.Length) + layout.Lines.Count - 1);
        Assert.All(layout.Lines, l => Assert.True(l.Width <= 240));
    }

    [Fact]
    public void A_card_name_shrinks_to_its_card_whole_and_no_smaller_than_its_least_size()
    {
        var name = Label("جابه‌جا", new Vector2(60, 80), 30);
        name.enableWordWrapping = true;
        name.overflowMode = TextOverflowMode.ShrinkToFit;
        var layout = name.textLayout;
        // Wrapping would break the word between its letters: shrinking keeps it whole on one line.
        Assert.Single(layout.Lines);
        Assert.True(layout.Lines[0].Width <= 60);
        Assert.True(name.preferredWidth > 60, "the name at full size is wider than its card");

        name.fontSizeMin = 26;
        Assert.Equal(26, name.textLayout.PixelSize);
        name.text = "بمب";
        Assert.Equal(30, name.textLayout.PixelSize);
    }

    [Fact]
    public void An_inline_sprite_is_found_by_its_index_in_the_sprite_set()
    {
        var coin = Sprite.Create(ShapeArt.Circle(32, Color.white, "Coin"));
        var cup = Sprite.Create(ShapeArt.Circle(32, Color.red, "Cup"));
        var set = new SpriteAsset();
        set.Add("coin", coin);
        set.Add("cup", cup);
        var label = Label(string.Format("{0} <sprite index=0>", 120), new Vector2(300, 40));
        label.spriteAsset = set;
        label.horizontalAlignment = HorizontalTextAlignment.Left;

        var layout = label.textLayout;
        var place = Assert.Single(layout.Sprites);
        Assert.Same(coin, set.Find(place));
        Assert.Equal((null, 0, 4), (place.Name, place.SpriteIndex, place.Cluster));
        // A number with the sprite after it reads left to right: the coin stands right of the digits, on their line.
        Assert.True(place.Rect.x >= layout.Glyphs.Where(g => g.Cluster < 3).Max(g => g.X + g.Advance) - 0.01f);
        Assert.InRange(place.Rect.center.Y, layout.Lines[0].Y, layout.Lines[0].Y + layout.Lines[0].Height);

        label.text = "<sprite index=1> <sprite name=\"coin\"> <sprite index=7>";
        Assert.Equal(new Sprite?[] { cup, coin, null }, label.textLayout.Sprites.Select(p => set.Find(p)));
        // Each sprite takes a square of the font's size on its line, and counts in the label's size.
        Assert.Equal((3 * 24) + label.textLayout.Glyphs.Sum(g => g.Advance), label.preferredWidth, 2);
    }

    [Fact]
    public void Caret_places_follow_the_reading_order_of_each_run()
    {
        const string text = "abc سکه";
        var label = Label(text, new Vector2(400, 40));
        label.richText = false;
        var layout = label.textLayout;
        var x = Enumerable.Range(0, text.Length + 1).Select(i => layout.CaretRect(i).x).ToArray();
        // Latin letters: each caret right of the last; Persian: each left of the last, the word standing right of "abc".
        Assert.True(x[0] < x[1] && x[1] < x[2] && x[2] < x[3]);
        Assert.True(x[4] > x[5] && x[5] > x[6] && x[6] > x[7]);
        Assert.True(x[4] > x[3]);
        Assert.All(Enumerable.Range(0, text.Length + 1), i => Assert.Equal(layout.Lines[0].Height, layout.CaretRect(i).height));
        // A point at a caret's place gives that caret back.
        foreach (var i in new[] { 0, 2, 5, 7 })
        {
            Assert.Equal(i, layout.IndexAt(x[i], layout.Lines[0].Y + 5));
        }
        label.text = "";
        Assert.Equal(200, label.textLayout.CaretRect(0).x, 2);
    }
}
