/*
 * Times the shop page's opening and closing, then checks the guide character's faces, positions
 * and tutorial layout, and last the button highlighter. Page builds a minimal page with known
 * durations, and TimeToFinish starts an animation and measures the virtual time until
 * OnFinishTransition. Guide takes the character from the menu scene's own builder and activates
 * it. Most checks depend on when they are made, so the waits between steps are chosen to fall on
 * one side or the other of a scheduled change.
 */
using System.Numerics;
using Game.Scenes;
using Game.UI;
using Game.UI.Transitions;
using Kestrune.Engine;
using Kestrune.Tests.Core.Services;

namespace Kestrune.Tests.Core.Widgets;

/// <summary>The pages' opening and closing animation and the guide character, on a virtual clock of hundredths of a second.</summary>
public sealed class TransitionAndGuideTests : IDisposable
{
    /// <summary>
    /// D is the duration of one tile's pop and B that of the background slide, as Page assigns
    /// them. The expected times below are sums of these two and the fixed pauses.
    /// </summary>
    private const float D = 0.2f;
    private const float B = 0.4f;
    private readonly FreshDevice _device = new(0.01f);

    public void Dispose() => _device.Dispose();

    /// <summary>
    /// Each part is created with a RectTransform, which the casts to RectTransform elsewhere in the
    /// class rely on. Without a parent the object stays at the root.
    /// </summary>
    private static Transform Part(string name, Transform? parent = null)
    {
        var obj = new GameObject(name, new RectTransform());
        obj.transform.SetParent(parent, false);
        return obj.transform;
    }

    /// <summary>
    /// The number of tiles is the one thing that varies, because it decides how late the last tile
    /// starts. The background's closed position lies 720 below its open one, so both ends of the
    /// slide can be told apart.
    /// </summary>
    private ShopMenuTransition Page(int items) => _device.Build(() =>
    {
        var root = Part("Page");
        var back = Part("Back", root);
        back.gameObject.AddComponent<ButtonTransition>();
        var page = root.gameObject.AddComponent<ShopMenuTransition>();
        page.titleTransform = Part("Title", root);
        page.backButtonTransform = back;
        page.backgroundTransform = (RectTransform)Part("Background", root);
        page.items = Enumerable.Range(0, items).Select(i => Part($"Item{i}", root)).ToArray();
        page.openItemDuration = D;
        page.openBackgroundDuration = B;
        page.backgroundUpPos = new Vector2(0, 0);
        page.backgroundDownPos = new Vector2(0, -720);
        return page;
    });

    /// <summary>Seconds from now until the page raises its end event once.</summary>
    private float TimeToFinish(ShopMenuTransition page, Action start)
    {
        // A start time is taken before the animation begins, and -1 stands for not ended yet,
        // since virtual time does not go below zero.
        var begun = Time.time;
        var ended = -1f;
        // The handler removes itself, so the same page can be timed again for its closing without
        // the first measurement reacting.
        void Done()
        {
            page.OnFinishTransition -= Done;
            ended = Time.time;
        }
        start();
        page.OnFinishTransition += Done;
        Assert.True(_device.Host.RunUntil(() => ended >= 0, 10), "the animation never ended");
        return ended - begun;
    }

    /// <summary>
    /// The delay is 0.05 seconds times (index + 1) / 2 in whole numbers: index 3 gives 4 / 2 = 2
    /// and index 4 gives 5 / 2 = 2, so both start at 0.10. Index 0 starts alone at once.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.05f)]
    [InlineData(2, 0.05f)]
    [InlineData(3, 0.10f)]
    [InlineData(4, 0.10f)]
    [InlineData(5, 0.15f)]
    public void Each_odd_tile_starts_with_the_next_even_one(int index, float delay) =>
        Assert.Equal(delay, ShopMenuTransition.ItemDelay(index), 4);

    [Fact]
    public void Opening_five_tiles_ends_after_the_slide_the_last_pair_the_tile_pop_and_the_back_button()
    {
        var page = Page(5);
        // The sum is 0.4 + 0.10 + 0.2 + 0.2 = 0.9 seconds: slide, delay of tile 4, its pop, then
        // the back button's pop. Times are compared rounded to one decimal, which absorbs the
        // frames lost between steps.
        Assert.Equal(B + 0.10f + D + D, TimeToFinish(page, page.StartOpening), 1);
        Assert.All(page.items.Append(page.titleTransform).Append(page.backButtonTransform), t => Assert.Equal(1, t.localScale.X, 3));
        Assert.Equal(page.backgroundUpPos, page.backgroundTransform.anchoredPosition);

        // Closing also comes to 0.9 seconds, 0.1 + 0.10 + 0.2 + 0.4 + 0.1, with the slide after
        // the pops. Everything that popped in must be back at scale 0.
        Assert.Equal(0.1f + 0.10f + D + B + 0.1f, TimeToFinish(page, page.StartClosing), 1);
        Assert.All(page.items.Append(page.titleTransform).Append(page.backButtonTransform), t => Assert.Equal(0, t.localScale.X, 3));
        Assert.Equal(page.backgroundDownPos, page.backgroundTransform.anchoredPosition);
    }

