using System.Numerics;

namespace Kestrune.Engine.Tests.UI;

/// <summary>
/// A label readied before play at its rest size is drawn from that layout while an animation scales it, bigger or
/// smaller, so the animation asks the window for no glyphs of other sizes; once its size holds it is laid out at
/// that size as any label is. Played headless on the virtual clock, the scale read off the draw list each frame.
/// </summary>
public sealed class LabelAnimatedScaleTests
{
    private const float FontSize = 30;
    private readonly HeadlessHost _host = new();
    private readonly DrawList _list = new();
    private readonly RectTransform _item;
    private readonly Label _label;

    public LabelAnimatedScaleTests()
    {
        var canvas = UiBuilder.Canvas();
        _item = UiBuilder.Rect(canvas, "Item", new Vector2(400, 300), new Vector2(240, 84));
        _label = UiBuilder.Rect(_item, "Caption", Vector2.Zero, new Vector2(240, 84)).gameObject.AddComponent<Label>();
        _label.text = "بازی آنلاین";
        _label.fontSize = FontSize;
    }

    private void Ready()
    {
        _label.WarmScale = 1;
        _label.WarmScreen = (Screen.width, Screen.height);
    }

    // The font size the window lays the label out at this frame, none when it is drawn too small to see.
    private int? DrawnSize()
    {
        DrawListBuilder.Build(_list);
        var m = _list.Commands.Single(c => c.Kind == DrawKind.Label).LabelTransform;
        return _label.LayoutScaleFor(MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12))) is { } scale ? _label.DrawnLayout(scale).PixelSize : null;
    }

    // The entrance's pop: from nothing to an overshoot, held a frame between steps, then to rest with an elastic ease.
    private SortedSet<int> Pop()
    {
        _item.localScale = Vector3.Zero;
        _item.ScaleTo(new Vector3(1.2f, 0.7f, 1), 0.175f).SetEase(Ease.Linear).OnComplete(() => _item.ScaleTo(Vector3.One, 0.35f).SetEase(Ease.OutElastic));
        var sizes = new SortedSet<int>();
        for (var frame = 0; frame < 40; frame++)
        {
            _host.RunFrames(1);
            if (DrawnSize() is { } size)
            {
                sizes.Add(size);
            }
        }
        return sizes;
    }

    [Fact]
    public void A_readied_label_popping_in_with_an_overshoot_is_drawn_only_from_its_readied_layout_and_at_rest_as_before()
    {
        _host.RunFrames(1);
        var unanimated = _label.DrawnLayout(_label.LayoutScaleFor(1)!.Value);
        var (text, bounds) = (unanimated.GlyphList.Select(g => (g.GlyphId, g.X, g.Y)).ToArray(), (unanimated.Width, unanimated.Height));
        Ready();

        Assert.Equal([(int)FontSize], Pop());
        Assert.Equal(Vector3.One, _item.localScale);
        var settled = _label.DrawnLayout(_label.LayoutScaleFor(1)!.Value);
        Assert.Equal(text, settled.GlyphList.Select(g => (g.GlyphId, g.X, g.Y)).ToArray());
        Assert.Equal(bounds, (settled.Width, settled.Height));
    }

    [Fact]
    public void A_label_not_readied_is_laid_out_at_each_size_it_grows_through()
    {
        var sizes = Pop();
        // Smaller ones on the way up and a larger one at the overshoot: what the warm-up spares a readied label.
        Assert.Contains(sizes, s => s < FontSize);
        Assert.Contains(sizes, s => s > FontSize);
    }

    [Fact]
    public void A_readied_label_whose_size_holds_larger_is_laid_out_at_that_size_a_few_frames_later()
    {
        Ready();
        _host.RunFrames(1);
        Assert.Equal((int)FontSize, DrawnSize());
        _item.ScaleTo(1.5f, 0.2f).SetEase(Ease.Linear);
        // Growing, as each frame draws it: drawn from the readied layout, scaled.
        for (var frame = 0; frame < 6; frame++)
        {
            _host.RunFrames(1);
            Assert.Equal((int)FontSize, DrawnSize());
        }
        var held = new List<int?>();
        for (var frame = 0; frame < 20; frame++)
        {
            _host.RunFrames(1);
            held.Add(DrawnSize());
        }
        Assert.Equal(new Vector3(1.5f), _item.localScale);
        // At 1.5 the label is laid out at its own size, in quarter steps of a doubling: 30 x 2^0.5, as one never readied.
        Assert.Equal((int)MathF.Round(FontSize * MathF.Sqrt(2)), held[^1]);
        Assert.Equal(held[^1], held[^4]);
    }
}
