using System.Numerics;
using Game.Art;
using Game.HTTP;
using Game.Managers;
using Game.UI;
using Game.UI.Transitions;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>
/// The settings popup of the "Menu" scene with its credits and its social-page button, placed over the menu and its
/// pages with their editor values. The support and social addresses and the gift code come from the settings.
/// </summary>
internal static class MenuSettings
{
    private const float FadeSeconds = 0.2f;
    private const float PopSeconds = 0.3f;
    private const float BackdropAlpha = 0.6f;
    private const float CreditsPixelsPerSecond = 100;
    private const float CreditsEnd = 0.005f;
    private const string SocialAppPackage = "com.kestrune.pages";
    private static readonly Vector2 CardSize = new(700, 500);
    private static readonly Vector2 LinkSize = new(190, 72);
    // The credits' window is as tall as the layout at 4:3, its tallest shape: the names roll in at the screen's bottom
    // and out at its top at every shape, never cut off in the middle of the dark sheet.
    private static readonly Vector2 CreditsView = new(760, 960);

    private static readonly string[] CreditLines =
    [
        Captions.Common.GameName, "", Captions.Settings.CreditsMaking, Captions.Settings.CreditsTeam, "", Captions.Settings.CreditsDesign, Captions.Settings.CreditsTeam, "", Captions.Settings.CreditsProgramming, Captions.Settings.CreditsTeam, "",
        Captions.Settings.CreditsPainting, Captions.Settings.CreditsTeam, "", Captions.Settings.CreditsSound, Captions.Settings.CreditsTeam, "", Captions.Settings.CreditsFont, Captions.Settings.CreditsFontName, "", Captions.Settings.CreditsThanks,
    ];

    public static SettingPanel Build(MainMenu menu, GameStats stats, GameObject loading)
    {
        // Over the pages and under the guide, the loading view and the popup.
        var (page, card) = Dialog("SettingPanel", "Popup", 15, CardSize, Color.black.WithAlpha(BackdropAlpha));
        var backdrop = page.GetComponent<Image>()!;
        // A click on the card itself is no click on the panel's area: it stays open.
        card.AddComponent<PointerClickHandler>().isActive = false;
        UiParts.Label(UiParts.Rect("Title", card.transform, new Vector2(0, 195), new Vector2(500, 70)), Captions.Common.Settings, 44, Palette.Dusk);

        var sound = Switch(card.transform, "SoundToggle", new Vector2(130, 75), Captions.Settings.Sound, MenuPanelsArt.SoundOn);
        var music = Switch(card.transform, "MusicToggle", new Vector2(-130, 75), Captions.Settings.Music, MenuPanelsArt.MusicOn);
        var credits = Link(card.transform, "Credits", new Vector2(215, -90), Captions.Settings.Credits);
        var support = Link(card.transform, "Support", new Vector2(0, -90), Captions.Settings.Support);
        var social = Link(card.transform, "SocialPage", new Vector2(-215, -90), Captions.Settings.OurPage);
        var id = UiParts.Label(UiParts.Rect("IdLabel", card.transform, new Vector2(0, -185), new Vector2(600, 50)), "", 28, Palette.Ink);
        id.richText = false;
        MenuHub.Shrinking(id, 14);

        var transition = page.AddComponent<SettingTransition>();
        transition.popupTransform = card.transform;
        transition.backImage = backdrop;
        transition.fadeDuration = FadeSeconds;
        transition.transitionDuration = PopSeconds;

        var panel = page.AddComponent<SettingPanel>();
        panel.soundToggle = sound;
        panel.musicToggle = music;
        panel.credits = credits;
        panel.support = support;
        panel.soundOnSprite = MenuPanelsArt.SoundOn;
        panel.soundOffSprite = MenuPanelsArt.SoundOff;
        panel.musicOnSprite = MenuPanelsArt.MusicOn;
        panel.musicOffSprite = MenuPanelsArt.MusicOff;
        panel.idLabel = id;
        panel.gameStats = stats;
        panel.creditsPanel = Credits(page.transform);

        social.gameObject.AddComponent<GiftsDataGetter>();
        var intent = social.gameObject.AddComponent<SocialIntent>();
        var settings = Settings.Current;
        intent.pageUri = settings.socialPageUri;
        intent.pageSecondUri = settings.socialPageSecondUri;
        intent.appPackage = SocialAppPackage;
        intent.giftCode = settings.socialGiftCode;
        intent.loadingPage = loading;
        intent.gameStats = stats;

        page.SetActive(false);
        menu.settingPanel = page;
        return panel;
    }

