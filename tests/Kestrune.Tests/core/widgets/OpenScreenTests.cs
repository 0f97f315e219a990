/*
 * Tests the loading curtain: closing shows its art and blocks touches, opening frees touches at
 * once and hides the art after a delay. The constructor loads a scene with a curtain and keeps
 * that instance, and the tests then call Close and Open on it and step the clock.
 */
using Game.Scenes;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Tests.Core.Services;

namespace Kestrune.Tests.Core.Widgets;

public sealed class OpenScreenTests : IDisposable
{
    private readonly FreshDevice _device = new(frameSeconds: 0.05f);
    private readonly OpenScreen _curtain;

    public OpenScreenTests()
    {
        _device.Host.Register("First", _ => SharedWidgets.Curtain());
        // A second scene with its own curtain, loaded only by the test on surviving copies.
        _device.Host.Register("Second", _ => SharedWidgets.Curtain());
        _device.Host.Load("First");
        _device.Host.RunFrames(1);
        _curtain = OpenScreen.Instance!;
    }

    public void Dispose() => _device.Dispose();

    /// <summary>
    /// The animator's object is what gets hidden and shown, so its active flag tells whether the
    /// curtain is visible.
    /// </summary>
    private GameObject Art => _curtain.animator.gameObject;

    /// <summary>
    /// Passing true includes inactive objects, so the panels are found even while the art is
    /// hidden.
    /// </summary>
    private Image[] Panels => _curtain.GetComponentsInChildren<Image>(true).ToArray();

    [Fact]
    public void It_starts_hidden_and_closing_draws_it_over_every_touch()
    {
        Assert.False(Art.activeSelf);
        Assert.Equal((SharedWidgets.CurtainCloseSeconds, SharedWidgets.CurtainOpenSeconds), (_curtain.ClosingDuration, _curtain.OpeningDuration));

        _curtain.Close();
        Assert.True(Art.activeSelf);
        Assert.All(Panels, p => Assert.True(p.raycastTarget));
        Assert.Equal(OpenScreen.ClosedState, _curtain.animator.GetCurrentAnimatorStateInfo().name);
        Assert.False(_curtain.animator.GetBool(OpenScreen.LoadingComplete));
    }

    [Fact]
    public void Opening_lets_touches_through_at_once_and_takes_the_art_away_after_its_opening_time()
    {
        _curtain.Close();
        _device.Host.RunSeconds(1);
        _curtain.Open();
        Assert.All(Panels, p => Assert.False(p.raycastTarget));
        Assert.True(_curtain.animator.GetBool(OpenScreen.LoadingComplete));
        // Stops 0.1 s short of the end, where the art must still be lifting; the next 0.15 s carry
        // it just past.
        _device.Host.RunSeconds(_curtain.OpeningDuration - 0.1f);
        Assert.True(Art.activeSelf);
        Assert.Equal("Lifting", _curtain.animator.GetCurrentAnimatorStateInfo().name);
        _device.Host.RunSeconds(0.15f);
        Assert.False(Art.activeSelf);
    }

    [Fact]
    public void Opening_a_hidden_curtain_leaves_it_hidden()
    {
        _curtain.Open();
        _device.Host.RunSeconds(1);
        Assert.False(Art.activeSelf);
    }

    [Fact]
    public void Closing_again_while_an_earlier_lift_is_still_timing_keeps_the_curtain_closed()
    {
        // The first lift has its hiding still pending when the curtain closes again. Waiting a
        // further second passes that moment, so a hide that had not been cancelled would show up
        // here.
        _curtain.Close();
        _curtain.Open();
        _device.Host.RunSeconds(0.2f);
        _curtain.Close();
        _device.Host.RunSeconds(1);
        Assert.True(Art.activeSelf);
        Assert.All(Panels, p => Assert.True(p.raycastTarget));
    }

    [Fact]
    public void A_match_start_lifts_it_and_it_survives_scene_loads_while_later_copies_remove_themselves()
    {
        _device.Host.Load("Second");
        // Straight after the load both curtains exist, and the copy must already be hidden so that
        // it does not flash up before it removes itself.
        var copy = EngineObject.FindObjectsOfType<OpenScreen>().Single(s => s != _curtain);
        Assert.False(copy.animator.gameObject.activeSelf);
        _device.Host.RunFrames(2);
        Assert.Same(_curtain, OpenScreen.Instance);
        Assert.Single(EngineObject.FindObjectsOfType<OpenScreen>());

        _curtain.Close();
        // Nothing calls Open here; the curtain must lift on the broadcast alone, even after the
        // scene it came from was replaced.
        ObserverManager.Instance.Broadcast(MessageType.StartMatch, null);
        Assert.True(_curtain.animator.GetBool(OpenScreen.LoadingComplete));
        _device.Host.RunSeconds(1);
        Assert.False(Art.activeSelf);
    }
}
