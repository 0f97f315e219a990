using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// Where a renderer's world points land on the screen: through the camera's perspective for the world, or, for a
/// renderer placed under a canvas, flat through that canvas's own mapping to the screen.
/// </summary>
internal readonly struct DrawSpace
{
    private readonly CameraView _view;
    private readonly Matrix4x4 _flat;
    private readonly float _flatScale;
    private readonly bool _isFlat;

    private DrawSpace(in CameraView view)
    {
        _view = view;
        _flat = default;
        _flatScale = 0;
        _isFlat = false;
    }

    private DrawSpace(in Matrix4x4 worldToScreen, float pixelsPerUnit)
    {
        _view = default;
        _flat = worldToScreen;
        _flatScale = pixelsPerUnit;
        _isFlat = true;
    }

    public static DrawSpace Camera(in CameraView view) => new(view);

    /// <summary>
    /// A canvas's space: an affine map from world points to screen pixels (z is dropped), where sizes given in
    /// world units (a particle's) are taken in the canvas's units, <paramref name="pixelsPerUnit"/> pixels each.
    /// </summary>
    public static DrawSpace Flat(in Matrix4x4 worldToScreen, float pixelsPerUnit) => new(worldToScreen, pixelsPerUnit);

    /// <summary>Screen pixels, with z the depth in front (positive when the point is seen).</summary>
    public Vector3 ToScreen(Vector3 world)
    {
        if (!_isFlat)
        {
            return _view.WorldToScreen(world);
        }
        var p = Vector3.Transform(world, _flat);
        return new Vector3(p.X, p.Y, 1);
    }

    /// <summary>Screen pixels per unit of size at a point given by <see cref="ToScreen"/>.</summary>
    public float PixelsPerUnit(Vector3 screen) => _isFlat ? _flatScale : _view.Focal / screen.Z;
}
