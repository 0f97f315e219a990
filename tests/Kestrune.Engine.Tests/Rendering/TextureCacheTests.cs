/*
 * Runs the on-disk texture cache against one small sample picture and counts in _paints how often
 * its painting callback runs. NewProcess makes a new HeadlessHost and opens the same folder again,
 * so pictures asked for before and after it have only the cache files in common. A typical test
 * paints the picture, damages or adds files, calls NewProcess, then reads the picture again or
 * prunes, and checks bytes and count. The open folder is static state of TextureCache: a helper
 * that opens another folder must open _folder again, and Dispose closes the cache before the
 * folders are deleted.
 */
namespace Kestrune.Engine.Tests.Rendering;

/// <summary>
/// A painted picture is painted once per installation: later wants and later processes read it from the cache,
/// the same to the byte as painted, and a cache file that is damaged or of other painting code is painted again
/// and replaced.
/// </summary>
public sealed class TextureCacheTests : IDisposable
{
    /// <summary>
    /// At four bytes a pixel the picture takes 37 x 23 x 4 = 3404 bytes, the length each direct
    /// Store call here passes.
    /// </summary>
    private const int Width = 37;
    private const int Height = 23;
    /// <summary>
    /// Must stay the key that Picture's file is stored under: its name, size and version joined by
    /// bars. If Picture changes any of them and this does not, FileOf leads to a file the picture
    /// never wrote.
    /// </summary>
    private const string SampleKey = "Sample|37x23|v1";

    // This assembly's painting code as another build of it wrote.
    private static readonly PaintingCode OtherBuild = new(typeof(TextureCacheTests).Assembly.GetName().Name!, Guid.NewGuid());
    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-textures-").FullName;
    private readonly string _outside = Directory.CreateTempSubdirectory("kestrune-outside-").FullName;
    /// <summary>
    /// xUnit makes a new instance for each case, so this starts at zero; NewProcess does not reset
    /// it, so it adds up over the processes a test plays.
    /// </summary>
    private int _paints;

    public TextureCacheTests()
    {
        NewProcess();
    }

    public void Dispose()
    {
        TextureCache.Open(null);
        Directory.Delete(_folder, true);
        Directory.Delete(_outside, true);
    }

    [Fact]
    public void A_picture_is_painted_once_and_read_back_the_same_when_wanted_again_and_in_a_later_process()
    {
        // Asking for the picture paints nothing; the first read of its pixels does. The bytes are
        // cloned so that the expected values do not share the texture's own array.
        var first = Picture();
        Assert.False(first.hasPixels);
        Assert.Equal(0, _paints);
        var painted = (byte[])first.pixels.Clone();
        Assert.Equal(1, _paints);
        Assert.Same(first, Picture());
        Assert.Single(Directory.GetFiles(_folder, "*.tex"));

        first.ReleasePixels();
        Assert.False(first.hasPixels);
        Assert.Equal(painted, first.pixels);

        NewProcess();
        var later = Picture();
        Assert.NotSame(first, later);
        // Copied for the graphics card straight from the file, into a buffer larger than the picture.
        var upload = new byte[painted.Length + 8];
        later.CopyPixels(upload);
        // The copy leaves the texture without pixels of its own, so the read of pixels below has
        // to fetch them once more, still without painting.
        Assert.False(later.hasPixels);
        Assert.Equal(painted, upload[..painted.Length]);
        Assert.Equal(painted, later.pixels);
        Assert.Equal(1, _paints);
    }

