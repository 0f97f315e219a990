/*
 * Runs a LuckyWheelTransition on a headless device with a fixed frame step and checks event times,
 * scales, positions and sprites. Make builds the page and hooks its two events into a shared list,
 * where they are stored with the engine time. A test starts an animation, lets RunUntilEvents step
 * frames until enough events are listed, and compares their times with sums of the durations set
 * in Make. GotoStartOpeningState has to come before the first opening, since it sets the closed
 * pose the animation starts from.
 */
using System.Numerics;
using Game.UI.Transitions;
using Kestrune.Engine;
using Kestrune.Tests.Core.Services;

namespace Kestrune.Tests.Store;

/// <summary>The wheel page's animations: when their events come, and what a swap and a closing leave behind.</summary>
public sealed class LuckyWheelTransitionTests : IDisposable
{
    /// <summary>
    /// The device's step in seconds. Events can land only on a frame, so the time windows below are
    /// widened by multiples of it.
    /// </summary>
    private const float Frame = 0.01f;
    private const float Slide = 0.5f;
    private const float Pop = 0.3f;
    private static readonly Vector2 Down = new(0, -700);
    private readonly FreshDevice _device = new(Frame);
    /// <summary>
    /// Filled by the handlers from Make and never emptied by them, so a test clears it before it
    /// counts the events of its next animation.
    /// </summary>
    private readonly List<(string Event, float At)> _events = new();
    private readonly Sprite _free = Sprite.Create(new Texture(4, 4, "FreeButton"));
    private readonly Sprite _premium = Sprite.Create(new Texture(4, 4, "PremiumButton"));
    private readonly Sprite _blur = Sprite.Create(new Texture(4, 4, "Blur"));
    private readonly Sprite _unblur = Sprite.Create(new Texture(4, 4, "Unblur"));

    public void Dispose() => _device.Dispose();

    private LuckyWheelTransition Make()
    {
        var transition = _device.Build(() =>
        {
            RectTransform Part(string name) => (RectTransform)new GameObject(name, new RectTransform()).transform;
            var spin = Part("RotateButton");
            // The spin button needs an Image of its own, because ButtonPicture reads the sprite
            // from there to tell which wheel the button serves.
            spin.gameObject.AddComponent<Button>().targetGraphic = spin.gameObject.AddComponent<Image>();
            var made = new GameObject("Page", new RectTransform()).AddComponent<LuckyWheelTransition>();
            made.freeWheel = Part("Free");
            made.premiumWheel = Part("Premium");
            made.title = Part("Title");
            made.background = Part("Background");
            made.backButton = Part("Back");
            made.rotateButton = spin;
            made.freeRotateButton = _free;
            made.premiumRotateButton = _premium;
            made.backgroundDownPos = Down;
            made.backgroundUpPos = Vector2.Zero;
            made.backgroundTransitionDuration = Slide;
            made.itemsOpeningDuration = Pop;
            made.mainpanelBG = new GameObject("MainPanel", new RectTransform()).AddComponent<Image>();
            made.blurBG = _blur;
            made.unblur = _unblur;
            return made;
        });
        // Both handlers are attached before Make returns, so no event of an animation that a test
        // starts can be missed.
        transition.OnFinishTransition += () => _events.Add(("finish", Time.time));
        transition.OnMiddleTransition += () => _events.Add(("middle", Time.time));
        return transition;
    }

    /// <summary>
    /// Returns the time at which the wait began, not the time of the event. Call it straight after
    /// starting the animation, with no frames run between, or the measured delays come out short.
    /// </summary>
    private float RunUntilEvents(int count)
    {
        var start = Time.time;
        Assert.True(_device.Host.RunUntil(() => _events.Count >= count, 5), "the animation raised too few events");
        return start;
    }

    private Sprite? ButtonPicture(LuckyWheelTransition t) => t.rotateButton.gameObject.GetComponent<Image>()!.sprite;

