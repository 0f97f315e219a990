using System.Numerics;
using Kestrune.Engine;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Kestrune.Desktop;

/// <summary>
/// Draws the engine's draw list with one sprite batch (premultiplied alpha, in submission order), breaking it only
/// for triangles and for the stencil steps of masks. What a soft mask holds is drawn first, each into a target of
/// its own, innermost first, then multiplied there by the mask's alpha; the frame shows that target where the mask
/// begins. Engine textures are uploaded on first use and after changes, and the pictures a scene readied ahead
/// (<see cref="PictureWarmup"/>) a few per frame; both, like the glyphs new to the frame, before the frame draws
/// anything: a texture sent in the middle of a frame waits for the graphics card to finish what the frame drew so far.
/// The glyphs of the labels a scene readies (<see cref="TextWarmup"/>) are rasterised a few milliseconds a frame, those
/// it shows first first, and the atlas's next page is made once they are.
/// </summary>
public sealed class DesktopRenderer : IDisposable
{
    private static readonly BlendState NoColour = new() { ColorWriteChannels = ColorWriteChannels.None };

    // What a soft mask holds is kept by the mask's alpha, or by its transparency when the mask cuts a hole.
    private static readonly BlendState KeepByAlpha = new()
    {
        ColorSourceBlend = Blend.Zero,
        AlphaSourceBlend = Blend.Zero,
        ColorDestinationBlend = Blend.SourceAlpha,
        AlphaDestinationBlend = Blend.SourceAlpha,
    };

    private static readonly BlendState KeepByTransparency = new()
    {
        ColorSourceBlend = Blend.Zero,
        AlphaSourceBlend = Blend.Zero,
        ColorDestinationBlend = Blend.InverseSourceAlpha,
        AlphaDestinationBlend = Blend.InverseSourceAlpha,
    };

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly TextSystem _text;
    private readonly Texture2D _white;
    private readonly BasicEffect _triangles;
    private readonly AlphaTestEffect _maskEffect;
    private readonly List<(Engine.Texture Picture, Texture2D Texture)> _owned = new();
    private readonly Dictionary<int, (DepthStencilState Write, DepthStencilState Test, DepthStencilState Erase)> _stencil = new();
    private VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[256];
    private readonly Stack<int> _stencilTests = new();
    private readonly List<RenderTarget2D> _softTargets = new();
    private readonly List<(int Begin, int End)> _softSpans = new();
    private readonly Dictionary<int, int> _softSpanAt = new();
    private readonly Stack<int> _openSpans = new();
    private readonly RenderTargetBinding[] _bound = new RenderTargetBinding[1];
    // The pictures readied ahead that one frame sends at most, so that the frames before play stay smooth.
    private const long WarmBytesPerFrame = 4L << 20;

    // The time one frame gives at most to readying the glyphs of a scene's labels.
    private static readonly TimeSpan WarmTextPerFrame = TimeSpan.FromMilliseconds(3);

    // The buffer that pictures drawn before they were readied go through is kept up to this size.
    private const int KeptUploadBytes = 256 * 1024;

    private byte[] _upload = [];
    private bool _readiedSinceCollect;
    private readonly List<Label> _warmLabels = new();
    private int _warmNext;
    private string _plain = "";
    private readonly List<string> _plainTexts = new();
    private TextLayout? _fitted;
    private readonly HashSet<(FontFace Face, int Size, bool Plain)> _countingWarmed = new();
    private int _height;
    private bool _begun;

    public DesktopRenderer(GraphicsDevice device, TextSystem text)
    {
        _device = device;
        _text = text;
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData(new[] { XnaColor.White });
        _triangles = new BasicEffect(device) { VertexColorEnabled = true, TextureEnabled = false };
        _maskEffect = new AlphaTestEffect(device) { AlphaFunction = CompareFunction.Greater, ReferenceAlpha = 127, VertexColorEnabled = true };
        PictureWarmup.Reads = true;
    }

