using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Kestrune.Engine;

/// <summary>
/// Painted pictures kept on disk, so that each is painted once per installation rather than at every start. A file
/// holds one picture under its key, the code that painted it and a hash of its pixels; a file of other code, of
/// another size or damaged in any way is painted again and written anew, and <see cref="Prune"/> removes the files
/// that no picture of this code will read again. Writes go to a temporary file first, so that a crash leaves the old
/// file or the new one, never a torn one. Without an open folder (headless runs) nothing is kept.
/// </summary>
public static class TextureCache
{
    private const uint Magic = 0x3243544B; // "KTC2"
    private const int MaxNameBytes = 4096;

    // A temporary file older than this was left by a write that never finished.
    private static readonly TimeSpan AbandonedAfter = TimeSpan.FromHours(1);

    // Held guards this set and, with it, every rename into the folder and every removal from it.
    private static readonly HashSet<string> Held = new();
    private static string? _folder;
    private static bool _warned;

    /// <summary>The folder the pictures are kept in, or null when none is kept.</summary>
    public static string? Folder
    {
        get
        {
            lock (Held)
            {
                return _folder;
            }
        }
    }

    /// <summary>The cache's usual folder: under the installation's config folder.</summary>
    public static string DefaultFolder => Path.Combine(Paths.ConfigDirectory, "textures");

    /// <summary>Keeps pictures in <paramref name="folder"/> from now on, or none when it is null.</summary>
    public static void Open(string? folder)
    {
        lock (Held)
        {
            _folder = folder;
            Held.Clear();
        }
    }