    [Fact]
    public void The_opening_ends_when_the_back_button_starts_its_pop_and_leaves_the_free_wheel_up()
    {
        var t = Make();
        t.GotoStartOpeningState();
        // The closed pose: the free wheel shrunk to nothing and the background at its lower
        // position.
        Assert.Equal((Vector3.Zero, Down), (t.freeWheel.localScale, t.background.anchoredPosition));
        t.StartOpeningPanel();
        // Starting the panel raises nothing by itself; the event must come from a later frame.
        Assert.Empty(_events);
        var start = RunUntilEvents(1);
        Assert.Equal("finish", _events[0].Event);
        // With a slide of 0.5 and a pop of 0.3 the event is due 0.8 seconds plus one ItemStep
        // after the start, allowing one frame early and two late.
        Assert.InRange(_events[0].At - start, Slide + LuckyWheelTransition.ItemStep + Pop - Frame, Slide + LuckyWheelTransition.ItemStep + Pop + (2 * Frame));
        // The finish event comes while the back button is still growing, so full scale can be
        // checked only after the extra second below.
        Assert.True(t.backButton.localScale.X < 1);
        _device.Host.RunSeconds(1);
        Assert.Equal(Vector3.One, t.freeWheel.localScale);
        Assert.Equal(Vector3.One, t.backButton.localScale);
        Assert.Equal(Vector2.Zero, t.background.anchoredPosition);
        Assert.Same(_blur, t.mainpanelBG!.sprite);
        Assert.Same(_free, ButtonPicture(t));
    }

    [Fact]
    public void A_swap_exchanges_the_wheels_in_its_middle_and_keeps_the_title_and_the_blur()
    {
        var t = Make();
        t.GotoStartOpeningState();
        t.StartOpeningPanel();
        RunUntilEvents(1);
        _device.Host.RunSeconds(1);
        // Drops the opening's finish event, which would otherwise count as the first of the two
        // awaited below.
        _events.Clear();

        var premiumAtMiddle = false;
        // The state is captured inside the event, since by the time the run stops the second half
        // has already played and would hide a late exchange.
        t.OnMiddleTransition += () => premiumAtMiddle = t.premiumWheel.gameObject.activeSelf && !t.freeWheel.gameObject.activeSelf && ButtonPicture(t) == _premium;
        t.TransitionBetweenFreeAndPremium();
        var start = RunUntilEvents(2);
        // Both halves last this long: 0.8 seconds plus two ItemSteps. The first is measured from
        // the start, the second from the middle event.
        var middle = (2 * LuckyWheelTransition.ItemStep) + Pop + Slide;
        Assert.Equal(["middle", "finish"], _events.Select(e => e.Event));
        Assert.InRange(_events[0].At - start, middle - Frame, middle + (3 * Frame));
        Assert.InRange(_events[1].At - _events[0].At, middle - Frame, middle + (3 * Frame));
        Assert.True(premiumAtMiddle);
        Assert.Equal(Vector3.One, t.title.localScale);
        Assert.Same(_blur, t.mainpanelBG!.sprite);
        // Half a second outlasts a 0.3 second pop, so whatever is still growing at the finish
        // event reaches full size.
        _device.Host.RunSeconds(0.5f);
        Assert.Equal(Vector3.One, t.premiumWheel.localScale);

        // Closing with the premium wheel up closes that one and leaves it active until the next closed pose.
        _events.Clear();
        t.StartClosingPanel();
        RunUntilEvents(1);
        Assert.Equal(Vector3.Zero, t.premiumWheel.localScale);
        Assert.True(t.premiumWheel.gameObject.activeSelf);
        Assert.Same(_unblur, t.mainpanelBG.sprite);
        // The background is checked a little after the event, unlike the wheel's scale and the
        // blur sprite, which are already final when it is raised.
        _device.Host.RunSeconds(0.1f);
        Assert.Equal(Down, t.background.anchoredPosition);
        t.GotoStartOpeningState();
        Assert.True(t.freeWheel.gameObject.activeSelf);
        Assert.False(t.premiumWheel.gameObject.activeSelf);
        Assert.Same(_free, ButtonPicture(t));
    }
}
