/*
 * Fades a canvas group in and out in answer to match messages. Awake fetches the observer manager
 * and hides the overlay; enabling subscribes three handlers and disabling removes the same three,
 * so a disabled overlay doesn't react.
 */
using Game.Managers;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>The bomb alarm overlay of a match: in when the player draws a bomb, out when a bomb is put back or the player explodes.</summary>
public sealed class Background : Behaviour
{
    internal const float FadeSeconds = 0.1f;

    public CanvasGroup bombBackground = null!;
    public GameStats gameStats = null!;

    private ObserverManager _observerManager = null!;

    protected override void Awake()
    {
        _observerManager = ObserverManager.Instance;
        Fade(0);
    }

    protected override void OnEnable()
    {
        _observerManager.AddObserver(MessageType.DrawBomb, OnDrawBomb);
        _observerManager.AddObserver(MessageType.InsertMessageFromServer, OnInsert);
        _observerManager.AddObserver(MessageType.Explode, OnExplode);
    }

    protected override void OnDisable()
    {
        // The manager may already have been destroyed when this component is disabled, and then
        // there is nothing to unsubscribe from.
        if (Exists(_observerManager))
        {
            _observerManager.RemoveObserver(MessageType.DrawBomb, OnDrawBomb);
            _observerManager.RemoveObserver(MessageType.InsertMessageFromServer, OnInsert);
            _observerManager.RemoveObserver(MessageType.Explode, OnExplode);
        }
    }

    private void OnDrawBomb(ObserverMessage? message) => Fade(1);

    /// <summary>
    /// Any insert message hides the overlay, whoever it concerns; its content isn't read.
    /// </summary>
    private void OnInsert(ObserverMessage? message) => Fade(0);

    /// <summary>
    /// Another player's explosion leaves the overlay as it is. The message must be an
    /// ExplodeMessage, since the cast throws on another type.
    /// </summary>
    private void OnExplode(ObserverMessage? message)
    {
        if (((ExplodeMessage)message!).userId == gameStats.myId)
        {
            Fade(0);
        }
    }

    private void Fade(float alpha) => bombBackground.FadeTo(alpha, FadeSeconds);
}
