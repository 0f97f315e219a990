using System.Numerics;
using Kestrune.Engine;

namespace Tutorial.Controllers;

/// <summary>
/// The opening zoom of a stage: the camera starts back at its first depth with the seats shrunk so that they look
/// as they will once it is in, and moves in to the playing depth while they grow to their own size. A screen narrower
/// than the table's plays further back.
/// </summary>
public sealed class TutorialCameraController : Behaviour
{
    public const float TAN_30_DEGREE = 0.57735026f;

    private const int DepthAxis = 2;

    public float cameraInitPos;
    public float cameraPlayPos;
    public float zoomInDuration;
    public RectTransform avatarsParent = null!;

    /// <summary>
    /// The narrowest aspect at which <see cref="cameraPlayPos"/> shows the table's whole width; a narrower screen
    /// plays further back, by the shortfall. 0 always plays at <see cref="cameraPlayPos"/>.
    /// </summary>
    public float fullWidthAspect;

    private readonly Vector3[] _avatarPanelFourCorner = new Vector3[4];

    // The aspect the playing depth was last fitted to, and whether the zoom is over.
    private float _fittedAspect;
    private bool _zoomedIn;

    /// <summary>Raised when the camera has reached its playing depth.</summary>
    public event Action? OnFinishAnimation;

    protected override void Start()
    {
        avatarsParent.GetWorldCorners(_avatarPanelFourCorner);
        var h = _avatarPanelFourCorner[1].Y - _avatarPanelFourCorner[0].Y;
        var s = h / (h + ((PlayDepth(Screen.aspect) - cameraInitPos) * 2 * TAN_30_DEGREE));
        avatarsParent.localScale = new Vector3(s);
        transform.position = transform.position with { Z = cameraInitPos };
        if (GetComponent<Camera>() is { } camera)
        {
            TextWarmup.PlayFrom(camera, transform.position with { Z = PlayDepth(Screen.aspect) });
        }
    }

    public void StartMatch()
    {
        _fittedAspect = Screen.aspect;
        transform.MoveAxisTo(DepthAxis, PlayDepth(_fittedAspect), zoomInDuration).OnComplete(() =>
        {
            _zoomedIn = true;
            OnFinishAnimation?.Invoke();
        });
        avatarsParent.ScaleTo(1, zoomInDuration);
    }

    /// <summary>The playing depth for a screen of the given width over height.</summary>
    public float PlayDepth(float aspect) =>
        fullWidthAspect > 0 && aspect > 0 && aspect < fullWidthAspect ? cameraPlayPos * fullWidthAspect / aspect : cameraPlayPos;

    // A window resized once the zoom is over gets the depth of its new shape at once.
    protected override void Update()
    {
        if (_zoomedIn && Screen.aspect != _fittedAspect)
        {
            _fittedAspect = Screen.aspect;
            transform.position = transform.position with { Z = PlayDepth(_fittedAspect) };
        }
    }
}
