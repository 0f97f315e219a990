using Game.UI;
using Kestrune.Engine;
using Kestrune.Showcase;
using Kestrune.Tests.Core.Scene;

namespace Kestrune.Tests.Menu;

/// <summary>
/// The menu read from the headless draw list at the window shapes a screen must fit: a new player's first-use tour,
/// from the guide pointing at the notebook to the name typed into the panel, the settings popup and the card
/// notebook, each thing where it belongs.
/// </summary>
public sealed class MenuPagesPlacementTests
{
    private static MainMenu Menu => EngineObject.FindObjectOfType<MainMenu>()!;

    // The hub's buttons under the guide's dim.
    private static Button[] HubButtons =>
        [Menu.playButton, Menu.offlineGameButton, Menu.shopButton, Menu.avatarButton, Menu.freeCoinButton, Menu.luckyWheelButton, Menu.settingButton];

    // The guide, what its body draws and its message's cloud, whose words lie inside it.
    private static (HelperCharacter Guide, DrawnFrame.Part Body, DrawnFrame.Part Cloud) Guide(DrawnFrame frame)
    {
        var guide = Menu.helperCharacter;
        var cloud = frame.Of(guide.messageBox);
        frame.AssertInside(frame.Of(guide.messageLabel), cloud.Box);
        return (guide, frame.Of(guide.character), cloud);
    }

    [Fact]
    public void A_new_device_opening_the_menu_is_pointed_to_the_notebook_by_the_guide()
    {
        using var frame = DrawnFrame.At(NamingGallery.Tour, 3);
        frame.EachShape(shape =>
        {
            // The guide's message in its cloud, the guide beside it.
            var (guide, body, cloud) = Guide(frame);
            frame.AssertApart(body, cloud);
            Assert.True(body.Box.yMin < cloud.Box.yMax && body.Box.yMax > cloud.Box.yMin, $"the guide at {body.Box} is not beside the message at {cloud.Box} {shape}");

            // The hand points down at the notebook button, from just above it.
            var notebook = frame.Commands.First(d => d.Owner is Image i && i.transform == Menu.notebookButton.transform).Box;
            var hand = frame.Of(guide.pointer.transform).Box;
            Assert.True(hand.yMax <= notebook.yMin + 10 && notebook.yMin - hand.yMax < 80 && hand.center.X > notebook.xMin && hand.center.X < notebook.xMax,
                $"the hand at {hand} is not above the notebook button at {notebook} {shape}");

            // The dim covers the screen over every button of the hub, with the spotlight's hole on the notebook alone.
            var dim = frame.Of(guide.background);
            frame.AssertCovers(dim, DrawnFrame.ScreenBox);
            Assert.True(frame.Commands[dim.First].Color.a > 0.7f, $"the dim lets the hub through {shape}");
            var spot = frame.Commands.Last(d => d.Kind == DrawKind.SoftMaskBegin && d.Order < dim.First);
            Assert.True(System.Numerics.Vector2.Distance(spot.Box.center, notebook.center) < 2, $"the spotlight at {spot.Box} is not on the notebook button at {notebook} {shape}");
            foreach (var button in HubButtons.Where(frame.Draws))
            {
                frame.AssertAbove(dim, frame.Of(button));
            }
            // The spotlight's soft rim ends well before the screen's bottom left corner and the free-coin button.
            Assert.False(spot.Box.Overlaps(new Rect(0, Screen.height - 40, 40, 40)), $"the spotlight at {spot.Box} reaches the screen's corner {shape}");
            // The free-coin button, shut while its coins are not due, stays dimmed.
            var freeCoin = frame.Of("MainMenu/CloseFreeCoin");
            frame.AssertAbove(dim, freeCoin);
            frame.AssertClear(freeCoin, spot.Box);
        });
    }

