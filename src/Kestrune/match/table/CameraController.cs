using System.Collections;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.Managers;

/// <summary>
/// Places the table camera at its starting depth and, when the match starts, moves it in to the playing depth that
/// suits the screen's aspect ratio, so that the table fills wide and narrow screens alike.
/// </summary>
public sealed class CameraController : Behaviour
{
    private const int DepthAxis = 2;

    public float cameraInitPos;
    public float cameraPlayPosNormal;
    public float cameraPlayPosLessThan16To10;
    public float cameraPlayPosBetween16To10And16To9;
    public float zoomInDuration;

    private ObserverManager? _observerManager;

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
    }

    /// <summary>The playing depth for a screen of the given width over height.</summary>
    public float PlayDepth(float aspect)
    {
        if (aspect > 1.61f)
        {
            return cameraPlayPosNormal;
        }
        if (aspect > 1.5f && aspect < 1.6f)
        {
            return cameraPlayPosBetween16To10And16To9;
        }
        return cameraPlayPosLessThan16To10;
    }

    private void OnStartMatch(ObserverMessage? message) => StartCoroutine(ZoomIn());

    // The move starts while the curtain lifts, half way through its opening.
    private IEnumerator ZoomIn()
    {
        yield return new WaitForSeconds((OpenScreen.Instance?.OpeningDuration ?? 0f) / 2f);
        transform.MoveAxisTo(DepthAxis, PlayDepth(Screen.aspect), zoomInDuration);
    }
}