    [Fact]
    public void In_first_use_the_back_button_stays_hidden_and_the_page_still_ends_a_pop_after_its_tiles()
    {
        var page = Page(2);
        page.firstUse = true;
        // The last D stays in the sum although no back button pops, so listeners get the end event
        // at the usual moment.
        Assert.Equal(B + 0.05f + D + D, TimeToFinish(page, page.StartOpening), 1);
        Assert.Equal(Vector3.Zero, page.backButtonTransform.localScale);
    }

    [Fact]
    public void Closing_while_the_tiles_still_open_ends_only_when_its_own_pops_are_done()
    {
        var page = Page(6);
        var ends = new List<float>();
        // This handler stays subscribed, unlike the one in TimeToFinish, so it collects the ends
        // of both animations.
        page.OnFinishTransition += () => ends.Add(Time.time);
        page.StartOpening();
        // At 0.45 seconds the slide is over and the first tiles are popping, but tile 5 would not
        // start until 0.55, so the closing meets tiles in different states.
        _device.Host.RunSeconds(B + 0.05f);
        var closingStarted = Time.time;
        page.StartClosing();
        _device.Host.RunSeconds(3);

        // The opening still ends on its own; the closing waits for its own six pops, not the opening's.
        Assert.Equal(2, ends.Count);
        // The opening is due to end at 0.95 seconds, 0.5 after the closing began, which makes it
        // ends[0]. The closing needs its own 0.1 + 0.15 + 0.2 + 0.4 + 0.1 = 0.95 seconds; counting
        // the opening's pops as its own would end it early.
        Assert.Equal(0.1f + 0.15f + D + B + 0.1f, ends[1] - closingStarted, 1);
        Assert.All(page.items, t => Assert.Equal(0, t.localScale.X, 3));
    }

    private HelperCharacter Guide()
    {
        var guide = _device.Build(MenuScene.Guide);
        guide.gameObject.SetActive(true);
        return guide;
    }

    private static Sprite? Face(HelperCharacter guide) => guide.character.gameObject.GetComponent<Image>()!.sprite;

    [Fact]
    public void The_angry_face_returns_to_normal_a_second_after_the_last_warning()
    {
        var guide = Guide();
        guide.FadeInMessageCloudWithShake("نه!");
        _device.Host.RunSeconds(0.5f);
        guide.FadeInMessageCloudWithShake("گفتم نه!");
        Assert.Equal("گفتم نه!", guide.messageLabel.text);
        // At 1.2 seconds the first warning's return, due at 1.0, would already have shown the
        // normal face. The face is still angry because the second warning, at 0.5, moved the
        // return to 1.5; the next check at 1.6 is past that.
        _device.Host.RunSeconds(0.7f);
        Assert.Same(guide.characterAngryMimic, Face(guide));
        _device.Host.RunSeconds(0.4f);
        Assert.Same(guide.characterNormalMimic, Face(guide));
    }

    [Fact]
    public void A_frightened_warning_soon_after_an_angry_one_gives_way_to_the_normal_face_when_the_angry_return_ends()
    {
        var guide = Guide();
        guide.FadeInMessageCloudWithShake("مواظب باش");
        _device.Host.RunSeconds(0.3f);
        guide.FadeInMessageCloudWithShakeAndFear("بمب!");
        Assert.Same(guide.characterFearMimic, Face(guide));
        // Now 1.1 seconds after the angry warning and 0.8 after the frightened one. The return set
        // by the angry warning was due at 1.0 and is not cancelled by the fear face, so it
        // replaces that face.
        _device.Host.RunSeconds(0.8f);
        Assert.Same(guide.characterNormalMimic, Face(guide));
    }

    [Fact]
    public void A_warning_sends_the_guide_to_its_corner_before_it_shakes()
    {
        var guide = Guide();
        // Placed in the middle first, so that arriving in the corner is a real move.
        guide.character.anchoredPosition = guide.characterMiddlePos;
        guide.FadeInMessageCloudWithShakeAndFear("آخ");
        // More than a second passes and the fear face is still there: with no angry warning before
        // it, nothing is waiting to restore the normal one.
        _device.Host.RunSeconds(1.2f);
        Assert.Equal(guide.characterCornerPos, guide.character.anchoredPosition);
        Assert.Same(guide.characterFearMimic, Face(guide));
    }

