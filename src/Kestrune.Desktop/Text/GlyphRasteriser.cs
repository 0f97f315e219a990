using StbTrueTypeSharp;

namespace Kestrune.Desktop;

/// <summary>
/// Rasterises the glyphs an atlas placed since its last upload on a few threads of its own, while the caller (the
/// window's main thread) waits for every bitmap to be written: a frame that meets a screenful of new text spends
/// none of its own work and a fraction of the time on it, and still draws that text in the same frame, whole. A
/// few glyphs are rasterised by the caller, as waking a thread would cost more. Each glyph is written into its own
/// part of the coverage buffer, so which thread rasterises it changes nothing.
/// </summary>
internal sealed class GlyphRasteriser : IDisposable
{
    /// <summary>A helper is woken for each this many glyphs of a batch; a smaller batch is the caller's own.</summary>
    private const int GlyphsPerHelper = 4;

    private readonly Thread[] _helpers;
    private readonly SemaphoreSlim _wake = new(0);
    // The caller sleeps until the batch is done rather than spinning: its time is the frame's.
    private readonly ManualResetEventSlim _done = new(false, 0);
    private List<Job> _jobs = [];
    private byte[] _coverage = [];
    private int _next;

    // The jobs not yet written and the helpers woken for the batch that have not yet gone back to sleep: the batch
    // ends when both are done, so that no helper still reads it when the next one begins.
    private int _outstanding;
    private volatile bool _disposed;
    private bool _started;

    /// <param name="helpers">Threads of its own; with none the caller rasterises everything.</param>
    public GlyphRasteriser(int helpers) => _helpers = new Thread[Math.Max(0, helpers)];

    /// <summary>The helpers that a machine of this many cores spares for text: the others run the game and the graphics driver.</summary>
    public static int HelpersFor(int cores) => Math.Clamp((cores / 2) - 1, 0, 3);

    /// <summary>
    /// One glyph to rasterise: its font at a scale, into <see cref="Width"/> by <see cref="Height"/> bytes of the
    /// coverage buffer from <see cref="Offset"/>.
    /// </summary>
    public readonly record struct Job(StbTrueType.stbtt_fontinfo Font, int Glyph, float Scale, int Offset, int Width, int Height);

    /// <summary>Writes the bitmap of every job into <paramref name="coverage"/>, and returns when all are written.</summary>
    public void Run(List<Job> jobs, byte[] coverage)
    {
        if (jobs.Count == 0)
        {
            return;
        }
        var helpers = Math.Min(_helpers.Length, jobs.Count / GlyphsPerHelper);
        if (helpers <= 0)
        {
            foreach (var job in jobs)
            {
                Rasterise(job, coverage);
            }
            return;
        }
        Start();
        _jobs = jobs;
        _coverage = coverage;
        _next = -1;
        _done.Reset();
        Volatile.Write(ref _outstanding, jobs.Count + helpers);
        _wake.Release(helpers);
        _done.Wait();
        _jobs = [];
        _coverage = [];
    }

    private void Start()
    {
        if (_started)
        {
            return;
        }
        _started = true;
        for (var i = 0; i < _helpers.Length; i++)
        {
            _helpers[i] = new Thread(Help) { IsBackground = true, Name = "glyph rasteriser" };
            _helpers[i].Start();
        }
    }

    private void Help()
    {
        while (true)
        {
            _wake.Wait();
            if (_disposed)
            {
                return;
            }
            Work();
            Finish();
        }
    }

    // Takes the batch's jobs one at a time until none is left.
    private void Work()
    {
        var jobs = _jobs;
        for (var i = Interlocked.Increment(ref _next); i < jobs.Count; i = Interlocked.Increment(ref _next))
        {
            Rasterise(jobs[i], _coverage);
            Finish();
        }
    }

    private void Finish()
    {
        if (Interlocked.Decrement(ref _outstanding) == 0)
        {
            _done.Set();
        }
    }

    // Reads the font and writes only the job's own bytes, so that jobs of the same font run side by side.
    private static unsafe void Rasterise(in Job job, byte[] coverage)
    {
        try
        {
            fixed (byte* bitmap = &coverage[job.Offset])
            {
                StbTrueType.stbtt_MakeGlyphBitmap(job.Font, bitmap, job.Width, job.Height, job.Width, job.Scale, job.Scale, job.Glyph);
            }
        }
        catch (Exception e) when (e is IndexOutOfRangeException or NullReferenceException or AccessViolationException or InvalidOperationException)
        {
            // A glyph the font's outline data cannot give stays blank rather than taking the window down.
            Kestrune.Engine.Log.Warning($"Glyph {job.Glyph} could not be rasterised: {e.Message}");
        }
    }

    public void Dispose()
    {
        _disposed = true;
        if (_started)
        {
            _wake.Release(_helpers.Length);
            foreach (var helper in _helpers)
            {
                helper.Join();
            }
        }
        _wake.Dispose();
        _done.Dispose();
    }
}
