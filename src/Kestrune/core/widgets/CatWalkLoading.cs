/*
 * Each time the delay has passed, Update starts a glow on the next footprint.
 */
using Kestrune.Engine;

namespace Game.UI;

/// <summary>Lights a row of footprints one after another, in a loop.</summary>
public sealed class CatWalkLoading : Behaviour
{
    internal const float GlowSeconds = 0.5f;

    public Image[] footprints = [];
    public float delay;

    private float _next;
    /// <summary>
    /// Starts at -1 so that the first step lands on footprint 0.
    /// </summary>
    private int _idx = -1;

    protected override void Update()
    {
        if (Time.time < _next || footprints.Length == 0)
        {
            return;
        }
        _idx = (_idx + 1) % footprints.Length;
        // Two yoyo loops fade the footprint up and back, one second in all; a shorter delay makes
        // neighbouring glows overlap.
        footprints[_idx].FadeTo(1, GlowSeconds).SetLoops(2, LoopType.Yoyo);
        _next = Time.time + delay;
    }
}
