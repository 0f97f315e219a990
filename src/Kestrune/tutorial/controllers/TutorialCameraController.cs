using System.Numerics;
using Kestrune.Engine;

namespace Tutorial.Controllers;

/// <summary>
/// The opening zoom of a stage: the camera starts back at its first depth with the seats shrunk so that they look
/// as they will once it is in, and moves in to the playing depth while they grow to their own size.
/// </summary>
public sealed class TutorialCameraController : Behaviour
{
    public const float TAN_30_DEGREE = 0.57735026f;

    private const int DepthAxis = 2;

    public float cameraInitPos;
    public float cameraPlayPos;
    public float zoomInDuration;
    public RectTransform avatarsParent = null!;

    private readonly Vector3[] _avatarPanelFourCorner = new Vector3[4];

    /// <summary>Raised when the camera has reached its playing depth.</summary>
    public event Action? OnFinishAnimation;

    protected override void Start()
    {
        avatarsParent.GetWorldCorners(_avatarPanelFourCorner);
        var h = _avatarPanelFourCorner[1].Y - _avatarPanelFourCorner[0].Y;
        var s = h / (h + ((cameraPlayPos - cameraInitPos) * 2 * TAN_30_DEGREE));
        avatarsParent.localScale = new Vector3(s);
        transform.position = transform.position with { Z = cameraInitPos };
    }

    public void StartMatch()
    {
        transform.MoveAxisTo(DepthAxis, cameraPlayPos, zoomInDuration).OnComplete(() => OnFinishAnimation?.Invoke());
        avatarsParent.ScaleTo(1, zoomInDuration);
    }
}
