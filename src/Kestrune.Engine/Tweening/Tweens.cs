using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// The tweening facility: makes tweens, holds the defaults every tween takes that names none, and plays the running
/// tweens once a frame (after the updates and timed steps, before the late updates). Main thread only.
/// </summary>
public static class Tweens
{
    /// <summary>The ease tweens play with when they name none.</summary>
    public const Ease StandardEase = Ease.OutQuad;

    private static readonly List<Tween> Running = new();

    /// <summary>The ease of every value tween that names none.</summary>
    public static Ease DefaultEase { get; set; } = StandardEase;

    /// <summary>Whether new tweens run on real time; a process-wide setting read when a tween is made.</summary>
    public static bool DefaultIgnoreTimeScale { get; set; }

    /// <summary>Tweens running on their own (not inside a sequence), including ones waiting for their first frame.</summary>
    public static int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var tween in Running)
            {
                if (tween.IsActive && tween.Parent is null)
                {
                    count++;
                }
            }
            return count;
        }
    }

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(getter, setter, end, duration, static (a, b, t) => a + ((b - a) * t));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(getter, setter, end, duration, Color.LerpUnclamped);

    public static TweenSequence Sequence() => new();

    /// <summary>Kills every running tween linked to <paramref name="target"/>; the number killed.</summary>
    public static int Kill(EngineObject target, bool complete = false)
    {
        var killed = 0;
        // Completion callbacks may start new tweens: walk a fixed count.
        var count = Running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = Running[i];
            if (tween.IsActive && tween.Parent is null && ReferenceEquals(tween.Target, target))
            {
                tween.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    public static void KillAll(bool complete = false)
    {
        var count = Running.Count;
        for (var i = 0; i < count; i++)
        {
            if (Running[i].Parent is null)
            {
                Running[i].Kill(complete);
            }
        }
    }

    internal static void Register(Tween tween)
    {
        Running.Add(tween);
        tween.Listed = true;
    }

    /// <summary>One frame of every running tween.</summary>
    internal static void Update()
    {
        var count = Running.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = Running[i];
            if (!tween.IsActive || tween.Parent is not null || tween.IsPaused)
            {
                continue;
            }
            // A tween made during this frame's updates begins with the next frame.
            if (tween.CreatedInFrame && tween.CreatedFrame == Time.frameCount)
            {
                continue;
            }
            try
            {
                tween.Advance(tween.IgnoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                tween.MarkDead();
            }
        }
        Running.RemoveAll(static t =>
        {
            var done = !t.IsActive || t.Parent is not null;
            t.Listed &= !done;
            return done;
        });
    }

    internal static void Reset()
    {
        foreach (var tween in Running)
        {
            tween.Listed = false;
        }
        Running.Clear();
        DefaultEase = StandardEase;
        DefaultIgnoreTimeScale = false;
    }
}
