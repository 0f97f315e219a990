using System.Numerics;

namespace Kestrune.Engine;

/// <summary>
/// A perspective camera looking along its forward axis (+z when unturned), y up. Screen points are in pixels from
/// the bottom-left corner, with z the depth in world units in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; set; } = 60f;

    public float nearClipPlane { get; set; } = 0.3f;

    public float farClipPlane { get; set; } = 1000f;

    public Color backgroundColor { get; set; } = new(0.09f, 0.08f, 0.14f);

    public float aspect => Screen.aspect;

    public int pixelWidth => Screen.width;

    public int pixelHeight => Screen.height;

    /// <summary>The enabled camera tagged "MainCamera", or else the first enabled one; null when there is none.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in Registry.Cameras)
            {
                if (c.gameObject.tag == MainCameraTag)
                {
                    return c;
                }
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> allCameras => Registry.Cameras;

    protected internal override void OnEnable() => Registry.Cameras.Add(this);

    protected internal override void OnDisable() => Registry.Cameras.Remove(this);

    public Vector3 ScreenToWorldPoint(Vector3 screen) => View().ScreenToWorld(screen);

    public Vector3 WorldToScreenPoint(Vector3 world) => View().WorldToScreen(world);

    /// <summary>Viewport points run from (0, 0) at the bottom-left to (1, 1) at the top-right.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / Screen.width, s.Y / Screen.height, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * Screen.width, viewport.Y * Screen.height, viewport.Z));

    public Vector3 ScreenToViewportPoint(Vector3 screen) => new(screen.X / Screen.width, screen.Y / Screen.height, screen.Z);

    internal CameraView View() => new(transform.position, transform.rotation, fieldOfView, Screen.width, Screen.height);
}

/// <summary>One camera's projection for one frame, computed once and used for every point.</summary>
internal readonly struct CameraView
{
    private readonly Vector3 _position;
    private readonly Quaternion _rotation;
    private readonly Quaternion _inverse;
    private readonly float _focal;
    private readonly float _halfWidth;
    private readonly float _halfHeight;

    public CameraView(Vector3 position, Quaternion rotation, float fieldOfView, int width, int height)
    {
        _position = position;
        _rotation = rotation;
        _inverse = Quaternion.Inverse(rotation);
        _halfWidth = width / 2f;
        _halfHeight = height / 2f;
        var fov = Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 180f;
        _focal = _halfHeight / MathF.Tan(fov / 2f);
    }

    public Vector3 Position => _position;

    /// <summary>Pixels per world unit at a depth of one unit.</summary>
    public float Focal => _focal;

    public Vector3 WorldToScreen(Vector3 world)
    {
        var v = Vector3.Transform(world - _position, _inverse);
        if (MathF.Abs(v.Z) < 1e-6f)
        {
            return new Vector3(_halfWidth, _halfHeight, 0);
        }
        var k = _focal / v.Z;
        return new Vector3(_halfWidth + (v.X * k), _halfHeight + (v.Y * k), v.Z);
    }

    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var k = screen.Z / _focal;
        var v = new Vector3((screen.X - _halfWidth) * k, (screen.Y - _halfHeight) * k, screen.Z);
        return _position + Vector3.Transform(v, _rotation);
    }

    /// <summary>Depth of a world point in front of the camera.</summary>
    public float Depth(Vector3 world) => Vector3.Transform(world - _position, _inverse).Z;
}
