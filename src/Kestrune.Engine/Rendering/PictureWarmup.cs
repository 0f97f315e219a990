using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Kestrune.Engine;

/// <summary>
/// Readies the pictures a scene can show before it is played. A picture first drawn in the middle of play costs that
/// frame a read from the texture cache (or its painting) and an upload to the graphics card; gathered when the scene
/// is built, each is read off the main thread into one of a few buffers and handed to the window, which sends the
/// ready ones to the graphics card at the start of its next frames, before the scene's play begins, and gives the
/// buffer back: the pixels are never held twice, and only a few pictures' worth are in memory at once. Gathered are the pictures of every object of
/// the scene, active or not: those its renderers, images and particles show, and those its components hold as editor
/// values, directly or in the data assets they name (card faces, avatars, dials). Without a window nothing reads
/// them: a headless run only gathers, so a test can see what a scene would warm. In a window the scene's labels are
/// gathered on the same walk for <see cref="TextWarmup"/>.
/// </summary>
public static class PictureWarmup
{
    // How deep editor values are followed into data assets: a component's asset and the records it lists.
    private const int AssetDepth = 2;

    private static readonly HashSet<Texture> Gathered = new(ReferenceEqualityComparer.Instance);
    // Pictures read ahead of the window: more would only hold memory that the window is not ready to send.
    private const int ReadAhead = 2;

    private static readonly ConcurrentQueue<ReadPicture> Ready = new();
    private static readonly ConcurrentBag<byte[]> Buffers = new();
    private static readonly SemaphoreSlim Free = new(ReadAhead, ReadAhead);
    private static readonly Dictionary<Type, MemberInfo[]> PictureMembers = new();
    private static int _reading;
    private static int _generation;

    /// <summary>Set by a window that uploads the ready pictures; while it is clear, pictures are only gathered.</summary>
    public static bool Reads { get; set; }

    /// <summary>The pictures gathered since the engine started, each once.</summary>
    public static IReadOnlyCollection<Texture> Pictures
    {
        get
        {
            lock (Gathered)
            {
                return Gathered.ToArray();
            }
        }
    }

    private readonly record struct ReadPicture(Texture Texture, byte[] Pixels, int Version);

    /// <summary>The bytes of the buffers kept for pictures still to read: none once the warm-up is done.</summary>
    public static long BufferBytesHeld => Buffers.Sum(b => (long)b.Length);

    /// <summary>Whether every gathered picture has been read and taken by the window.</summary>
    public static bool Done => Volatile.Read(ref _reading) == 0 && Ready.IsEmpty;

    /// <summary>
    /// Gathers the pictures of every object of <paramref name="scene"/> but those of <paramref name="leftOut"/> and,
    /// in a window, reads those not gathered before off the main thread. Returns how many were new.
    /// </summary>
    /// <param name="leftOut">Pictures the scene rarely shows and that would cost more memory than their first show costs time.</param>
    public static int Gather(Scene scene, IEnumerable<Sprite>? leftOut = null)
    {
        var found = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        foreach (var root in scene.Roots)
        {
            Walk(root.transform, found, seen);
        }
        // What a label's markup shows when it names no sprites of its own.
        Value(SpriteAsset.defaultAsset, found, seen, AssetDepth);
        foreach (var sprite in leftOut ?? [])
        {
            found.Remove(sprite.texture);
        }
        var fresh = new List<Texture>();
        lock (Gathered)
        {
            foreach (var texture in found)
            {
                if (Gathered.Add(texture))
                {
                    fresh.Add(texture);
                }
            }
        }
        if (Reads && fresh.Count > 0)
        {
            Read(fresh);
        }
        return fresh.Count;
    }

    /// <summary>
    /// The next picture read and not yet taken, its pixels at the start of <paramref name="pixels"/> as of
    /// <paramref name="version"/>, for the window to upload; it hands the buffer back with <see cref="Return"/>.
    /// </summary>
    public static bool TryTake(out Texture texture, out byte[] pixels, out int version)
    {
        if (Ready.TryDequeue(out var read))
        {
            (texture, pixels, version) = (read.Texture, read.Pixels, read.Version);
            return true;
        }
        (texture, pixels, version) = (null!, null!, 0);
        return false;
    }

    /// <summary>
    /// Gives back the buffer of a picture taken, once its pixels are sent. The last one of a warm-up is let go with
    /// the others kept: a buffer the size of the largest picture read would otherwise stay for the whole play.
    /// </summary>
    public static void Return(byte[] pixels)
    {
        Buffers.Add(pixels);
        Free.Release();
        LetGoWhenDone();
    }

    // Called after each step that may end a warm-up: by the window giving a buffer back and by the reader finishing.
    private static void LetGoWhenDone()
    {
        if (Done)
        {
            Buffers.Clear();
        }
    }

    /// <summary>Forgets what was gathered, as a fresh engine does; a read still running hands nothing on.</summary>
    internal static void Reset()
    {
        lock (Gathered)
        {
            Gathered.Clear();
            while (Ready.TryDequeue(out var read))
            {
                Return(read.Pixels);
            }
            _generation++;
        }
    }