    /// <summary>The file a picture of <paramref name="key"/> is kept in (whatever its version).</summary>
    public static string FileOf(string folder, string key) =>
        Path.Combine(folder, Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key)), 0, 16).ToLowerInvariant() + ".tex");

    /// <summary>Whether the picture of <paramref name="key"/> is on disk as this process painted or read it.</summary>
    internal static bool Holds(string key)
    {
        lock (Held)
        {
            return _folder is not null && Held.Contains(key);
        }
    }

    /// <summary>Reads the picture of <paramref name="key"/> painted by <paramref name="code"/> into <paramref name="pixels"/>; false when there is none of that code whole.</summary>
    internal static bool TryLoad(string key, PaintingCode code, int width, int height, Span<byte> pixels)
    {
        var folder = Folder;
        if (folder is null)
        {
            return false;
        }
        var path = FileOf(folder, key);
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            using var reader = new BinaryReader(file);
            if (ReadHead(reader) is not { } head || head.Key != key || head.Code != code || head.Width != width || head.Height != height)
            {
                return false;
            }
            var hash = reader.ReadBytes(32);
            // The packed pixels run exactly to the file's end: anything shorter or longer was not written whole.
            if (reader.ReadInt64() != file.Length - file.Position)
            {
                return false;
            }
            using (var zlib = new ZLibStream(file, CompressionMode.Decompress))
            {
                zlib.ReadExactly(pixels);
                if (zlib.ReadByte() != -1)
                {
                    return false;
                }
            }
            if (!SHA256.HashData(pixels).AsSpan().SequenceEqual(hash))
            {
                return false;
            }
            Remember(key);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException)
        {
            // A damaged file is painted again and replaced.
            return false;
        }
    }

    /// <summary>Writes the picture of <paramref name="key"/>; a failure only costs its painting again at the next start.</summary>
    internal static void Store(string key, PaintingCode code, int width, int height, byte[] pixels)
    {
        var folder = Folder;
        if (folder is null)
        {
            return;
        }
        var path = FileOf(folder, key);
        var temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> head = stackalloc byte[8];
                BinaryPrimitives.WriteUInt32LittleEndian(head, Magic);
                file.Write(head[..4]);
                WriteName(file, key);
                WriteName(file, code.Assembly);
                file.Write(code.Version.ToByteArray());
                BinaryPrimitives.WriteInt32LittleEndian(head, width);
                BinaryPrimitives.WriteInt32LittleEndian(head[4..], height);
                file.Write(head);
                file.Write(SHA256.HashData(pixels));
                using var packed = new MemoryStream();
                using (var zlib = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
                {
                    zlib.Write(pixels);
                }
                BinaryPrimitives.WriteInt64LittleEndian(head, packed.Length);
                file.Write(head);
                packed.Position = 0;
                packed.CopyTo(file);
                file.Flush(true);
            }
            lock (Held)
            {
                File.Move(temp, path, true);
                Held.Add(key);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            lock (Held)
            {
                if (!_warned)
                {
                    _warned = true;
                    Log.Warning($"Painted pictures cannot be kept in {folder}: {e.Message}");
                }
            }
        }
    }

    /// <summary>
    /// Removes from the open folder the files no picture of this process's code will read again: those of another
    /// build of painting code loaded here, of an older layout, damaged, or temporary ones a write left long ago.
    /// Only files named as this cache names them, directly in the folder, are looked at; links are never followed
    /// nor removed, and a folder that is itself a link is left alone. Meant to run off the main thread.
    /// </summary>
    /// <returns>How many files were removed.</returns>
    public static int Prune()
    {
        var folder = Folder;
        if (folder is null || !Directory.Exists(folder))
        {
            return 0;
        }
        if (new DirectoryInfo(folder).LinkTarget is not null)
        {
            Log.Info($"{folder} is a link; its painted pictures are not pruned.");
            return 0;
        }
        var removed = 0;
        var loaded = PaintingCode.Loaded();
        try
        {
            var only = new EnumerationOptions { RecurseSubdirectories = false, AttributesToSkip = FileAttributes.ReparsePoint | FileAttributes.Directory, IgnoreInaccessible = true };
            foreach (var info in new DirectoryInfo(folder).EnumerateFiles("*", only))
            {
                if (info.LinkTarget is null && IsStale(folder, info, loaded) is { } staleKey && Remove(info, staleKey))
                {
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The painted pictures in {folder} could not all be looked at: {e.Message}");
        }
        return removed;
    }

    /// <summary>Prunes the open folder on a thread of the pool; a failure there is only logged.</summary>
    public static Task PruneInBackground() => Task.Run(() =>
    {
        try
        {
            var removed = Prune();
            if (removed > 0)
            {
                Log.Info($"{removed} painted pictures no longer used were removed from the cache.");
            }
        }
        catch (Exception e)
        {
            // Nobody waits for the pruning: whatever stops it is said here, and the cache works on without it.
            Log.Exception(e);
        }
    });

    // The key of a file of ours that nothing will read again ("" for one whose key is unknown), or null to keep it.
    private static string? IsStale(string folder, FileInfo info, Dictionary<string, HashSet<Guid>> loaded)
    {
        var name = info.Name;
        if (IsTemporaryName(name))
        {
            return DateTime.UtcNow - info.LastWriteTimeUtc > AbandonedAfter ? "" : null;
        }
        if (!IsCacheName(name))
        {
            return null;
        }
        try
        {
            using var file = new FileStream(info.FullName, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new BinaryReader(file);
            if (ReadHead(reader) is not { } head || FileOf(folder, head.Key) != info.FullName)
            {
                return "";
            }
            return head.Code.IsCurrentIn(loaded) ? null : head.Key;
        }
        catch (Exception e) when (e is InvalidDataException or EndOfStreamException)
        {
            return "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Being written or not ours to read: left for a later start.
            return null;
        }
    }

    // Removes a stale file unless this process has since written or read that picture there, or it changed since.
    private static bool Remove(FileInfo seen, string key)
    {
        var length = seen.Length;
        var written = seen.LastWriteTimeUtc;
        lock (Held)
        {
            var now = new FileInfo(seen.FullName);
            if (Held.Contains(key) || !now.Exists || now.LinkTarget is not null || now.Length != length || now.LastWriteTimeUtc != written)
            {
                return false;
            }
            return TryDelete(seen.FullName);
        }
    }

    // A file's head: what the picture is and what painted it; null when it is not a head of this layout.
    private static (string Key, PaintingCode Code, int Width, int Height)? ReadHead(BinaryReader reader)
    {
        if (reader.ReadUInt32() != Magic || ReadName(reader) is not { } key || ReadName(reader) is not { } assembly)
        {
            return null;
        }
        var code = new PaintingCode(assembly, new Guid(reader.ReadBytes(16)));
        return (key, code, reader.ReadInt32(), reader.ReadInt32());
    }

    private static string? ReadName(BinaryReader reader)
    {
        var length = reader.ReadInt32();
        return length is > 0 and <= MaxNameBytes ? Encoding.UTF8.GetString(reader.ReadBytes(length)) : null;
    }

    private static void WriteName(Stream file, string name)
    {
        var bytes = Encoding.UTF8.GetBytes(name);
        Span<byte> length = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(length, bytes.Length);
        file.Write(length);
        file.Write(bytes);
    }

    // The names FileOf gives: 32 lowercase hexadecimal digits and ".tex".
    private static bool IsCacheName(string name) =>
        name.Length == 36 && name.EndsWith(".tex", StringComparison.Ordinal) && name.AsSpan(0, 32).IndexOfAnyExcept("0123456789abcdef") < 0;

    // The names Store writes through: a cache name, then the writer's process and thread and ".tmp".
    private static bool IsTemporaryName(string name)
    {
        var parts = name.Split('.');
        return parts.Length == 5 && IsCacheName(parts[0] + ".tex") && parts[1] == "tex" && parts[2].Length > 0 && parts[2].All(char.IsAsciiDigit)
            && parts[3].Length > 0 && parts[3].All(char.IsAsciiDigit) && parts[4] == "tmp";
    }

    private static void Remember(string key)
    {
        lock (Held)
        {
            Held.Add(key);
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} could not be removed: {e.Message}");
            return false;
        }
    }
}