    [Fact]
    public void After_the_notebook_the_guide_asks_from_its_corner_and_a_persian_name_reads_from_the_inputs_right_edge()
    {
        using var frame = DrawnFrame.At(NamingGallery.Name, 8);
        frame.EachShape(shape =>
        {
            // The guide in the screen's bottom right corner, its question in the cloud beside it.
            var (guide, body, cloud) = Guide(frame);
            frame.AssertInside(body, new Rect(Screen.width * 0.75f, Screen.height * 0.6f, Screen.width * 0.25f, Screen.height * 0.4f + 40));
            frame.AssertInside(cloud, new Rect(Screen.width / 2f, Screen.height / 2f, Screen.width / 2f, Screen.height / 2f));
            frame.AssertApart(frame.Of(guide.messageLabel), body);

            // The typed name at the input's right, its left part empty.
            var panel = Menu.usernamePanel;
            var input = frame.Commands.First(d => d.Owner is Image i && i.transform == panel.inputField.transform).Box;
            var name = frame.Of(panel.inputField.textComponent!);
            Assert.Equal(NamingGallery.TypedName, panel.inputField.textComponent!.text);
            frame.AssertInside(name, input);
            Assert.True(input.xMax - name.Box.xMax < input.width * 0.1f, $"the name ends at {name.Box.xMax:0}, short of the input's right edge at {input.xMax:0} {shape}");
            frame.AssertClear(name, new Rect(input.x, input.y, input.width / 2, input.height));

            // The menu stays undimmed around the panel: nothing is drawn over the practice button but its own parts.
            var practice = frame.Of(Menu.offlineGameButton);
            var over = frame.Commands.Where(d => d.Order > practice.Last && d.Box.width > 0 && d.Color.a > 0.01f && d.Box.Overlaps(practice.Box) && d.Kind != DrawKind.MaskEnd).ToList();
            Assert.True(over.Count == 0, $"the practice button is covered by {string.Join(", ", over.Select(d => d.Owner?.name ?? d.Kind.ToString()))} {shape}");
            frame.AssertApart(frame.Of(panel), practice);
            frame.AssertNoLabelsOverlap(frame.Of(panel));
        });
    }

    [Fact]
    public void The_settings_popup_shows_both_switches_the_links_and_the_tag_over_the_dimmed_menu()
    {
        using var frame = DrawnFrame.At(MenuPagesGallery.Settings, 2);
        var settings = EngineObject.FindObjectOfType<SettingPanel>()!;
        frame.EachShape(shape =>
        {
            var card = frame.Of("SettingPanel/Popup");
            frame.AssertInside(card, DrawnFrame.ScreenBox);
            frame.AssertInside(frame.Of("SettingPanel/Popup/Title"), new Rect(card.Box.x, card.Box.y, card.Box.width, card.Box.height * 0.2f));

            // Both switches on, the sound's at the right, each with its caption under it.
            var (sound, music) = (frame.Of(settings.soundToggle), frame.Of(settings.musicToggle));
            Assert.Same(settings.soundOnSprite!.texture, frame.Commands[sound.First].Texture);
            Assert.Same(settings.musicOnSprite!.texture, frame.Commands[music.First].Texture);
            Assert.True(sound.Box.xMin > music.Box.xMax, $"the sound switch at {sound.Box} is not right of the music switch at {music.Box} {shape}");
            foreach (var (toggle, caption) in new[] { (sound, "SettingPanel/Popup/SoundToggleCaption"), (music, "SettingPanel/Popup/MusicToggleCaption") })
            {
                var under = frame.Of(caption).Box;
                Assert.True(under.yMin >= toggle.Box.yMax - 1 && under.center.X > toggle.Box.xMin && under.center.X < toggle.Box.xMax, $"{caption} at {under} is not under its switch at {toggle.Box} {shape}");
            }

            // The three links in a row under the switches, the player's tag under them.
            var links = new[] { "SettingPanel/Popup/Credits", "SettingPanel/Popup/Support", "SettingPanel/Popup/SocialPage" }.Select(frame.Of).ToList();
            Assert.True(links.Zip(links.Skip(1)).All(p => p.Second.Box.xMax < p.First.Box.xMin && Math.Abs(p.Second.Box.y - p.First.Box.y) < 1), $"the links are not in a row {shape}");
            Assert.True(links.All(l => l.Box.yMin > frame.Of("SettingPanel/Popup/SoundToggleCaption").Box.yMax), $"a link is not under the switches {shape}");
            foreach (var link in new[] { "SettingPanel/Popup/Credits", "SettingPanel/Popup/Support", "SettingPanel/Popup/SocialPage" })
            {
                frame.AssertInside(frame.Of(link + "/Caption"), frame.Commands[frame.Of(link).First].Box);
            }
            var tag = frame.Of(settings.idLabel);
            Assert.True(tag.Box.yMin >= links.Max(l => l.Box.yMax), $"the tag at {tag.Box} is not under the links {shape}");
            frame.AssertInside(tag, card.Box);
            frame.AssertNoLabelsOverlap(card);

            // The dim over the whole menu.
            var dim = frame.Commands.First(d => d.Owner is Image i && i.transform == settings.transform);
            frame.AssertCovers(new DrawnFrame.Part("the dim", dim.Box, [dim.Order]), DrawnFrame.ScreenBox);
            Assert.True(dim.Color.a >= 0.5f && dim.Color.r + dim.Color.g + dim.Color.b < 0.5f, $"the menu behind the popup is not dimmed: {dim.Color} {shape}");
            frame.AssertAbove(frame.Of("SettingPanelCanvas/SettingPanel"), frame.Of("MenuCanvas/MainMenu"));
        });
    }