    /// <summary>Textures sent to the graphics card so far, readied ones included; the benchmark reports those sent during play.</summary>
    public int Uploads { get; private set; }

    /// <summary>Draw calls given to the sprite batch in the last frame; the benchmark reports it.</summary>
    public int QuadsLastFrame { get; private set; }

    /// <summary>The bytes the pictures uploaded so far and the glyph pages take on the graphics card.</summary>
    public long TextureBytes
    {
        get
        {
            var bytes = _text.Atlas.PageBytes;
            foreach (var (picture, _) in _owned)
            {
                bytes += picture.width * (long)picture.height * 4;
            }
            return bytes;
        }
    }

    /// <summary>
    /// The bytes of pixels kept in memory beside those textures: pictures that cannot be had again or that touches
    /// read, and the buffers uploads and the picture warm-up go through.
    /// </summary>
    public long PixelBytesHeld
    {
        get
        {
            var bytes = _upload.Length + _text.Atlas.PixelBytesHeld + PictureWarmup.BufferBytesHeld;
            foreach (var (picture, _) in _owned)
            {
                bytes += picture.hasPixels ? picture.width * (long)picture.height * 4 : 0;
            }
            return bytes;
        }
    }

    /// <summary>Draws a frame into the current render target of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    public void Draw(DrawList list, int width, int height)
    {
        _height = height;
        QuadsLastFrame = 0;
        var projection = XnaMatrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        _triangles.Projection = projection;
        _maskEffect.Projection = projection;
        SendReadied();
        SendNew(list);
        FindSoftSpans(list);
        if (_softSpans.Count > 0)
        {
            DrawSoftSpans(list, width, height);
        }
        var bg = list.Background;
        _device.Clear(Microsoft.Xna.Framework.Graphics.ClearOptions.Target | Microsoft.Xna.Framework.Graphics.ClearOptions.DepthBuffer | Microsoft.Xna.Framework.Graphics.ClearOptions.Stencil, new XnaColor(bg.r, bg.g, bg.b, 1f), 1f, 0);
        _stencilTests.Clear();
        Begin();
        DrawRange(list, 0, list.Commands.Count);
        End();
    }

