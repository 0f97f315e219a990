using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// A screen point carried down the raycast of one canvas: where it lies in the world of the canvas's root is worked
/// out once, when the first graphic asks, instead of once for every graphic the walk meets.
/// </summary>
internal struct ScreenPoint(Canvas root, Vector2 screen)
{
    private bool _placed;
    private Vector3? _world;

    public readonly Vector2 Screen => screen;

    /// <summary>The point in the root's world; null when the root is not seen.</summary>
    public Vector3? World()
    {
        if (!_placed)
        {
            _placed = true;
            _world = root.ScreenToWorld(screen, out var world) ? world : null;
        }
        return _world;
    }
}
