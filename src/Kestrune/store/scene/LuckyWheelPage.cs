/*
 * Assembles the lucky wheel's page and returns its LuckyWheelPanel with the page still inactive.
 * Wheel runs twice, for the free and the premium wheel, and puts both on the same spot. Build then
 * hands both to LuckyWheelTransition, along with the moving parts and their timings, and to
 * LuckyWheelPanel, along with the button, the back stack and the stats. The visible parts hang on
 * the sheet and so move with it. The coin shop's builder takes the returned panel, so this page
 * has to be built first.
 */
using System.Numerics;
using Game.Art;
using Game.HTTP;
using Game.Managers;
using Game.UI;
using Game.UI.Transitions;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>
/// The lucky wheel page of the "Menu" scene with its editor values: the free and the premium wheel over one spot
/// under a fixed pointer, the spin button beside them, the title and the back button on a sliding sheet.
/// </summary>
internal static class LuckyWheelPage
{
    private const float SlideSeconds = 0.35f;
    private const float PopSeconds = 0.25f;
    /// <summary>
    /// How far out a label's middle sits, as a share of the wheel's radius: a radius of 200 would
    /// put it 128 from the centre.
    /// </summary>
    private const float LabelRadius = 0.64f;
    private static readonly Vector2 WheelSpot = new(-150, -30);
    private static readonly Vector2 WheelSize = new(StoreArt.WheelPixels, StoreArt.WheelPixels);

    public static LuckyWheelPanel Build(Transform pages, GameStats stats, MenuBackStack backStack, GameObject loading)
    {
        var page = MenuHub.PageBackground(pages, "LuckyWheelPanel", out var sheet);
        var title = UiParts.Rect("Title", sheet.transform, new Vector2(330, 200), new Vector2(440, 80));
        UiParts.Label(title, Captions.Common.LuckyWheel, 48, Palette.Gold);

        var free = Wheel(sheet.transform, "FreeLuckyWheel", isFree: true, StoreArt.FreeWheel);
        var premium = Wheel(sheet.transform, "PaidLuckyWheel", isFree: false, StoreArt.PremiumWheel);
        // A child of the sheet and not of a wheel, so it stays put when a wheel turns. Its middle
        // is 12 above the rim and it is 74 high, so it reaches 25 into the wheel and 49 beyond it.
        var pointer = UiParts.Rect("Pointer", sheet.transform, WheelSpot + new Vector2(0, (WheelSize.Y / 2) + 12), new Vector2(64, 74));
        UiParts.Image(pointer, Color.white, StoreArt.Pointer);

        var spin = UiParts.Button("RotateButton", sheet.transform, new Vector2(330, -90), new Vector2(300, 110), StoreArt.FreeSpin, Color.white, Captions.Wheel.Spin, 44);
        // The button starts with the free wheel's pair of sprites; the premium pair goes to the
        // panel below, and the transition gets the unpressed sprite of both.
        var press = spin.gameObject.AddComponent<ButtonClick>();
        press.defaultImage = StoreArt.FreeSpin;
        press.pressedImage = StoreArt.FreeSpinPressed;
        var spinLabel = spin.GetComponentInChildren<Label>(true)!;
        spinLabel.richText = false;
        UiParts.Label(UiParts.Rect("Hint", sheet.transform, new Vector2(330, 70), new Vector2(400, 110)), Captions.Wheel.Hint, 28, Palette.Mist)
            .enableWordWrapping = true;

        var back = UiParts.Button("BackButton", sheet.transform, new Vector2(-500, 265), new Vector2(150, 70),
            UiParts.Panel("LuckyWheelBackFace", 150, 70, Palette.Cream, Palette.Mist, 23, 3, Palette.Night), Color.white, Captions.Common.Back, 28);
        MenuScene.Pressable(back);

        // No field carries the data getter to the panel, so it has to be on the same object.
        page.AddComponent<LuckyWheelDataGetter>();
        var transition = page.AddComponent<LuckyWheelTransition>();
        transition.freeWheel = (RectTransform)free.transform;
        transition.premiumWheel = (RectTransform)premium.transform;
        transition.title = (RectTransform)title.transform;
        transition.background = (RectTransform)sheet.transform;
        transition.backButton = (RectTransform)back.transform;
        transition.rotateButton = (RectTransform)spin.transform;
        transition.freeRotateButton = StoreArt.FreeSpin;
        transition.premiumRotateButton = StoreArt.PremiumSpin;
        // The two ends of the sheet's slide, taken from MenuHub so that this page travels between
        // the same positions as those constants give elsewhere.
        transition.backgroundDownPos = MenuHub.Hidden;
        transition.backgroundUpPos = MenuHub.SheetUp;
        transition.backgroundTransitionDuration = SlideSeconds;
        transition.itemsOpeningDuration = PopSeconds;

        var panel = page.AddComponent<LuckyWheelPanel>();
        panel.freeLuckyWheel = free;
        panel.paidLuckyWheel = premium;
        panel.rotateButton = spin;
        panel.rotateButtonLabel = spinLabel;
        panel.backButton = back;
        panel.menuBackStack = backStack;
        panel.gameStats = stats;
        panel.loadingScreen = loading;
        panel.defaultPremiumSprite = StoreArt.PremiumSpin;
        panel.pressedPremiumSprite = StoreArt.PremiumSpinPressed;
        page.SetActive(false);
        return panel;
    }

    /// <summary>A wheel's face with its eight prize labels, each along the middle of its slot and reading outwards.</summary>
    private static LuckyWheel Wheel(Transform sheet, string name, bool isFree, Sprite face)
    {
        // The face and isFree must describe the same wheel: isFree decides the slot angles, and
        // the labels only land on the slots of the matching face.
        var spot = UiParts.Rect(name, sheet, WheelSpot, WheelSize);
        UiParts.Image(spot, Color.white, face);
        // One sprite asset serves all labels of this wheel and lets their text show the coin under
        // the name "coin".
        var coins = new SpriteAsset();
        coins.Add("coin", PagesArt.Coin);
        var labels = new Label[LuckyWheel.SlotCount];
        for (var slot = 0; slot < labels.Length; slot++)
        {
            var angle = StoreArt.SlotAngle(slot, isFree);
            // SlotAngle is in degrees while Cos and Sin want radians. The result is a direction of
            // length 1: 0 degrees points right, 90 degrees straight up.
            var along = new Vector2(MathF.Cos(angle * MathF.PI / 180), MathF.Sin(angle * MathF.PI / 180));
            var holder = UiParts.Rect("Gift" + slot, spot.transform, along * (WheelSize.X / 2) * LabelRadius, new Vector2(150, 48));
            // Turned by the slot's own angle, the text runs along the radius: at 90 degrees it
            // reads upwards, away from the centre.
            holder.transform.localEulerAngles = new Vector3(0, 0, angle);
            var label = UiParts.Label(holder, "", 30, isFree ? Palette.Ink : Palette.Cream);
            label.spriteAsset = coins;
            // A prize stays on one line; a long one shrinks from size 30 down to 14 instead of
            // wrapping into the next slot.
            label.enableWordWrapping = false;
            label.overflowMode = TextOverflowMode.ShrinkToFit;
            label.fontSizeMin = 14;
            labels[slot] = label;
        }
        // Added after the labels, so the hub is drawn over their inner ends should they reach it.
        UiParts.Image(UiParts.Rect("Hub", spot.transform, Vector2.Zero, new Vector2(96, 96)), Color.white, StoreArt.Hub);
        var wheel = spot.AddComponent<LuckyWheel>();
        wheel.giftLabels = labels;
        wheel.isFree = isFree;
        return wheel;
    }
}
