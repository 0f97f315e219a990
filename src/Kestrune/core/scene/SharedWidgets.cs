using System.Numerics;
using Game.Art;
using Game.UI;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>The widgets that several scenes hold: the popup dialog and the loading curtain.</summary>
internal static class SharedWidgets
{
    public const float CurtainCloseSeconds = 0.5f;
    public const float CurtainOpenSeconds = 0.5f;
    private const float SpinnerTurnsPerSecond = 0.8f;
    private const float PopupMessageSmallestFont = 16;

    // The reward panel's pale gold: the popup's orange buttons and its dark message both stand out on it.
    private static readonly Color RewardGlow = Color.FromBytes(250, 226, 160);

    /// <summary>The scene's one popup dialog, over everything but the curtain, hidden until it is enabled.</summary>
    public static Popup Popup()
    {
        var canvas = UiParts.Canvas("PopupCanvas", 50);
        var background = UiParts.Stretch("Background", canvas.transform);
        // The dimmed backdrop takes every touch, so nothing beneath the modal dialog can be used.
        UiParts.Image(background, Palette.Shade, catchesTouches: true);

        var panel = UiParts.Rect("Panel", background.transform, Vector2.Zero, new Vector2(720, 400));
        UiParts.Image(panel, Color.white, UiParts.Panel("PopupPanel", 720, 400, Palette.Cream, Palette.Mist, 32, 4, Palette.Dusk), catchesTouches: true);
        var message = UiParts.Label(UiParts.Rect("Message", panel.transform, new Vector2(0, 50), new Vector2(640, 230)), "", 34, Palette.Ink);
        message.enableWordWrapping = true;
        // A long message gets smaller rather than running over the buttons.
        message.overflowMode = TextOverflowMode.ShrinkToFit;
        message.fontSizeMin = PopupMessageSmallestFont;

        // A dark rim keeps the orange buttons apart from the reward's golden panel.
        var face = UiParts.Panel("PopupButton", 240, 84, Palette.Gold, Palette.Ember, 26, 4, Palette.Ink);
        var popup = canvas.AddComponent<Popup>();
        popup.background = background;
        popup.messageLabel = message;
        popup.infoButton = UiParts.Button("InfoButton", panel.transform, new Vector2(0, -130), new Vector2(240, 84), face, Color.white, "", 32);
        // Read from right to left: the first answer stands on the right.
        popup.successButton = UiParts.Button("SuccessButton", panel.transform, new Vector2(140, -130), new Vector2(240, 84), face, Color.white, "", 32);
        popup.failButton = UiParts.Button("FailButton", panel.transform, new Vector2(-140, -130), new Vector2(240, 84), face, Palette.Mist, "", 32);
        popup.rewardBackground = UiParts.Panel("RewardPanel", 720, 400, Palette.Cream, RewardGlow, 32, 4, Palette.Ember);
        background.SetActive(false);
        return popup;
    }

    /// <summary>The loading curtain: kept across scene loads once made; later copies remove themselves.</summary>
    public static OpenScreen Curtain()
    {
        var root = UiParts.Canvas("OpenScreen", 100);
        var curtain = UiParts.Stretch("Curtain", root.transform);
        var group = curtain.AddComponent<CanvasGroup>();
        UiParts.Image(curtain, Palette.Night, UiParts.Panel("CurtainArt", 64, 64, Palette.Dusk, Palette.Night, 0));
        var spinner = UiParts.Rect("Spinner", curtain.transform, new Vector2(0, 40), new Vector2(120, 120));
        UiParts.Image(spinner, Palette.Ember, Sprite.Create(ShapeArt.Ring(120, 14, Color.white, "CurtainRing")));
        UiParts.Label(UiParts.Rect("Caption", curtain.transform, new Vector2(0, -80), new Vector2(600, 80)), "در حال بارگذاری...", 36, Palette.Cream);

        var controller = new AnimatorController();
        var closed = new AnimatorState(OpenScreen.ClosedState, new AnimationClip("Loading", 1f / SpinnerTurnsPerSecond, true, (obj, t) =>
        {
            obj.GetComponent<CanvasGroup>()!.alpha = 1;
            obj.transform.Find("Spinner")!.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -t * SpinnerTurnsPerSecond * MathF.Tau);
        }));
        closed.transitions.Add(new AnimatorTransition("Lifting", false, ("LoadingComplete", true)));
        var lifting = new AnimatorState("Lifting", new AnimationClip("Lifting", CurtainOpenSeconds, false, (obj, t) =>
            obj.GetComponent<CanvasGroup>()!.alpha = Math.Clamp(1 - (t / CurtainOpenSeconds), 0f, 1f)));
        lifting.transitions.Add(new AnimatorTransition(OpenScreen.ClosedState, false, ("LoadingComplete", false)));
        controller.states.Add(closed);
        controller.states.Add(lifting);
        controller.parameters["LoadingComplete"] = false;
        var animator = curtain.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        group.alpha = 1;

        var screen = root.AddComponent<OpenScreen>();
        screen.animator = animator;
        screen.closeDuration = CurtainCloseSeconds;
        screen.openDuration = CurtainOpenSeconds;
        return screen;
    }
}
