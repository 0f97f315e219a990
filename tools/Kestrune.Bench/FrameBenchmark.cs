using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Kestrune.Desktop;
using Kestrune.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EngineColor = Kestrune.Engine.Color;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Kestrune.Bench;

/// <summary>
/// A heavy frame: 500 sprites and 200 Persian labels, half of which change their text every frame, run for 600
/// frames in a real window. Prints the median and 99th percentile of the CPU time of the engine's update and of
/// the draw submission (building the draw list and handing it to the graphics device), where the engine lays the
/// labels out and the window rasterises their glyphs; and apart from those, the time the engine takes to measure the
/// changing labels' preferred sizes, as a layout group would ask them each frame.
/// </summary>
public sealed class FrameBenchmark : Microsoft.Xna.Framework.Game
{
    public const int Sprites = 500;
    public const int Labels = 200;
    public const int Frames = 600;
    private const int Warmup = 30;
    private readonly GraphicsDeviceManager _graphics;
    private readonly DrawList _list = new();
    private readonly double[] _update = new double[Frames];
    private readonly double[] _draw = new double[Frames];
    private readonly double[] _measure = new double[Frames];
    private static readonly List<Label> Changing = new();
    private readonly long[] _allocated = new long[Frames];
    private TextSystem? _text;
    private DesktopRenderer? _renderer;
    private int _frame = -Warmup;
    private long _allocationStart;

    public FrameBenchmark()
    {
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Kestrune.Engine.Screen.DefaultWidth,
            PreferredBackBufferHeight = Kestrune.Engine.Screen.DefaultHeight,
            PreferredDepthStencilFormat = DepthFormat.Depth24Stencil8,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    protected override void Initialize()
    {
        base.Initialize();
        _text = new TextSystem(GraphicsDevice);
        _renderer = new DesktopRenderer(GraphicsDevice, _text);
        Kestrune.Engine.Screen.SetSize(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        SceneManager.Register("Bench", _ => BuildScene());
        SceneManager.LoadScene("Bench");
    }

    protected override void Update(GameTime gameTime)
    {
        var start = Stopwatch.GetTimestamp();
        if (EngineLoop.InFrame)
        {
            EngineLoop.EndFrame();
        }
        EngineLoop.Frame(1f / 60f);
        Record(_update, start);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var start = Stopwatch.GetTimestamp();
        DrawListBuilder.Build(_list);
        _renderer!.Draw(_list, GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        Record(_draw, start);
        // After the frame's drawing, so the figures above are the same work as without any measuring.
        start = Stopwatch.GetTimestamp();
        var measured = 0f;
        foreach (var label in Changing)
        {
            measured += label.preferredWidth + label.preferredHeight;
        }
        Record(_measure, start);
        GC.KeepAlive(measured);
        base.Draw(gameTime);
        if (_frame == 0)
        {
            _allocationStart = GC.GetAllocatedBytesForCurrentThread();
        }
        if (_frame >= 0 && _frame < Frames)
        {
            _allocated[_frame] = GC.GetAllocatedBytesForCurrentThread() - _allocationStart;
        }
        _frame++;
        if (_frame >= Frames)
        {
            Report();
            Exit();
        }
    }

    private void Record(double[] into, long start)
    {
        if (_frame >= 0 && _frame < Frames)
        {
            into[_frame] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    private void Report()
    {
        Console.WriteLine($"{Sprites} sprites, {Labels} Persian labels ({Labels / 2} changing text every frame), {Frames} frames at {Kestrune.Engine.Screen.width}x{Kestrune.Engine.Screen.height}");
        Console.WriteLine(Samples.Line("update", _update));
        Console.WriteLine(Samples.Line("draw submission", _draw));
        Console.WriteLine(Samples.Line("text measuring", _measure));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated per frame: {_allocated[^1] / (double)(Frames - 1) / 1024:0.0} KiB"));
    }

    private static void BuildScene()
    {
        var cameraObject = new GameObject("Camera") { tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        cameraObject.transform.position = new Vector3(0, 0, -10);
        var card = Sprite.Create(ShapeArt.RoundedRect(70, 100, 10, EngineColor.FromBytes(80, 150, 230), EngineColor.white, "Card"), 100);
        for (var i = 0; i < Sprites; i++)
        {
            var go = new GameObject($"Sprite {i}");
            go.transform.position = new Vector3(((i % 25) - 12) * 0.8f, ((i / 25) - 10) * 0.5f, i % 7);
            var r = go.AddComponent<SpriteRenderer>();
            r.sprite = card;
            r.sortingOrder = i % 11;
            go.AddComponent<Spinner>().speed = 20 + (i % 40);
        }
        var canvasObject = new GameObject("Canvas", new RectTransform());
        canvasObject.AddComponent<Canvas>();
        for (var i = 0; i < Labels; i++)
        {
            var go = new GameObject($"Label {i}", new RectTransform());
            var rt = (RectTransform)go.transform;
            rt.SetParent(canvasObject.transform, false);
            rt.anchorMin = rt.anchorMax = Vector2.Zero;
            rt.pivot = Vector2.Zero;
            rt.sizeDelta = new Vector2(150, 34);
            rt.anchoredPosition = new Vector2((i % 8) * 158, (i / 8) * 28);
            var label = go.AddComponent<Label>();
            label.fontSize = 20;
            label.text = $"امتیاز: {i} از ۲۰۰";
            if (i % 2 == 0)
            {
                go.AddComponent<Counter>().offset = i;
                Changing.Add(label);
            }
        }
    }

    /// <summary>Turns its sprite a little every frame, so every transform changes.</summary>
    private sealed class Spinner : Behaviour
    {
        public float speed;

        protected override void Update() => transform.Rotate(new Vector3(0, 0, speed * Time.deltaTime));
    }

    /// <summary>Shows a new score every frame, from texts made once so the count itself allocates nothing.</summary>
    private sealed class Counter : Behaviour
    {
        private static readonly string[] Texts = Enumerable.Range(0, 240).Select(n => $"سکه {ToPersian(n * 37)} (رتبه {ToPersian(n % 9)})").ToArray();
        private Label? _label;
        public int offset;

        protected override void Start() => _label = GetComponent<Label>();

        protected override void Update() => _label!.text = Texts[(Time.frameCount + offset) % Texts.Length];

        private static string ToPersian(int n) => string.Concat(n.ToString(CultureInfo.InvariantCulture).Select(c => (char)('۰' + (c - '0'))));
    }
}