    public static TheoryData<string> Damages() => new("empty", "cut short", "a pixel changed", "its key changed", "another picture's", "of other painting code", "garbage");

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_or_stale_file_is_painted_again_and_replaced(string damage)
    {
        // The read of pixels is what paints the picture and writes its file; without it there
        // would be nothing to damage. The path is taken now because one case below adds a second
        // file.
        var painted = (byte[])Picture().pixels.Clone();
        var file = Assert.Single(Directory.GetFiles(_folder, "*.tex"));
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "empty":
                bytes = [];
                break;
            case "cut short":
                bytes = bytes[..(bytes.Length - 3)];
                break;
            case "a pixel changed":
                // The pixels are compressed: a changed byte near the end changes what they unpack to, or breaks them.
                bytes[^6] ^= 0x5A;
                break;
            case "its key changed":
                bytes[10] ^= 0x01;
                break;
            case "another picture's":
                TextureCache.Store("another", OtherBuild, Width, Height, new byte[Width * Height * 4]);
                bytes = File.ReadAllBytes(TextureCache.FileOf(_folder, "another"));
                break;
            case "of other painting code":
                bytes = StoredByOtherCode();
                break;
            default:
                // The fixed seed gives the same garbage in each run, at the length of the good
                // file.
                new Random(5).NextBytes(bytes);
                break;
        }
        File.WriteAllBytes(file, bytes);

