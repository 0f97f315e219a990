/*
 * Tests a single wheel and the shop's wheel button on a bare device, with no shop and no server. A
 * wheel is built by MakeWheel, filled by SetGifts, given a randomRange that returns a chosen
 * angle, and then spun by StartRotation while the host runs frames until it rests. SetGifts has to
 * come before the spin, because the prize id is looked up among the filled slots. The button test
 * moves a captured clock instead and reads the countdown and the colours.
 */
using Game.Art;
using Game.HTTP;
using Game.Managers;
using Game.UI;
using Kestrune.Engine;
using Kestrune.Testing;
using Kestrune.Tests.Core.Services;

namespace Kestrune.Tests.Store;

/// <summary>One lucky wheel on its own: where its prizes sit, where a spin for a prize comes to rest, and the shop button's clock.</summary>
public sealed class LuckyWheelTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly FreshDevice _device = new(Frame);

    public void Dispose() => _device.Dispose();

    private LuckyWheel MakeWheel(bool isFree) => _device.Build(() =>
    {
        var labels = Enumerable.Range(0, LuckyWheel.SlotCount)
            .Select(i => new GameObject("Gift" + i, new RectTransform()).AddComponent<Label>()).ToArray();
        var wheel = new GameObject("Wheel", new RectTransform()).AddComponent<LuckyWheel>();
        wheel.giftLabels = labels;
        wheel.isFree = isFree;
        return wheel;
    });

    private static LuckyWheelGift[] Prizes(params uint[] ids) => ids.Select(id => new LuckyWheelGift { id = id, amount = (int)id * 100 }).ToArray();

    /// <summary>
    /// Each array reads slot by slot: slot 0 of both wheels holds id 6, and the two tables differ
    /// at slots 2, 3, 6 and 7.
    /// </summary>
    [Theory]
    [InlineData(true, new uint[] { 6, 4, 2, 8, 5, 3, 1, 7 })]
    [InlineData(false, new uint[] { 6, 4, 8, 2, 5, 3, 7, 1 })]
    public void The_prizes_sorted_by_id_go_to_the_slots_of_each_wheels_table(bool isFree, uint[] slotIds)
    {
        var wheel = MakeWheel(isFree);
        var prizes = Prizes(3, 8, 1, 6, 2, 7, 5, 4);
        wheel.SetGifts(prizes, isFree);
        Assert.Equal(slotIds, wheel.Gifts.Select(g => g.id));
        // SetGifts sorts the array it is given in place, so the caller's own order is changed.
        Assert.Equal([1u, 2, 3, 4, 5, 6, 7, 8], prizes.Select(p => p.id));
        Assert.Equal(slotIds.Select(id => $"{ScreenDigits.Persian(id * 100)} <sprite index=0>"), wheel.giftLabels.Select(l => l.text));
    }

    [Fact]
    public void The_comparer_orders_by_id_and_ties_with_a_missing_prize()
    {
        var comparer = new LuckyWheelGiftsComparer();
        var one = new LuckyWheelGift { id = 1 };
        var two = new LuckyWheelGift { id = 2 };
        Assert.Equal((-1, 1, 0), (comparer.Compare(one, two), comparer.Compare(two, one), comparer.Compare(one, new LuckyWheelGift { id = 1 })));
        Assert.Equal((0, 0), (comparer.Compare(null, one), comparer.Compare(two, null)));
    }

    /// <summary>
    /// The least angle is 45 * (7 - slot), less 10 on the free wheel and plus 10 on the premium
    /// one: free slot 2 gives 225 - 10 = 215, premium slot 5 gives 90 + 10 = 100.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 305)]
    [InlineData(true, 7, -10)]
    [InlineData(true, 2, 215)]
    [InlineData(false, 0, 325)]
    [InlineData(false, 7, 10)]
    [InlineData(false, 5, 100)]
    public void A_spin_for_a_prize_turns_four_rounds_and_the_drawn_angle_and_stops_over_its_slot_in_fifteen_seconds(bool isFree, int slot, int least)
    {
        var wheel = MakeWheel(isFree);
        wheel.SetGifts(Prizes(1, 2, 3, 4, 5, 6, 7, 8), isFree);
        foreach (var pick in new[] { least, least + 24 })
        {
            (int, int) asked = default;
            wheel.randomRange = (min, max) =>
            {
                asked = (min, max);
                return pick;
            };
            wheel.gameObject.SetActive(false);
            wheel.gameObject.SetActive(true);
            var finished = 0;
            void Count() => finished++;
            wheel.OnRotateFinished += Count;
            wheel.StartRotation(wheel.Gifts[slot].id);
            Assert.Equal((least, least + 25), asked);
            // A speed that falls evenly to zero covers half of speed times time, so the start
            // speed is twice the distance over 15 seconds. For a pick of 305 that is 2 * 1745 /
            // 15, about 232.67 degrees a second.
            Assert.Equal(2 * (1440 + pick) / 15f, wheel.InitSpeed, 3);
            var frames = 0;
            while (wheel.IsRotating && frames < 1000)
            {
                _device.Host.RunFrames(1);
                frames++;
            }
            wheel.OnRotateFinished -= Count;
            Assert.Equal(1, finished);
            Assert.InRange(frames * Frame, 15 - Frame, 15 + Frame);
            var turned = wheel.transform.localEulerAngles.Z;
            // The four full rounds vanish from the angle and a negative pick wraps: -10 is read as
            // 350. The second spin must not add to the first one's resting angle.
            Assert.Equal(((pick % 360) + 360) % 360, turned, 1);
            // The slot's middle, turned with the wheel, stands within half a slot of the pointer at the top.
            var offset = ((StoreArt.SlotAngle(slot, isFree) + turned - 90) % 360 + 540) % 360 - 180;
            Assert.InRange(offset, -22.5f, 22.5f);
        }
    }

    [Fact]
    public void A_prize_on_no_slot_spins_to_slot_zero()
    {
        var wheel = MakeWheel(isFree: true);
        wheel.SetGifts(Prizes(1, 2, 3, 4, 5, 6, 7, 8), true);
        (int, int) asked = default;
        wheel.randomRange = (min, max) =>
        {
            asked = (min, max);
            return min;
        };
        // No slot holds id 99, so the draw is the one for slot 0 of the free wheel.
        wheel.StartRotation(99);
        Assert.Equal((305, 330), asked);
    }

    [Fact]
    public void Long_frames_still_bring_the_wheel_to_rest_on_the_drawn_angle()
    {
        var wheel = MakeWheel(isFree: false);
        wheel.SetGifts(Prizes(1, 2, 3, 4, 5, 6, 7, 8), false);
        wheel.randomRange = (min, _) => min;
        // Six times the usual frame: coarse steps must not shift the end angle, 45 * (7 - 3) + 10
        // = 190.
        _device.Host.FrameSeconds = 0.3f;
        wheel.StartRotation(wheel.Gifts[3].id);
        _device.Host.RunSeconds(20);
        Assert.False(wheel.IsRotating);
        Assert.Equal((4 * 45) + 10, wheel.transform.localEulerAngles.Z, 1);
    }

    [Fact]
    public void The_shop_button_is_greyed_with_the_time_left_until_exactly_a_day_has_passed()
    {
        var now = new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc);
        var stats = new GameStats { userData = new UserData { wheelSpinLastRecv = now.AddHours(-1) } };
        var button = _device.Build(() =>
        {
            var face = new GameObject("Face", new RectTransform()).AddComponent<Image>();
            var caption = new GameObject("Caption", new RectTransform()).AddComponent<Label>();
            caption.color = new Color(1, 0.8f, 0.4f);
            var holder = new GameObject("LuckyWheelButton", new RectTransform());
            // Kept inactive until its fields are set, so the button first runs with its stats,
            // labels and clock in place.
            holder.SetActive(false);
            var wheelButton = holder.AddComponent<LuckyWheelButton>();
            wheelButton.gameStats = stats;
            wheelButton.timer = new GameObject("Timer", new RectTransform()).AddComponent<Label>();
            wheelButton.images = [face];
            wheelButton.texts = [caption];
            // The lambda reads the variable itself, so assigning now later moves the button's
            // clock.
            wheelButton.utcNow = () => now;
            return wheelButton;
        });
        button.gameObject.SetActive(true);
        _device.Host.RunFrames(1);
        Assert.False(button.Enable);
        Assert.Equal("۲۳:۰۰:۰۰", button.timer.text);
        Assert.Equal(Color.gray, button.images[0].color);
        // The caption's own colour halved, not plain gray like the image; it must come back
        // unchanged once the spin is due.
        Assert.Equal(new Color(0.5f, 0.4f, 0.2f), button.texts[0].color);

        now = now.AddHours(23).AddSeconds(-1);
        _device.Host.RunFrames(1);
        Assert.Equal("۰۰:۰۰:۰۱", button.timer.text);
        now = now.AddSeconds(1);
        _device.Host.RunFrames(1);
        Assert.True(button.Enable);
        Assert.Equal("", button.timer.text);
        Assert.Equal((Color.white, new Color(1, 0.8f, 0.4f)), (button.images[0].color, button.texts[0].color));

        // A spin taken at some time in the future of this clock still counts down the full hours.
        stats.userData.wheelSpinLastRecv = now.AddHours(2);
        button.gameObject.SetActive(false);
        button.gameObject.SetActive(true);
        _device.Host.RunFrames(1);
        // The wait ends 24 + 2 hours from now, and the hours run past 24 instead of turning into
        // days.
        Assert.Equal("۲۶:۰۰:۰۰", button.timer.text);
    }
}