    /// <summary>
    /// The credits roll through a window as tall as the screen at every shape: a name leaves at the screen's edge,
    /// never cut off in the middle of the dark sheet; the lines under way stand inside the screen's width.
    /// </summary>
    [Fact]
    public void The_credits_roll_through_the_whole_height_of_the_screen()
    {
        DrawnFrame.AtEachShape(MenuPagesGallery.Credits, 8, (frame, shape) =>
        {
            var lines = frame.Of("CreditsPanel/Scroll/Content");
            var window = frame.Commands.Last(d => d.Kind == DrawKind.MaskBegin && d.Order < lines.First).Box;
            Assert.True(window.yMin <= 0 && window.yMax >= Screen.height, $"the credits' window at {window} cuts the names inside the screen's height {Screen.height} {shape}");
            Assert.True(lines.Box.xMin >= 0 && lines.Box.xMax <= Screen.width, $"the names at {lines.Box} leave the screen's width {shape}");
        });
    }

    [Fact]
    public void The_notebook_opens_on_its_first_card_in_the_middle_with_its_description_below()
    {
        using var frame = DrawnFrame.At(MenuPagesGallery.Notebook, 3);
        var notebook = EngineObject.FindObjectOfType<MyNotebook>()!;
        frame.EachShape(shape =>
        {
            var cards = notebook.myNotebookCards.Select(c => frame.Commands.FirstOrDefault(d => d.Owner is Image i && i.transform == c.transform && d.Box.width > 0)).ToList();
            var (first, second) = (cards[0], cards[1]);
            var sheet = frame.Commands.First(d => d.Owner is Image { name: "Background" } i && i.transform.parent == notebook.transform).Box;

            // The first card grown in the middle of the sheet, nothing before it at its right; the next one, of another kind, at its left.
            Assert.True(Math.Abs(first.Box.center.X - sheet.center.X) < 2, $"the first card at {first.Box} is not in the middle of {sheet} {shape}");
            Assert.True(first.Box.height > second.Box.height * 1.2f, $"the first card is not grown: {first.Box} beside {second.Box} {shape}");
            Assert.True(second.Box.xMax < first.Box.xMin, $"the second card at {second.Box} is not left of the first {shape}");
            Assert.NotSame(first.Texture, second.Texture);
            Assert.DoesNotContain(cards, c => c.Box.width > 0 && c.Box.xMin > first.Box.xMax);

            // The description plate below the cards, with the first card's picture at its right and its words.
            var plate = frame.Of("CardsPanel/DescriptionPlate");
            Assert.True(plate.Box.yMin > first.Box.yMax, $"the plate at {plate.Box} is not below the first card {shape}");
            var picture = frame.Commands.First(d => d.Owner == notebook.cardDescriptionImage);
            Assert.Same(first.Texture, picture.Texture);
            Assert.True(picture.Box.center.X > plate.Box.center.X, $"the card's picture is not at the plate's right {shape}");
            frame.AssertInside(frame.Of(notebook.cardDescriptionText), plate.Box);
            frame.AssertApart(frame.Of(notebook.cardDescriptionText), new DrawnFrame.Part("the picture", picture.Box, [picture.Order]));
            frame.AssertInside(frame.Of("NotebookCanvas/MyNotebook"), DrawnFrame.ScreenBox);
        });
    }
}