    private static void Read(List<Texture> textures)
    {
        int generation;
        lock (Gathered)
        {
            generation = _generation;
        }
        Interlocked.Add(ref _reading, textures.Count);
        // One worker, so that the main thread keeps the rest of the machine; a picture not yet in the cache is
        // painted here, once, unless play draws it first.
        Task.Run(() =>
        {
            for (var i = 0; i < textures.Count; i++)
            {
                var texture = textures[i];
                if (!WaitForBuffer())
                {
                    // The window went: nobody takes what would be read.
                    Interlocked.Add(ref _reading, i - textures.Count);
                    return;
                }
                var buffer = Buffer(texture.width * texture.height * 4);
                var handed = false;
                try
                {
                    var version = texture.version;
                    texture.CopyPixels(buffer);
                    lock (Gathered)
                    {
                        if (generation == _generation)
                        {
                            Ready.Enqueue(new ReadPicture(texture, buffer, version));
                            handed = true;
                        }
                    }
                }
                catch (Exception e)
                {
                    // The picture is read when it is first drawn instead.
                    Log.Warning($"The picture {texture.name} could not be readied: {e.Message}");
                }
                finally
                {
                    if (!handed)
                    {
                        Return(buffer);
                    }
                    Interlocked.Decrement(ref _reading);
                    LetGoWhenDone();
                }
            }
        });
    }

    private static bool WaitForBuffer()
    {
        while (!Free.Wait(100))
        {
            if (!Reads)
            {
                return false;
            }
        }
        return true;
    }

    // A buffer given back that holds the picture, or a new one: the largest pictures are read once in a while.
    private static byte[] Buffer(int length)
    {
        var passed = new List<byte[]>();
        byte[]? found = null;
        while (found is null && Buffers.TryTake(out var buffer))
        {
            if (buffer.Length >= length)
            {
                found = buffer;
            }
            else
            {
                passed.Add(buffer);
            }
        }
        // Smaller ones stay for smaller pictures, up to one per picture that may be read ahead.
        foreach (var small in passed.Take(ReadAhead))
        {
            Buffers.Add(small);
        }
        return found ?? new byte[length];
    }

    private static void Walk(Transform transform, HashSet<Texture> found, HashSet<object> seen)
    {
        foreach (var component in transform.gameObject.Components)
        {
            if (component is Label label && Reads)
            {
                TextWarmup.Add(label);
            }
            Values(component, found, seen, AssetDepth);
            if (component is ParticleSystem { sprite: null })
            {
                // Particles without a picture of their own draw the engine's soft dot.
                found.Add(ParticleArt.SoftDot.texture);
            }
        }
        for (var i = 0; i < transform.childCount; i++)
        {
            Walk(transform.GetChild(i), found, seen);
        }
    }

    // The pictures an object holds in its public fields and properties, and those of the data assets it names.
    private static void Values(object holder, HashSet<Texture> found, HashSet<object> seen, int depth)
    {
        if (!seen.Add(holder))
        {
            return;
        }
        foreach (var member in MembersOf(holder.GetType()))
        {
            object? value;
            try
            {
                value = member is FieldInfo field ? field.GetValue(holder) : ((PropertyInfo)member).GetValue(holder);
            }
            catch (TargetInvocationException)
            {
                // A property that cannot answer now holds no picture worth readying.
                continue;
            }
            Value(value, found, seen, depth);
        }
    }

    private static void Value(object? value, HashSet<Texture> found, HashSet<object> seen, int depth)
    {
        switch (value)
        {
            case null:
                return;
            case Sprite sprite:
                found.Add(sprite.texture);
                return;
            case Texture texture:
                found.Add(texture);
                return;
            case SpriteAsset asset:
                for (var i = 0; i < asset.count; i++)
                {
                    Value(asset.Get(i), found, seen, depth);
                }
                return;
            case string or EngineObject or Delegate:
                return;
            case IEnumerable items when IsAssetCollection(value.GetType()):
                // A collection is no step deeper: its records are as deep as the asset that holds it.
                foreach (var item in items)
                {
                    Value(item, found, seen, depth);
                }
                return;
            default:
                if (depth > 0 && IsAsset(value.GetType()))
                {
                    Values(value, found, seen, depth - 1);
                }
                return;
        }
    }

    // Data assets are the game's own classes: the engine's and the platform's objects hold no editor values.
    private static bool IsAsset(Type type) =>
        type.IsClass && type.Assembly != typeof(PictureWarmup).Assembly && !type.Assembly.GetName().Name!.StartsWith("System", StringComparison.Ordinal);

    private static bool IsAssetCollection(Type type)
    {
        var element = type.IsArray ? type.GetElementType() : type.IsGenericType && type.GetGenericArguments() is [var only] ? only : null;
        return element is not null && (element == typeof(Sprite) || element == typeof(Texture) || IsAsset(element));
    }

    // Fields of any type (editor values, assets), properties only where they hold a picture (the engine's renderers).
    private static MemberInfo[] MembersOf(Type type)
    {
        lock (PictureMembers)
        {
            if (!PictureMembers.TryGetValue(type, out var members))
            {
                members = type.GetFields(BindingFlags.Public | BindingFlags.Instance).Where(f => !f.FieldType.IsValueType).Cast<MemberInfo>()
                    .Concat(type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanRead && p.GetIndexParameters().Length == 0
                        && (p.PropertyType == typeof(Sprite) || p.PropertyType == typeof(Texture) || p.PropertyType == typeof(SpriteAsset))))
                    .ToArray();
                PictureMembers[type] = members;
            }
            return members;
        }
    }
}
