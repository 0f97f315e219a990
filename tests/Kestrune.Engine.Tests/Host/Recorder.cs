/*
 * Turns callbacks into "name.callback" lines, so that a list shared by several recorders shows
 * their order across objects.
 */
namespace Kestrune.Engine.Tests.Host;

/// <summary>A behaviour that writes each callback it receives into a shared journal.</summary>
internal sealed class Recorder : Behaviour
{
    /// <summary>
    /// Starts as a private list; entries written before a test assigns the shared one never reach
    /// it.
    /// </summary>
    public List<string> Journal = new();
    public bool RecordFrames;
    public Action<Recorder>? OnAwake;

    protected internal override void Awake()
    {
        // Written before the delegate runs, so the entry precedes anything the delegate causes.
        Write("Awake");
        OnAwake?.Invoke(this);
    }

    protected internal override void OnEnable() => Write("OnEnable");

    protected internal override void Start() => Write("Start");

    protected internal override void Update()
    {
        if (RecordFrames)
        {
            Write("Update");
        }
    }

    protected internal override void FixedUpdate()
    {
        if (RecordFrames)
        {
            Write("FixedUpdate");
        }
    }

    protected internal override void OnDisable() => Write("OnDisable");

    protected internal override void OnDestroy() => Write("OnDestroy");

    private void Write(string callback) => Journal.Add($"{gameObject.name}.{callback}");
}