    // Uploads the readied pictures the budget allows; one drawn already only lets its pixels go. When the last is
    // sent, what the scene's build and the warm-up left behind is given back to the system before play begins.
    private void SendReadied()
    {
        var bytes = 0L;
        while (bytes < WarmBytesPerFrame && PictureWarmup.TryTake(out var texture, out var pixels, out var version))
        {
            if (texture.BackendTexture is Uploaded up && up.Version == texture.version)
            {
                texture.ReleasePixels();
            }
            else if (version == texture.version)
            {
                Send(texture, pixels);
                bytes += texture.width * texture.height * 4L;
            }
            PictureWarmup.Return(pixels);
            _readiedSinceCollect = true;
        }
        if (_readiedSinceCollect && PictureWarmup.Done)
        {
            _readiedSinceCollect = false;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, true, true);
        }
    }

    // The textures and glyphs that this frame draws for the first time, sent before it draws.
    private void SendNew(DrawList list)
    {
        WarmText();
        var commands = list.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Texture is not null)
            {
                TextureOf(c.Texture);
            }
            if (c.Kind == DrawKind.Label && LayoutScale(c.Label!, c.LabelTransform) is { } scale)
            {
                _text.Prepare(c.Label!.DrawnLayout(scale));
            }
        }
        _text.SendGlyphs();
    }

    // The glyphs of the labels a scene gathered at its build, rasterised before play a few at a time, so that the
    // frames before play stay smooth: each text as laid out, what counters show at each size and weight met and, at
    // those of plain labels, what every plain label shows.
    private void WarmText()
    {
        if (TextWarmup.Count > 0)
        {
            _warmLabels.RemoveRange(0, _warmNext);
            _warmNext = 0;
            TextWarmup.TakeAll(_warmLabels);
            // What the scene shows first (the menu's hub, which pops in a moment after it opens) before its hidden
            // pages; the order among each is the scene's (the ordering is stable).
            var ordered = _warmLabels.OrderBy(l => l.gameObject.IsDestroyed || !l.gameObject.activeInHierarchy).ToList();
            _warmLabels.Clear();
            _warmLabels.AddRange(ordered);
            _countingWarmed.Clear();
            // What plain labels show (names, counts) may turn up in any other plain label: the banner names a seat.
            _plainTexts.Clear();
            _plainTexts.AddRange(_warmLabels.Where(l => !l.richText && !l.gameObject.IsDestroyed && l.text.Length > 0).Select(l => l.text).Distinct());
            _plain = TextWarmup.Counting + " " + string.Join(' ', _plainTexts);
        }
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        while (_warmNext < _warmLabels.Count && System.Diagnostics.Stopwatch.GetElapsedTime(started) < WarmTextPerFrame)
        {
            Warm(_warmLabels[_warmNext++]);
            // Within the frame's time, which rasterising takes the most of.
            _text.RasteriseWaiting();
        }
        if (_warmNext == _warmLabels.Count && _warmNext > 0)
        {
            _warmLabels.Clear();
            _warmNext = 0;
            // Play's own new glyphs may fill the last page: the next one is made now, before play.
            _text.PageAhead();
        }
    }

    private void Warm(Label label)
    {
        if (label.gameObject.IsDestroyed)
        {
            return;
        }
        var root = RootCanvasOf(label);
        // On a screen canvas a label's rest size is known before it is first shown: its canvas's scale.
        if (root is { renderMode: not RenderMode.WorldSpace } && Label.Quantised(root.scaleFactor * label.layoutScale) is { } scale)
        {
            label.WarmScale = scale;
            label.WarmScreen = (Screen.width, Screen.height);
            Ready(label, label.DrawnLayout(scale));
        }
        // One in the world (a meter, a counter on the table) is drawn at the size the camera shows it at where it
        // stands, now and, for a camera that moves in when play begins, from where it will stand in play.
        else if (root is null && Camera.main is { } camera)
        {
            ReadyAsSeen(label, camera.View());
            if (TextWarmup.PlayPosition(camera) is { } at)
            {
                ReadyAsSeen(label, new CameraView(at, camera.transform.rotation, camera.fieldOfView, Screen.width, Screen.height));
            }
        }
        else
        {
            Ready(label, label.textLayout);
        }
    }

    private void ReadyAsSeen(Label label, in CameraView view)
    {
        if (Canvas.AffineOnScreen(view, label.transform.localToWorldMatrix, out var toScreen) && Label.Quantised(PixelScale(toScreen)) is { } scale)
        {
            Ready(label, label.DrawnLayout(scale));
        }
    }

    // A label's text as laid out and, at its size and weight, what counters show beside it.
    private void Ready(Label label, TextLayout layout)
    {
        _text.Prepare(layout);
        if (_countingWarmed.Add((layout.Face, layout.PixelSize, !label.richText)))
        {
            _text.Prepare(TextEngine.Layout(new TextRequest { Text = label.richText ? TextWarmup.Counting : _plain, FontSize = layout.PixelSize, Bold = label.bold, RichText = false, Wrap = false }));
        }
        // A plain label that shrinks its text to fit (a banner naming a seat) shows each name at a size of its own.
        if (!label.richText && layout.Request.Overflow == TextOverflowMode.ShrinkToFit)
        {
            foreach (var text in _plainTexts)
            {
                _text.Prepare(_fitted = TextEngine.Layout(layout.Request with { Text = text }, _fitted));
            }
        }
    }

    private static Canvas? RootCanvasOf(Label label)
    {
        for (Transform? t = label.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas.rootCanvas;
            }
        }
        return null;
    }

    private static float? LayoutScale(Label label, in System.Numerics.Matrix3x2 m) => label.LayoutScaleFor(PixelScale(m));

    // How many screen pixels a unit along a label's own x takes.
    private static float PixelScale(in System.Numerics.Matrix3x2 m) => MathF.Sqrt((m.M11 * m.M11) + (m.M12 * m.M12));

    private void DrawRange(DrawList list, int from, int to)
    {
        var commands = list.Commands;
        for (var i = from; i < to; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    DrawQuad(c.Texture, c.Source, c.Origin, c.AxisX, c.AxisY, Premultiply(c.Color), c.FlipX, c.FlipY);
                    break;
                case DrawKind.Label:
                    DrawLabel(c);
                    break;
                case DrawKind.Triangles:
                    DrawTriangles(list, c);
                    break;
                case DrawKind.MaskBegin:
                    Stencil(c, true);
                    break;
                case DrawKind.MaskEnd:
                    Stencil(c, false);
                    break;
                case DrawKind.SoftMaskBegin when _softSpanAt.TryGetValue(i, out var span):
                    // Drawn already into its own target: shown here, inside the masks around it, and skipped over.
                    var target = _softTargets[span];
                    _batch.Draw(target, new XnaRectangle(0, 0, target.Width, target.Height), XnaColor.White);
                    QuadsLastFrame++;
                    i = _softSpans[span].End;
                    break;
            }
        }
    }

    // Pairs each soft mask's begin with its end; a pair closes after the pairs inside it, so inner ones come first.
    private void FindSoftSpans(DrawList list)
    {
        _softSpans.Clear();
        _softSpanAt.Clear();
        _openSpans.Clear();
        var commands = list.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var kind = commands[i].Kind;
            if (kind == DrawKind.SoftMaskBegin)
            {
                _openSpans.Push(i);
            }
            else if (kind == DrawKind.SoftMaskEnd && _openSpans.Count > 0)
            {
                _softSpanAt[_openSpans.Peek()] = _softSpans.Count;
                _softSpans.Add((_openSpans.Pop(), i));
            }
        }
    }

    private void DrawSoftSpans(DrawList list, int width, int height)
    {
        RenderTarget2D? frame = null;
        if (_device.RenderTargetCount > 0)
        {
            _device.GetRenderTargets(_bound);
            frame = _bound[0].RenderTarget as RenderTarget2D;
        }
        for (var k = 0; k < _softSpans.Count; k++)
        {
            var (begin, end) = _softSpans[k];
            _device.SetRenderTarget(SoftTarget(k, width, height));
            _device.Clear(Microsoft.Xna.Framework.Graphics.ClearOptions.Target | Microsoft.Xna.Framework.Graphics.ClearOptions.DepthBuffer | Microsoft.Xna.Framework.Graphics.ClearOptions.Stencil, XnaColor.Transparent, 1f, 0);
            _stencilTests.Clear();
            Begin();
            DrawRange(list, begin + 1, end);
            End();
            var mask = list.Commands[begin];
            Begin(mask.Invert ? KeepByTransparency : KeepByAlpha, DepthStencilState.None);
            DrawQuad(mask.Texture, mask.Source, mask.Origin, mask.AxisX, mask.AxisY, XnaColor.White, false, false);
            End();
        }
        _device.SetRenderTarget(frame);
    }

    private RenderTarget2D SoftTarget(int index, int width, int height)
    {
        if (index < _softTargets.Count && (_softTargets[index].Width != width || _softTargets[index].Height != height))
        {
            _softTargets[index].Dispose();
            _softTargets[index] = NewSoftTarget(width, height);
        }
        else if (index == _softTargets.Count)
        {
            _softTargets.Add(NewSoftTarget(width, height));
        }
        return _softTargets[index];
    }

    private RenderTarget2D NewSoftTarget(int width, int height) =>
        new(_device, width, height, false, SurfaceFormat.Color, DepthFormat.Depth24Stencil8);

    private void Begin(BlendState? blend = null, DepthStencilState? stencil = null, Effect? effect = null, XnaMatrix? transform = null)
    {
        var test = stencil ?? CurrentTest();
        _batch.Begin(SpriteSortMode.Deferred, blend ?? BlendState.AlphaBlend, SamplerState.LinearClamp, test, RasterizerState.CullNone, effect, transform);
        _begun = true;
    }

    private void End()
    {
        if (_begun)
        {
            _batch.End();
            _begun = false;
        }
    }

    private void DrawQuad(Engine.Texture? texture, Rect source, Vector2 origin, Vector2 axisX, Vector2 axisY, XnaColor color, bool flipX, bool flipY)
    {
        var tex = texture is null ? _white : TextureOf(texture);
        var src = texture is null ? new XnaRectangle(0, 0, 1, 1) : SourceOf(texture, source);
        if (src.Width <= 0 || src.Height <= 0)
        {
            return;
        }
        // The engine's quads run up from their bottom-left corner; the batch draws down from a top-left one.
        var topLeft = new XnaVector2(origin.X + axisY.X, _height - (origin.Y + axisY.Y));
        var across = new XnaVector2(axisX.X, -axisX.Y);
        var down = new XnaVector2(-axisY.X, axisY.Y);
        var width = across.Length();
        var height = down.Length();
        if (width < 1e-4f || height < 1e-4f)
        {
            return;
        }
        var effects = (flipX ? SpriteEffects.FlipHorizontally : SpriteEffects.None) | (flipY ? SpriteEffects.FlipVertically : SpriteEffects.None);
        // A mirrored quad (negative scale) runs up from its corner: start at the other end and flip the picture.
        if ((down.X * -across.Y) + (down.Y * across.X) < 0)
        {
            topLeft += down;
            effects ^= SpriteEffects.FlipVertically;
        }
        var rotation = MathF.Atan2(across.Y, across.X);
        _batch.Draw(tex, topLeft, src, color, rotation, XnaVector2.Zero, new XnaVector2(width / src.Width, height / src.Height), effects, 0f);
        QuadsLastFrame++;
    }

    // A region given from the texture's bottom edge, as the batch wants it: from the top.
    private static XnaRectangle SourceOf(Engine.Texture texture, Rect source) =>
        new((int)MathF.Round(source.x), (int)MathF.Round(texture.height - source.yMax), (int)MathF.Round(source.width), (int)MathF.Round(source.height));

    private void DrawLabel(in DrawCommand c)
    {
        var label = c.Label!;
        var m = c.LabelTransform;
        if (LayoutScale(label, m) is not { } layoutScale)
        {
            return;
        }
        var r = label.rectTransform.rect;
        var color = c.Color;
        var layout = label.DrawnLayout(layoutScale);
        // From the layout's pixels (y down from the rectangle's top-left corner) to the screen's (y down).
        var a = m.M11 / layoutScale;
        var b = -m.M12 / layoutScale;
        var cc = -m.M21 / layoutScale;
        var d = m.M22 / layoutScale;
        var corner = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var position = new XnaVector2(corner.X, _height - corner.Y);
        if (MathF.Abs(b) < 1e-4f && MathF.Abs(cc) < 1e-4f && a > 0 && MathF.Abs(a - d) < 1e-4f)
        {
            QuadsLastFrame += _text.Draw(_batch, layout, position, a, color);
            DrawInlineSprites(label, layout, position, new XnaVector2(a, 0), new XnaVector2(0, a), color.a);
            return;
        }
        // Turned or stretched along its own axes (an item popping in with a tilt, a title squeezed): each glyph is
        // a turned rectangle drawn in the running batch, as a frame of such labels would otherwise break it twice each.
        var acrossX = new XnaVector2(a, b);
        var acrossY = new XnaVector2(cc, d);
        if ((a * d) - (b * cc) > 1e-8f && MathF.Abs((a * cc) + (b * d)) <= 1e-4f * acrossX.Length() * acrossY.Length())
        {
            QuadsLastFrame += _text.Draw(_batch, layout, position, acrossX, acrossY, color);
            DrawInlineSprites(label, layout, position, acrossX, acrossY, color.a);
            return;
        }
        // Mirrored or skewed: the whole label is drawn through the batch's transform.
        End();
        var transform = XnaMatrix.Identity;
        transform.M11 = a;
        transform.M12 = b;
        transform.M21 = cc;
        transform.M22 = d;
        transform.M41 = position.X;
        transform.M42 = position.Y;
        Begin(transform: transform);
        QuadsLastFrame += _text.Draw(_batch, layout, XnaVector2.Zero, 1f, color);
        DrawInlineSprites(label, layout, XnaVector2.Zero, XnaVector2.UnitX, XnaVector2.UnitY, color.a);
        End();
        Begin();
    }

    private void DrawInlineSprites(Label label, TextLayout layout, XnaVector2 position, XnaVector2 acrossX, XnaVector2 acrossY, float alpha)
    {
        if (layout.Sprites.Count == 0)
        {
            return;
        }
        var assets = label.spriteAsset ?? SpriteAsset.defaultAsset;
        foreach (var placeholder in layout.SpriteList)
        {
            var sprite = assets?.Find(placeholder);
            if (sprite is null)
            {
                continue;
            }
            var p = placeholder.Rect;
            float x = p.x, y = p.y, w = p.width, h = p.height;
            var src = SourceOf(sprite.texture, sprite.rect);
            if (src.Width <= 0 || src.Height <= 0 || !TextSystem.ClipToBox(layout, ref x, ref y, ref w, ref h, ref src))
            {
                continue;
            }
            var at = new XnaVector2(position.X + (x * acrossX.X) + (y * acrossY.X), position.Y + (x * acrossX.Y) + (y * acrossY.Y));
            var rotation = MathF.Atan2(acrossX.Y, acrossX.X);
            _batch.Draw(TextureOf(sprite.texture), at, src, Premultiply(Engine.Color.white.WithAlpha(alpha)), rotation, XnaVector2.Zero, new XnaVector2(w * acrossX.Length() / src.Width, h * acrossY.Length() / src.Height), SpriteEffects.None, 0f);
            QuadsLastFrame++;
        }
    }

    private void DrawTriangles(DrawList list, in DrawCommand c)
    {
        End();
        var count = 0;
        var first = int.MaxValue;
        var last = 0;
        for (var i = c.IndexStart; i < c.IndexStart + c.IndexCount; i++)
        {
            first = Math.Min(first, list.Indices[i]);
            last = Math.Max(last, list.Indices[i]);
        }
        count = last - first + 1;
        if (_vertices.Length < count)
        {
            _vertices = new VertexPositionColorTexture[Math.Max(count, _vertices.Length * 2)];
        }
        for (var i = 0; i < count; i++)
        {
            var v = list.Vertices[first + i];
            _vertices[i] = new VertexPositionColorTexture(new XnaVector3(v.Position.X, _height - v.Position.Y, 0), Premultiply(v.Color), new XnaVector2(v.Uv.X, v.Uv.Y));
        }
        var indices = IndexBuffer(list, c.IndexStart, c.IndexCount, first);
        _triangles.TextureEnabled = c.Texture is not null;
        _triangles.Texture = c.Texture is null ? null : TextureOf(c.Texture);
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = CurrentTest();
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        foreach (var pass in _triangles.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, count, indices, 0, c.IndexCount / 3);
        }
        Begin();
    }

    private int[] _indexScratch = new int[256];

    private int[] IndexBuffer(DrawList list, int start, int count, int first)
    {
        if (_indexScratch.Length < count)
        {
            _indexScratch = new int[Math.Max(count, _indexScratch.Length * 2)];
        }
        for (var i = 0; i < count; i++)
        {
            _indexScratch[i] = list.Indices[start + i] - first;
        }
        return _indexScratch;
    }

    // A mask adds one to the stencil where its picture is opaque, inside the masks around it; its end takes it off.
    // What it holds is drawn where the stencil has the new count.
    private void Stencil(in DrawCommand c, bool begin)
    {
        End();
        var states = StencilStates(c.MaskDepth);
        Begin(NoColour, begin ? states.Write : states.Erase, _maskEffect);
        DrawQuad(c.Texture, c.Source, c.Origin, c.AxisX, c.AxisY, XnaColor.White, false, false);
        End();
        if (begin)
        {
            _stencilTests.Push(c.MaskDepth);
        }
        else if (_stencilTests.Count > 0)
        {
            _stencilTests.Pop();
        }
        Begin();
    }

    private DepthStencilState CurrentTest() => _stencilTests.Count > 0 ? StencilStates(_stencilTests.Peek()).Test : DepthStencilState.None;

    private (DepthStencilState Write, DepthStencilState Test, DepthStencilState Erase) StencilStates(int depth)
    {
        if (!_stencil.TryGetValue(depth, out var states))
        {
            states = (
                new DepthStencilState { StencilEnable = true, StencilFunction = CompareFunction.Equal, ReferenceStencil = depth - 1, StencilPass = StencilOperation.Increment, DepthBufferEnable = false },
                new DepthStencilState { StencilEnable = true, StencilFunction = CompareFunction.Equal, ReferenceStencil = depth, StencilPass = StencilOperation.Keep, DepthBufferEnable = false },
                new DepthStencilState { StencilEnable = true, StencilFunction = CompareFunction.Equal, ReferenceStencil = depth, StencilPass = StencilOperation.Decrement, DepthBufferEnable = false });
            _stencil[depth] = states;
        }
        return states;
    }

    private Texture2D TextureOf(Engine.Texture texture)
    {
        if (texture.BackendTexture is Uploaded up && up.Version == texture.version)
        {
            return up.Texture;
        }
        var length = texture.width * texture.height * 4;
        // A loaded picture's own pixels are premultiplied where they lie and dropped; others go through the buffer,
        // kept only up to a small size: a large picture first drawn now is rare, and its buffer would stay for good.
        var pixels = texture.TakePixels();
        if (pixels is null)
        {
            if (_upload.Length < length && length <= KeptUploadBytes)
            {
                _upload = new byte[KeptUploadBytes];
            }
            pixels = length <= _upload.Length ? _upload : new byte[length];
            texture.CopyPixels(pixels);
        }
        return Send(texture, pixels);
    }

    // Sends a texture's pixels, straight alpha at the start of the buffer, premultiplied there first.
    private Texture2D Send(Engine.Texture texture, byte[] pixels)
    {
        var length = texture.width * texture.height * 4;
        for (var i = 0; i < length; i += 4)
        {
            var a = pixels[i + 3];
            pixels[i] = (byte)((pixels[i] * a) / 255);
            pixels[i + 1] = (byte)((pixels[i + 1] * a) / 255);
            pixels[i + 2] = (byte)((pixels[i + 2] * a) / 255);
        }
        var tex = texture.BackendTexture is Uploaded old ? old.Texture : new Texture2D(_device, texture.width, texture.height, false, SurfaceFormat.Color);
        tex.SetData(pixels, 0, length);
        Uploads++;
        if (texture.BackendTexture is not Uploaded)
        {
            _owned.Add((texture, tex));
        }
        texture.BackendTexture = new Uploaded(tex, texture.version);
        // The graphics card holds the picture now; a painted one can be had again from the cache if it is wanted.
        texture.ReleasePixels();
        return tex;
    }

    private static XnaColor Premultiply(Engine.Color c)
    {
        var a = Math.Clamp(c.a, 0f, 1f);
        return new XnaColor(c.r * a, c.g * a, c.b * a, a);
    }

    public void Dispose()
    {
        PictureWarmup.Reads = false;
        foreach (var (_, t) in _owned)
        {
            t.Dispose();
        }
        foreach (var t in _softTargets)
        {
            t.Dispose();
        }
        _white.Dispose();
        _triangles.Dispose();
        _maskEffect.Dispose();
        _batch.Dispose();
    }

    private sealed record Uploaded(Texture2D Texture, int Version);
}
