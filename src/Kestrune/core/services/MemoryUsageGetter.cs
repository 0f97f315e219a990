using Kestrune.Engine;

namespace Game;

/// <summary>Shows the managed memory in use and the managed heap's size, sampled about once a second.</summary>
public sealed class MemoryUsageGetter : Behaviour
{
    private const long MEGA_BYTES = 1048576;
    private static readonly Color TextColor = new(0.8f, 0.71f, 0.06f);

    private long _memoryUsage;
    private long _memoryReserved;
    private float _timer;

    protected override void OnEnable() => DebugOverlay.OnGUI += OnGUI;

    protected override void OnDisable() => DebugOverlay.OnGUI -= OnGUI;

    protected override void Update()
    {
        _timer += Time.deltaTime;
        if (_timer > 1f)
        {
            var used = GC.GetTotalMemory(false);
            // The collector tells the heap's size as it stood at its last collection (nothing before the first one);
            // the heap holds at least what is in use now.
            _memoryUsage = used / MEGA_BYTES;
            _memoryReserved = Math.Max(GC.GetGCMemoryInfo().TotalCommittedBytes, used) / MEGA_BYTES;
            _timer = 0;
        }
    }

    private void OnGUI() => OverlayBoxes.Draw(16, 28, TextColor, $"Ram(Used): {_memoryUsage} mb\tRam(TotalHeap): {_memoryReserved} mb");
}
