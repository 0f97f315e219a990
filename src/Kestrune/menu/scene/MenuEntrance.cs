/*
 * Adds the entrance transition to the menu's own object and fills it with the rects it works on,
 * some found by name under the canvas, the others taken from the menu's buttons. It then gives the
 * menu a shine and a spotlight texture for both the notebook and the play button. The canvas
 * children and the menu's button fields must therefore exist before Build runs. Shine and
 * spotlight are measured from each button's size at that moment, so a later resize does not reach
 * them.
 */
using System.Numerics;
using Game.Art;
using Game.Managers;
using Game.UI;
using Game.UI.Transitions;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>
/// The menu's entrance animation and the first-use tour's highlights and spotlight shapes, placed on the hub with
/// their editor values.
/// </summary>
internal static class MenuEntrance
{
    private const float PopSeconds = 0.7f;
    private const float ShineSeconds = 0.6f;
    private const float ShineIntervalSeconds = 1.2f;
    private static readonly Vector2 TitleIn = new(0, 292);
    private static readonly Vector2 TitleOut = new(0, 520);

    // The spotlight leaves this much of the dimmed screen lit around the button it shows.
    private static readonly Vector2 SpotMargin = new(40, 40);

    /// <summary>
    /// Call it once per menu: each call adds another transition, and another mask, shine and
    /// highlighter to both buttons.
    /// </summary>
    public static OpenMenuTransition Build(MainMenu menu, Transform canvas, GameStats stats)
    {
        var entrance = menu.gameObject.AddComponent<OpenMenuTransition>();
        // These three have no field on the menu and are looked up by object name, so renaming them
        // in the canvas means changing the strings here.
        entrance.title = Rect(canvas.Find("Title")!);
        entrance.coinPanel = Rect(canvas.Find("CoinPanel")!);
        entrance.cupPanel = Rect(canvas.Find("CupPanel")!);
        entrance.friendlyButton = Rect(menu.friendlyGameButton.transform);
        entrance.onlineButton = Rect(menu.playButton.transform);
        entrance.offlineButton = Rect(menu.offlineGameButton.transform);
        entrance.settingButton = Rect(menu.settingButton.transform);
        entrance.avatarPanel = Rect(menu.avatarButton.transform);
        entrance.shopButton = Rect(menu.shopButton.transform);
        entrance.missionButton = Rect(menu.missionGameButton.transform);
        entrance.messageButton = Rect(menu.messageGameButton.transform);
        entrance.luckyWheelButton = Rect(menu.luckyWheelButton.transform);
        entrance.freeCoinButton = Rect(menu.freeCoinButton.transform);
        entrance.closeFreeCoin = Rect(menu.closeFreeCoin.transform);
        entrance.closeLuckyWheel = Rect(menu.closeLuckyWheel.transform);
        entrance.myNotebookButton = Rect(menu.notebookButton.transform);
        entrance.titleInPos = TitleIn;
        entrance.titleOutPos = TitleOut;
        entrance.animationDuration = PopSeconds;
        entrance.gameStats = stats;

        menu.notebookHighlight = Highlight(menu.notebookButton);
        menu.onlineHighlight = Highlight(menu.playButton);
        menu.noteBookMovableTexture = Spot(menu.notebookButton, "NotebookSpot");
        menu.playMovableTexture = Spot(menu.playButton, "PlaySpot");
        return entrance;
    }

    /// <summary>
    /// The cast throws for a plain Transform, so whatever is passed in must be a UI object.
    /// </summary>
    private static RectTransform Rect(Transform transform) => (RectTransform)transform;

    /// <summary>A shine that sweeps across the button, clipped to its face.</summary>
    private static ButtonHighlighterTutorial Highlight(Button button)
    {
        var size = Rect(button.transform).sizeDelta;
        // The shine starts and ends a full button width off centre; without the mask it would show
        // beside the button. The mask also cuts off any other child that reaches past the face.
        button.gameObject.AddComponent<Mask>();
        var shine = UiParts.Rect("Shine", button.transform, new Vector2(-size.X, 0), new Vector2(48, size.Y * 1.4f));
        UiParts.Image(shine, Color.white, MenuPanelsArt.Shine);
        // Under the caption, so the words stay legible as the shine passes.
        shine.transform.SetSiblingIndex(0);
        var highlight = button.gameObject.AddComponent<ButtonHighlighterTutorial>();
        highlight.highlight = Rect(shine.transform);
        highlight.startPos = new Vector2(-size.X, 0);
        highlight.endPos = new Vector2(size.X, 0);
        highlight.moveDuration = ShineSeconds;
        highlight.intervalDuration = ShineIntervalSeconds;
        return highlight;
    }

    /// <summary>
    /// The margin is added once to the whole width and height, not once per side: a 300 by 100
    /// button passes 340 by 140.
    /// </summary>
    private static Texture Spot(Button button, string name) =>
        MenuPanelsArt.Spotlight(MenuScene.SpotlightSize, Rect(button.transform).sizeDelta + SpotMargin, name);
}