        NewProcess();
        Assert.Equal(painted, Picture().pixels);
        // One painting made the file and one replaced the damaged one. The second new process then
        // proves the replacement was written, as the count stays at two.
        Assert.Equal(2, _paints);
        NewProcess();
        Assert.Equal(painted, Picture().pixels);
        Assert.Equal(2, _paints);
    }

    [Fact]
    public void Without_a_cache_a_picture_keeps_its_pixels_once_painted()
    {
        TextureCache.Open(null);
        var texture = Picture();
        var painted = (byte[])texture.pixels.Clone();
        texture.ReleasePixels();
        // With no file to read them back from, ReleasePixels has to leave the pixels in place.
        Assert.True(texture.hasPixels);
        Assert.Equal(painted, texture.pixels);
        Assert.Equal(1, _paints);
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_picture_changed_by_hand_after_its_painting_keeps_its_pixels()
    {
        var texture = Picture();
        // The painting gives this corner red 0, green 0, blue 0.5 and alpha 0, so white can only
        // come from the change by hand; pixels read back from the cache would lose it.
        texture.SetPixel(0, 0, Color.white);
        texture.Apply();
        texture.ReleasePixels();
        Assert.True(texture.hasPixels);
        Assert.Equal(Color.white, texture.GetPixel(0, 0));
    }

    /// <summary>
    /// The flag tells whether Prune must delete the leftover: true expects a count of one and the
    /// path gone, false a count of zero and the path still there.
    /// </summary>
    public static TheoryData<string, bool> Leftovers() => new()
    {
        { "of another build of painting code loaded here", true },
        { "of painting code not loaded here", false },
        { "of the older layout", true },
        { "damaged", true },
        { "under another picture's name", true },
        { "a write abandoned long ago", true },
        { "a write going on", false },
        { "named as no cache file is", false },
        { "a link out to a stale file", false },
        { "a link out to a folder", false },
    };

    [Theory]
    [MemberData(nameof(Leftovers))]
    public void Pruning_removes_only_our_own_files_nothing_reads_again_and_follows_no_link(string leftover, bool removed)
    {
        var current = (byte[])Picture().pixels.Clone();
        var kept = TextureCache.FileOf(_folder, SampleKey);
        var stale = StaleFile("stale");
        // Where the leftover goes unless a case moves it; each case that uses another name must
        // set path, as the checks at the end look there.
        var path = TextureCache.FileOf(_folder, "leftover");
        var untouched = new List<string>();
        switch (leftover)
        {
            case "of another build of painting code loaded here":
                TextureCache.Store("leftover", OtherBuild, Width, Height, new byte[Width * Height * 4]);
                break;
            case "of painting code not loaded here":
                TextureCache.Store("leftover", new PaintingCode("Some.Other.Painter", Guid.NewGuid()), Width, Height, new byte[Width * Height * 4]);
                break;
            case "of the older layout":
                File.WriteAllBytes(path, [.. "KTC1"u8, 9, 0, 0, 0, .. "leftover!"u8, 1, 2, 3]);
                break;
            case "damaged":
                File.WriteAllBytes(path, [.. File.ReadAllBytes(kept)[..20]]);
                break;
            case "under another picture's name":
                File.Copy(kept, path);
                break;
            case "a write abandoned long ago":
            case "a write going on":
                path += $".{Environment.ProcessId}.1.tmp";
                File.WriteAllBytes(path, [1, 2, 3]);
                // Half an hour old must count as still being written and two hours as abandoned,
                // so the age limit has to lie between them.
                File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddHours(leftover == "a write going on" ? -0.5 : -2));
                break;
            case "named as no cache file is":
                // The content is a stale file's, which would be removed under a proper name, so
                // the upper-case name alone has to keep it.
                path = Path.Combine(_folder, Path.GetFileName(path).ToUpperInvariant());
                File.Copy(stale, path);
                break;
            case "a link out to a stale file":
                File.CreateSymbolicLink(path, stale);
                untouched.Add(stale);
                break;
            default:
                // The outside folder gets a stale file with a proper cache name, so a Prune that
                // went through the link would find something to delete. As path then becomes the
                // link, the file's name is worked out again for untouched.
                File.Copy(stale, Path.Combine(_outside, Path.GetFileName(path)));
                path = Path.Combine(_folder, new string('a', 32) + ".tex");
                Directory.CreateSymbolicLink(path, _outside);
                untouched.Add(Path.Combine(_outside, Path.GetFileName(TextureCache.FileOf(_folder, "leftover"))));
                break;
        }

        // Pruned as the next start does.
        NewProcess();
        Assert.Equal(removed ? 1 : 0, TextureCache.Prune());
        Assert.Equal(!removed, Path.Exists(path));
        Assert.All(untouched, f => Assert.True(File.Exists(f), $"{f} outside the folder was removed"));
        // The current picture stays, and a later process reads it without painting it again.
        Assert.True(File.Exists(kept));
        Assert.Equal(current, Picture().pixels);
        Assert.Equal(1, _paints);
    }

    [Fact]
    public void A_cache_folder_that_is_a_link_is_not_pruned()
    {
        var linked = Path.Combine(_outside, "textures");
        Directory.CreateSymbolicLink(linked, _folder);
        // The same leftover is removed when the folder is opened directly, so the zero below comes
        // from the link.
        TextureCache.Store("leftover", OtherBuild, Width, Height, new byte[Width * Height * 4]);
        TextureCache.Open(linked);
        Assert.Equal(0, TextureCache.Prune());
        Assert.True(File.Exists(TextureCache.FileOf(_folder, "leftover")));
    }

    // A stale cache file outside the cache's folder, as a link might point to.
    private string StaleFile(string key)
    {
        // Store writes to whichever folder is open, hence the switch there and back.
        TextureCache.Open(_outside);
        TextureCache.Store(key, OtherBuild, Width, Height, new byte[Width * Height * 4]);
        TextureCache.Open(_folder);
        return TextureCache.FileOf(_outside, key);
    }

    // A file of the same picture as code of another version wrote it.
    private byte[] StoredByOtherCode()
    {
        // Overwrites the sample's own file, since the key is the same; only the painting code and
        // the pixels differ.
        TextureCache.Store(SampleKey, OtherBuild, Width, Height, new byte[Width * Height * 4]);
        return File.ReadAllBytes(TextureCache.FileOf(_folder, SampleKey));
    }

    private Texture Picture() => Texture.Painted(Width, Height, "Sample", "v1", t =>
    {
        _paints++;
        for (var y = 0; y < t.height; y++)
        {
            for (var x = 0; x < t.width; x++)
            {
                // The float casts matter: whole-number division would give 0 for every x and y
                // here. Alpha runs through 0, 0.5 and 1 along a row.
                t.SetPixel(x, y, new Color(x / (float)Width, y / (float)Height, 0.5f, (x + y) % 3 / 2f));
            }
        }
        t.Apply();
    });

    // What a fresh process starts with: no pictures of its own yet, the same cache folder.
    private void NewProcess()
    {
        // Made only for what its constructor sets up; after it Picture returns a new texture
        // object.
        _ = new HeadlessHost();
        TextureCache.Open(_folder);
    }
}
