using System.Buffers.Binary;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;

namespace Kestrune.Engine;

/// <summary>
/// Painted pictures kept on disk, so that each is painted once per installation rather than at every start. A file
/// holds one picture under its key, the version of the code that painted it and a hash of its pixels; a file of
/// another version, of another size or damaged in any way is painted again and written anew. Writes go to a
/// temporary file first, so that a crash leaves the old file or the new one, never a torn one. Without an open
/// folder (headless runs) nothing is kept.
/// </summary>
public static class TextureCache
{
    private const uint Magic = 0x3143544B; // "KTC1"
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

    /// <summary>Reads the picture of <paramref name="key"/> painted by code of <paramref name="version"/> into <paramref name="pixels"/>; false when there is none of that version whole.</summary>
    internal static bool TryLoad(string key, Guid version, int width, int height, Span<byte> pixels)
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
            if (reader.ReadUInt32() != Magic)
            {
                return false;
            }
            var keyLength = reader.ReadInt32();
            if (keyLength <= 0 || keyLength > 4096 || Encoding.UTF8.GetString(reader.ReadBytes(keyLength)) != key
                || new Guid(reader.ReadBytes(16)) != version || reader.ReadInt32() != width || reader.ReadInt32() != height)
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
    internal static void Store(string key, Guid version, int width, int height, byte[] pixels)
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
                var keyBytes = Encoding.UTF8.GetBytes(key);
                Span<byte> head = stackalloc byte[8];
                BinaryPrimitives.WriteUInt32LittleEndian(head, Magic);
                BinaryPrimitives.WriteInt32LittleEndian(head[4..], keyBytes.Length);
                file.Write(head);
                file.Write(keyBytes);
                file.Write(version.ToByteArray());
                BinaryPrimitives.WriteInt32LittleEndian(head, width);
                BinaryPrimitives.WriteInt32LittleEndian(head[4..], height);
                file.Write(head);
                file.Write(SHA256.HashData(pixels));
                using var packed = new MemoryStream();
                using (var zlib = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
                {
                    zlib.Write(pixels);
                }
                Span<byte> length = stackalloc byte[8];
                BinaryPrimitives.WriteInt64LittleEndian(length, packed.Length);
                file.Write(length);
                packed.Position = 0;
                packed.CopyTo(file);
                file.Flush(true);
            }
            File.Move(temp, path, true);
            Remember(key);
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

    private static void Remember(string key)
    {
        lock (Held)
        {
            Held.Add(key);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} could not be removed: {e.Message}");
        }
    }
}