    [Fact]
    public void The_tutorial_middle_layout_dims_shows_the_message_and_then_the_button_that_runs_the_step()
    {
        var guide = Guide();
        var clicks = 0;
        guide.MoveCharacterToMiddle("بریم", () => clicks++, 0.5f, "سلام!", 0);
        // The button's place and the blocking of touches are set within the call, before a frame
        // runs. The message follows within two frames and the button after about half a second.
        Assert.Equal(guide.nextButtonMiddlePos, ((RectTransform)guide.nextButton.transform).anchoredPosition);
        Assert.True(guide.background.raycastTarget);
        _device.Host.RunFrames(2);
        Assert.Equal("سلام!", guide.messageLabel.text);
        Assert.True(guide.messageBox.alpha > 0);
        Assert.False(guide.nextButton.gameObject.activeSelf);
        _device.Host.RunSeconds(0.55f);
        Assert.True(guide.nextButton.gameObject.activeSelf);
        Assert.Equal("بریم", guide.nextButtonLabel.text);
        // Two clicks run the step twice: the button neither drops its action nor hides itself
        // after the first.
        guide.nextButton.onClick.Invoke();
        guide.nextButton.onClick.Invoke();
        Assert.Equal(2, clicks);

        // Gives the move, the resize and the dimming time to finish, since exact end values are
        // compared. The way back to the corner gets the same second.
        _device.Host.RunSeconds(1);
        Assert.Equal(guide.characterMiddlePos, guide.character.anchoredPosition);
        Assert.Equal(guide.characterMiddleSize, guide.character.sizeDelta);
        Assert.Equal(HelperCharacter.DimAlpha, guide.background.color.a, 3);
        guide.MoveCharacterToCorner();
        _device.Host.RunSeconds(1);
        Assert.False(guide.nextButton.gameObject.activeSelf);
        Assert.False(guide.background.raycastTarget);
        Assert.Equal(0, guide.background.color.a, 3);
        Assert.Equal(guide.characterCornerSize, guide.character.sizeDelta);
        Assert.Equal(guide.cornerFontSize, guide.messageLabel.fontSize);
    }

    [Fact]
    public void The_tilt_is_undone_to_upright()
    {
        var guide = Guide();
        var upright = guide.character.localRotation;
        guide.RotateCharacter();
        // An angle may be read back in the range 0 to 360, so 336 is turned into 336 - 360 = -24
        // before comparing.
        Assert.Equal(-24, guide.character.localEulerAngles.Z > 180 ? guide.character.localEulerAngles.Z - 360 : guide.character.localEulerAngles.Z, 2);
        guide.UndoRotateCharacter();
        Assert.Equal(upright, guide.character.localRotation);
    }

    [Fact]
    public void Stopping_the_tour_highlight_mid_jump_puts_the_button_and_the_shine_back_at_once()
    {
        var rest = new Vector2(40, -80);
        var highlighter = _device.Build(() =>
        {
            var button = Part("Button");
            ((RectTransform)button).anchoredPosition = rest;
            var h = button.gameObject.AddComponent<ButtonHighlighterTutorial>();
            h.highlight = (RectTransform)Part("Shine", button);
            h.startPos = new Vector2(-50, 0);
            h.endPos = new Vector2(50, 0);
            h.moveDuration = 0.8f;
            h.intervalDuration = 1;
            return h;
        });
        var rect = (RectTransform)highlighter.transform;
        highlighter.SetActive(true);
        // After 0.85 seconds the shine's 0.8 second move is over and the button is still at rest;
        // 0.12 seconds later it is above its place, so Stop is called in mid-jump.
        _device.Host.RunSeconds(0.85f);
        Assert.Equal(rest, rect.anchoredPosition);
        _device.Host.RunSeconds(0.12f);
        Assert.True(rect.anchoredPosition.Y > rest.Y, "the button should be on its way up");

        // No frame runs between Stop and the checks, so both positions must be restored inside the
        // call itself.
        highlighter.Stop();
        Assert.Equal(rest, rect.anchoredPosition);
        Assert.Equal(highlighter.startPos, highlighter.highlight.anchoredPosition);
        // Three seconds exceed a move and an interval together, 1.8 seconds, which gives a loop
        // that is still running time to move the button again.
        _device.Host.RunSeconds(3);
        Assert.Equal(rest, rect.anchoredPosition);
    }
}
