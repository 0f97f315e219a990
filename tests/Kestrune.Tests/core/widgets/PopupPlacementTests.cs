using Kestrune.Engine;
using Kestrune.Tests.Core.Boot;
using Kestrune.Tests.Core.Scene;

namespace Kestrune.Tests.Core.Widgets;

/// <summary>The start-up's network popup, read from the headless draw list at the window shapes a screen must fit.</summary>
public sealed class PopupPlacementTests
{
    [Fact]
    public void The_start_up_shows_its_network_popup_with_its_message_above_its_one_button_over_a_backdrop_that_hides_the_scene()
    {
        using var run = new StartUpRun();
        run.Proxy.Drop("GameVersions");
        run.Launch();
        run.RunUntilPopup();
        var popup = run.Popup;
        using var frame = DrawnFrame.Now(run.Host);
        frame.EachShape(shape =>
        {
            // The pale panel in the middle of the screen, the Persian message above the single button's caption.
            var panel = frame.Commands.First(d => d.Owner is Image i && i.transform.parent == popup.background.transform && d.Box.width < Screen.width);
            Assert.True(System.Numerics.Vector2.Distance(panel.Box.center, DrawnFrame.ScreenBox.center) < 2, $"the panel at {panel.Box} is not in the middle {shape}");
            Assert.True(panel.Color.r > 0.75f && panel.Color.g > 0.75f && panel.Color.b > 0.75f, $"the panel is not pale: {panel.Color} {shape}");
            var message = frame.Of(popup.messageLabel);
            var button = frame.Of(popup.infoButton);
            frame.AssertInside(message, panel.Box);
            frame.AssertInside(button, panel.Box);
            Assert.True(message.Box.yMax <= button.Box.yMin, $"the message at {message.Box} is not above the button at {button.Box} {shape}");
            Assert.Contains(popup.messageLabel.text, c => c is >= '\u0600' and <= '\u06FF');
            Assert.False(frame.Draws(popup.successButton) || frame.Draws(popup.failButton), $"the popup shows more than one button {shape}");
            frame.AssertNoLabelsOverlap(frame.Of(popup.background.transform));

            // The backdrop covers the whole screen and is drawn over everything of the scene beneath: nothing sticks out.
            var backdrop = frame.Commands.First(d => d.Owner is Image i && i.transform == popup.background.transform);
            frame.AssertCovers(new DrawnFrame.Part("the backdrop", backdrop.Box, [backdrop.Order]), DrawnFrame.ScreenBox);
            Assert.True(backdrop.Color.a > 0.5f, $"the backdrop lets the scene through: {backdrop.Color} {shape}");
            var mine = frame.Of(popup.background.transform).Orders.ToHashSet();
            var after = frame.Commands.Where(d => d.Order > backdrop.Order && d.Box.width > 0 && d.Color.a > 0.01f && d.Kind is DrawKind.Quad or DrawKind.Label or DrawKind.Triangles)
                .Where(d => !mine.Contains(d.Order)).ToList();
            Assert.True(after.Count == 0, $"drawn over the popup's backdrop: {string.Join(", ", after.Select(d => d.Owner?.name))} {shape}");
        });
    }
}
