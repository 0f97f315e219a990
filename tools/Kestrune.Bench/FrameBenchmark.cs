using System.Diagnostics;
using System.Globalization;
using Kestrune.Engine;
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
public sealed class FrameBenchmark : WindowBenchmark
{
    public const int Sprites = 500;
    public const int Labels = 200;
    public const int FrameCount = 600;
    private const int Warmup = 30;
    private readonly double[] _measure = new double[FrameCount];
    private static readonly List<Label> Changing = new();
    private readonly long[] _allocated = new long[FrameCount];
    private long _allocationStart;

    public FrameBenchmark()
        : base(FrameCount, Warmup)
    {
    }

    protected override void Load()
    {
        SceneManager.Register("Bench", _ => BuildScene());
        SceneManager.LoadScene("Bench");
    }

    protected override void AfterDraw()
    {
        var start = Stopwatch.GetTimestamp();
        var measured = 0f;
        foreach (var label in Changing)
        {
            measured += label.preferredWidth + label.preferredHeight;
        }
        Record(_measure, start);
        GC.KeepAlive(measured);
        if (Frame == 0)
        {
            _allocationStart = GC.GetAllocatedBytesForCurrentThread();
        }
        if (Frame >= 0 && Frame < FrameCount)
        {
            _allocated[Frame] = GC.GetAllocatedBytesForCurrentThread() - _allocationStart;
        }
    }

    protected override void Report()
    {
        Console.WriteLine($"{Sprites} sprites, {Labels} Persian labels ({Labels / 2} changing text every frame), {FrameCount} frames at {Kestrune.Engine.Screen.width}x{Kestrune.Engine.Screen.height}");
        Console.WriteLine(Samples.Line("update", Measured(UpdateTimes)));
        Console.WriteLine(Samples.Line("draw submission", Measured(DrawTimes)));
        Console.WriteLine(Samples.Line("text measuring", _measure));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"allocated per frame: {_allocated[^1] / (double)(FrameCount - 1) / 1024:0.0} KiB"));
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
