using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// Readies the glyphs of a scene's texts before it is played. A glyph first met in the middle of play costs that
/// frame its rasterising; gathered with the scene's pictures (<see cref="PictureWarmup"/>), every label of the scene,
/// active or not, is handed to the window, which rasterises in the frames before play the glyphs of its text as laid
/// out and, at the same size and weight, those of <see cref="Counting"/> and, for a plain label (one that shows
/// names and counts, not markup), those of every plain label's text: the banner names the players the seats show.
/// Without a window nothing is gathered.
/// </summary>
public static class TextWarmup
{
    /// <summary>What counters, meters and scores show beside a label's own words: the digits, the percent and the times sign.</summary>
    public const string Counting = "۰۱۲۳۴۵۶۷۸۹٪%x×";

    private static readonly List<Label> Waiting = new();
    private static (Camera Camera, Vector3 Position)? _playView;

    /// <summary>Labels gathered and not yet taken by the window.</summary>
    public static int Count
    {
        get
        {
            lock (Waiting)
            {
                return Waiting.Count;
            }
        }
    }

    /// <summary>Hands the labels gathered since the last call to <paramref name="into"/>.</summary>
    public static void TakeAll(List<Label> into)
    {
        lock (Waiting)
        {
            into.AddRange(Waiting);
            Waiting.Clear();
        }
    }

    /// <summary>
    /// Gathers every label of <paramref name="scene"/>, active or not, and none of its pictures (which
    /// <see cref="PictureWarmup.Gather"/> gathers with its labels): for a scene whose pictures are sent as it first
    /// shows them, as the menu's hub's are with its first frame, while those of its pages would only hold memory and
    /// take the time of its first frames of play. Without a window nothing is gathered.
    /// </summary>
    public static void Gather(Scene scene)
    {
        if (!PictureWarmup.Reads)
        {
            return;
        }
        foreach (var root in scene.Roots)
        {
            foreach (var label in root.GetComponentsInChildren<Label>(true))
            {
                Add(label);
            }
        }
    }

    /// <summary>
    /// Tells where <paramref name="camera"/> will stand once play begins, for a camera that moves in after the scene
    /// is readied (a table's camera zooming to the table): the labels in the world are readied as it will show them
    /// from there, as well as from where it stands.
    /// </summary>
    public static void PlayFrom(Camera camera, Vector3 position)
    {
        lock (Waiting)
        {
            _playView = (camera, position);
        }
    }

    /// <summary>Where <paramref name="camera"/> will stand in play, when its scene told it.</summary>
    public static Vector3? PlayPosition(Camera camera)
    {
        lock (Waiting)
        {
            return _playView is { } view && view.Camera == camera ? view.Position : null;
        }
    }

    internal static void Add(Label label)
    {
        lock (Waiting)
        {
            Waiting.Add(label);
        }
    }

    /// <summary>Forgets what was gathered, as a fresh engine does.</summary>
    internal static void Reset()
    {
        lock (Waiting)
        {
            Waiting.Clear();
            _playView = null;
        }
    }
}
