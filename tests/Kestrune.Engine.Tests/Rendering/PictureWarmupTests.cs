namespace Kestrune.Engine.Tests.Rendering;

/// <summary>
/// What a scene can show is gathered when it is built, hidden objects and editor values included, and in a window
/// each picture is read off the main thread and handed over once, with its pixels as painted, a few at a time, and
/// the scene's labels are handed to the window for their glyphs.
/// </summary>
public sealed class PictureWarmupTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    public PictureWarmupTests() => _ = new HeadlessHost();

    public void Dispose() => PictureWarmup.Reads = false;

    [Fact]
    public void Every_picture_of_the_scene_is_gathered_once_from_renderers_hidden_objects_editor_values_and_their_assets()
    {
        var (shown, hidden, held, listed, inAsset, rare, unrelated) = (Picture("Shown"), Picture("Hidden"), Picture("Held"), Picture("Listed"), Picture("InAsset"), Picture("Rare"), Picture("Unrelated"));
        Scene? scene = null;
        Build(s =>
        {
            scene = s;
            new GameObject("Shown").AddComponent<SpriteRenderer>().sprite = shown;
            var parent = new GameObject("Parent");
            parent.SetActive(false);
            var child = new GameObject("Child", new RectTransform());
            child.transform.SetParent(parent.transform, false);
            child.AddComponent<Image>().sprite = hidden;
            var holder = new GameObject("Holder").AddComponent<PictureHolder>();
            holder.picture = held;
            holder.pictures = [listed, shown];
            holder.asset = new PictureAsset { records = [new PictureRecord { picture = inAsset }, new PictureRecord { picture = rare }] };
            new GameObject("Sparks").AddComponent<ParticleSystem>();
        });
        _ = unrelated;

        Assert.Equal(6, PictureWarmup.Gather(scene!, [rare]));
        var gathered = PictureWarmup.Pictures.Select(t => t.name).Order().ToArray();
        Assert.Equal(new[] { "Held", "Hidden", "InAsset", "Listed", "Particle", "Shown" }, gathered);
        // A second gathering of the same scene finds nothing new.
        Assert.Equal(0, PictureWarmup.Gather(scene!, [rare]));
        Assert.True(PictureWarmup.Done, "a headless run reads nothing");
    }

    [Fact]
    public void In_a_window_each_picture_is_read_off_the_main_thread_and_handed_over_once_with_its_pixels()
    {
        PictureWarmup.Reads = true;
        var pictures = Enumerable.Range(0, 5).Select(i => Picture($"Picture{i}", (byte)(40 * i))).ToArray();
        Scene? scene = null;
        Build(s =>
        {
            scene = s;
            foreach (var picture in pictures)
            {
                new GameObject(picture.name).AddComponent<SpriteRenderer>().sprite = picture;
            }
            var hiddenCaption = new GameObject("Caption", new RectTransform());
            hiddenCaption.AddComponent<Label>().text = "پایان";
            hiddenCaption.SetActive(false);
        });
        var mainThread = Environment.CurrentManagedThreadId;
        Assert.Equal(5, PictureWarmup.Gather(scene!));
        var taken = new Dictionary<string, byte>();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!PictureWarmup.Done && watch.Elapsed < Patience)
        {
            if (PictureWarmup.TryTake(out var texture, out var pixels, out var version))
            {
                Assert.Equal(texture.version, version);
                Assert.True(taken.TryAdd(texture.name, pixels[0]), $"{texture.name} was handed over twice");
                PictureWarmup.Return(pixels);
            }
            Thread.Sleep(1);
        }
        Assert.True(PictureWarmup.Done, "the pictures were not all read");
        // Nothing is kept for pictures to come once the last is taken (by the window or by the reader, whichever
        // finishes last), and the hidden label waits for its glyphs.
        while (PictureWarmup.BufferBytesHeld > 0 && watch.Elapsed < Patience)
        {
            Thread.Sleep(1);
        }
        Assert.Equal(0, PictureWarmup.BufferBytesHeld);
        var labels = new List<Label>();
        TextWarmup.TakeAll(labels);
        Assert.Equal(["Caption"], labels.Select(l => l.gameObject.name));
        Assert.Equal(pictures.Select((p, i) => (p.name, (byte)(40 * i))), taken.Select(t => (t.Key, t.Value)).OrderBy(t => t.Key));
        Assert.DoesNotContain(mainThread, PaintingThreads);
    }

    [Fact]
    public void Labels_alone_are_gathered_hidden_ones_included_in_a_window_and_none_headless()
    {
        Scene? scene = null;
        Build(s =>
        {
            scene = s;
            new GameObject("Shown").AddComponent<SpriteRenderer>().sprite = Picture("Shown");
            new GameObject("Caption", new RectTransform()).AddComponent<Label>().text = "بازی";
            var page = new GameObject("Page", new RectTransform());
            page.SetActive(false);
            var title = new GameObject("Title", new RectTransform());
            title.transform.SetParent(page.transform, false);
            title.AddComponent<Label>().text = "فروشگاه";
        });
        var labels = new List<Label>();
        TextWarmup.Gather(scene!);
        TextWarmup.TakeAll(labels);
        Assert.Empty(labels);

        PictureWarmup.Reads = true;
        TextWarmup.Gather(scene!);
        TextWarmup.TakeAll(labels);
        Assert.Equal(["Caption", "Title"], labels.Select(l => l.gameObject.name));
        Assert.Empty(PictureWarmup.Pictures);
    }

    private static readonly List<int> PaintingThreads = new();

    private static Sprite Picture(string name, byte red = 0) => Sprite.Create(Texture.Painted(4, 4, name, $"warmup test {red}", t =>
    {
        lock (PaintingThreads)
        {
            PaintingThreads.Add(Environment.CurrentManagedThreadId);
        }
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                t.SetPixel(x, y, Color.FromBytes(red, 0, 0));
            }
        }
    }));

    private static void Build(Action<Scene> build)
    {
        SceneManager.Register("Warmup", build);
        SceneManager.LoadScene("Warmup");
    }

    /// <summary>A component holding pictures as editor values, as the game's components do.</summary>
    private sealed class PictureHolder : Behaviour
    {
        public Sprite? picture;
        public Sprite[] pictures = [];
        public PictureAsset? asset;
    }

    /// <summary>A data asset listing records that hold pictures.</summary>
    private sealed class PictureAsset
    {
        public PictureRecord[] records = [];
    }

    /// <summary>A record of a data asset, with its picture.</summary>
    private sealed class PictureRecord
    {
        public Sprite? picture;
    }
}