    /// <summary>A dialog on a canvas of its own: a backdrop over the whole screen that takes every touch, and a card in its middle.</summary>
    internal static (GameObject Page, GameObject Card) Dialog(string name, string cardName, int order, Vector2 size, Color backdrop)
    {
        var canvas = UiParts.Canvas(name + "Canvas", order);
        var page = UiParts.Stretch(name, canvas.transform);
        UiParts.Image(page, backdrop, catchesTouches: true);
        var card = UiParts.Rect(cardName, page.transform, Vector2.Zero, size);
        UiParts.Image(card, Color.white, UiParts.Panel(name + "Card", (int)size.X, (int)size.Y, Palette.Cream, Palette.Mist, 36, 4, Palette.Dusk), catchesTouches: true);
        return (page, card);
    }

    /// <summary>
    /// A window of <paramref name="viewSize"/> that shows and scrolls, along one axis, a content of <paramref name="contentSize"/>
    /// pinned by its <paramref name="edge"/> (anchor and pivot) to the same edge of the window.
    /// </summary>
    internal static (ScrollRect Scroll, RectTransform Content) ScrollView(
        Transform parent, string name, Vector2 position, Vector2 viewSize, Vector2 contentSize, Vector2 edge, bool horizontal)
    {
        var view = UiParts.Rect(name, parent, position, viewSize);
        UiParts.Image(view, Color.white.WithAlpha(0.01f), catchesTouches: true);
        view.AddComponent<Mask>().showMaskGraphic = false;
        var content = (RectTransform)UiParts.Rect("Content", view.transform, Vector2.Zero, contentSize, edge).transform;
        content.pivot = edge;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = (RectTransform)view.transform;
        scroll.horizontal = horizontal;
        scroll.vertical = !horizontal;
        return (scroll, content);
    }

    private static Button Switch(Transform parent, string name, Vector2 position, string caption, Sprite face)
    {
        var size = new Vector2(MenuPanelsArt.SwitchPixels, MenuPanelsArt.SwitchPixels);
        var button = UiParts.Button(name, parent, position, size, face, Color.white, "", 1);
        MenuScene.Pressable(button);
        UiParts.Label(UiParts.Rect(name + "Caption", parent, position - new Vector2(0, 90), new Vector2(220, 50)), caption, 32, Palette.Dusk);
        return button;
    }

    private static Button Link(Transform parent, string name, Vector2 position, string caption) =>
        MenuHub.Button(parent, name, position, LinkSize, caption, 28, Palette.Gold, Palette.Ember);

    /// <summary>The credits: a dark sheet over the whole screen with the names rolling up through a window in it.</summary>
    private static CreditsPanel Credits(Transform parent)
    {
        var sheet = UiParts.Stretch("CreditsPanel", parent);
        UiParts.Image(sheet, Palette.Night, catchesTouches: true);
        // The roll starts and ends with an empty window: a view's height of space above and below the names.
        var lineHeight = 52f;
        var height = (CreditLines.Length * lineHeight) + (2 * CreditsView.Y);
        var (scroll, contentRect) = ScrollView(sheet.transform, "Scroll", Vector2.Zero, CreditsView, new Vector2(CreditsView.X, height), new Vector2(0.5f, 1), horizontal: false);
        var content = contentRect.gameObject;
        for (var i = 0; i < CreditLines.Length; i++)
        {
            var heading = i == 0;
            var line = UiParts.Label(UiParts.Rect("Line" + i, content.transform, new Vector2(0, -CreditsView.Y - (i * lineHeight)), new Vector2(CreditsView.X, lineHeight), new Vector2(0.5f, 1)),
                CreditLines[i], heading ? 48 : 32, heading ? Palette.Gold : Palette.Cream);
            line.richText = false;
        }
        var bar = UiParts.Rect("Scrollbar", sheet.transform, new Vector2(400, 0), new Vector2(8, CreditsView.Y));
        var scrollbar = bar.AddComponent<Scrollbar>();
        scrollbar.direction = ScrollbarDirection.BottomToTop;
        scroll.verticalScrollbar = scrollbar;
        var credits = sheet.AddComponent<CreditsPanel>();
        credits.scrollRect = scroll;
        credits.scrollbar = scrollbar;
        // The scroll bar's units over the roll's length: the content less one window.
        credits.scrollingSpeed = CreditsPixelsPerSecond / (height - CreditsView.Y);
        credits.endValue = CreditsEnd;
        sheet.SetActive(false);
        return credits;
    }
}
