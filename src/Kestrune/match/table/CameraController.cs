using System.Collections;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.Managers;

/// <summary>
/// Places the table camera at its starting depth and, when the match starts, moves it in to the playing depth that
/// suits the screen's aspect ratio, so that the table fills wide and narrow screens alike. A window resized once the
/// camera is in gets the depth of its new aspect at once.
/// </summary>
public sealed class CameraController : Behaviour
{
    private const int DepthAxis = 2;

    public float cameraInitPos;
    public float cameraPlayPosNormal;
    public float cameraPlayPosLessThan16To10;
    public float cameraPlayPosBetween16To10And16To9;
    public float zoomInDuration;

    /// <summary>
    /// The narrowest aspect at which <see cref="cameraPlayPosNormal"/> shows the table's whole width; on a narrower
    /// screen the camera stands at least as far back as keeps that width in view. 0 keeps the three depths as they are.
    /// </summary>
    public float fullWidthAspect;

    private ObserverManager? _observerManager;

    // The aspect the camera was last fitted to, once the match has started; NaN before.
    private float _fittedAspect = float.NaN;

    protected override void Awake() => _observerManager = ObserverManager.Instance;

    protected override void OnEnable() => _observerManager?.AddObserver(MessageType.StartMatch, OnStartMatch);

    protected override void OnDisable()
    {
        if (Exists(_observerManager))
        {
            _observerManager!.RemoveObserver(MessageType.StartMatch, OnStartMatch);
        }
    }

    protected override void Start()
    {
        var position = transform.position;
        transform.position = position with { Z = cameraInitPos };
        if (GetComponent<Camera>() is { } camera)
        {
            TextWarmup.PlayFrom(camera, position with { Z = PlayDepth(Screen.aspect) });
        }
    }

    /// <summary>The playing depth for a screen of the given width over height.</summary>
    public float PlayDepth(float aspect)
    {
        var depth = aspect > 1.61f ? cameraPlayPosNormal
            : aspect > 1.5f && aspect < 1.6f ? cameraPlayPosBetween16To10And16To9
            : cameraPlayPosLessThan16To10;
        if (fullWidthAspect > 0 && aspect > 0 && aspect < fullWidthAspect)
        {
            // The width seen grows with the distance: the normal depth times the shortfall of the aspect.
            depth = MathF.Min(depth, cameraPlayPosNormal * fullWidthAspect / aspect);
        }
        return depth;
    }

    protected override void Update()
    {
        if (!float.IsNaN(_fittedAspect) && Screen.aspect != _fittedAspect)
        {
            _fittedAspect = Screen.aspect;
            Tweens.Kill(transform);
            transform.position = transform.position with { Z = PlayDepth(_fittedAspect) };
        }
    }

    private void OnStartMatch(ObserverMessage? message) => StartCoroutine(ZoomIn());

    // The move starts while the curtain lifts, half way through its opening.
    private IEnumerator ZoomIn()
    {
        yield return new WaitForSeconds((OpenScreen.Instance?.OpeningDuration ?? 0f) / 2f);
        _fittedAspect = Screen.aspect;
        transform.MoveAxisTo(DepthAxis, PlayDepth(_fittedAspect), zoomInDuration);
    }
}
