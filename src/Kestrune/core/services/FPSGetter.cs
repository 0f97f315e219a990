/*
 * Turns the latest frame's duration into a rate, 0.02 s giving 50, and draws it while the
 * component is enabled.
 */
using Kestrune.Engine;

namespace Game;

/// <summary>Shows the frame rate in the overlay.</summary>
public sealed class FPSGetter : Behaviour
{
    private float _fps;

    protected override void OnEnable() => DebugOverlay.OnGUI += OnGUI;

    protected override void OnDisable() => DebugOverlay.OnGUI -= OnGUI;

    protected override void Update() => _fps = 1f / Time.deltaTime;

    /// <summary>
    /// The box starts at 8 % of the width, where the ping box ends.
    /// </summary>
    private void OnGUI() => OverlayBoxes.Draw(8, 8, PingGetter.TextColor, string.Format(System.Globalization.CultureInfo.InvariantCulture, "FPS: {0:f}", _fps));
}
