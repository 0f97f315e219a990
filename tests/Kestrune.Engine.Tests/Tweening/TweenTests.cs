/*
 * Runs tweens on a virtual clock and checks the values they write and the moment their callbacks
 * fire. A test makes a tween on a Box or a Transform, steps the host by frames or seconds, and
 * compares the result, often exactly. A tween begins with the frame after it was made, so a
 * duration in seconds times 64 is the number of frames it needs. The tests cover single tweens,
 * easing, loops and kills, then sequences that place several tweens on one timeline, and last time
 * scale, destroyed targets, punches, shakes and turns.
 */
using System.Numerics;
using Kestrune.Testing;

namespace Kestrune.Engine.Tests.Tweening;

public class TweenTests
{
    // Frames of 1/64 s keep the virtual clock exact in binary floating point.
    private readonly HeadlessHost _host = new(1f / 64);

    private sealed class Box
    {
        /// <summary>
        /// A field that the getter and setter lambdas share with the test, so the test can also
        /// change it behind the tween's back.
        /// </summary>
        public float Value;
    }

    private static Transform NewTransform() => new GameObject("moved").transform;

    [Fact]
    public void A_move_ends_exactly_at_its_target_when_its_time_is_up()
    {
        var t = NewTransform();
        var completions = new List<float>();
        var target = new Vector3(3.3f, -2.7f, 1.1f);
        // Half a second is 32 frames: the checks stand at frame 16, at 31 where it must not have
        // completed, and at 32 where it must.
        t.MoveTo(target, 0.5f).OnComplete(() => completions.Add(Time.time));
        _host.RunFrames(16);
        Assert.NotEqual(target, t.position);
        Assert.True(t.position.X is > 0 and < 3.3f);
        _host.RunFrames(15);
        Assert.Empty(completions);
        _host.RunFrames(1);
        Assert.Equal(target, t.position);
        Assert.Equal(new[] { 0.5f }, completions);
        // Further frames show that the callback does not fire again and that the ended tween has
        // left the running count.
        _host.RunFrames(10);
        Assert.Single(completions);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Theory]
    [InlineData("after it ended")]
    [InlineData("killed mid-way")]
    [InlineData("killed and restarted in one frame")]
    public void A_restarted_tween_plays_again_from_where_its_value_stands_as_a_new_one_would(string when)
    {
        var box = new Box();
        var completions = 0;
        var tween = Tweens.To(() => box.Value, v => box.Value = v, 10f, 0.25f).SetEase(Ease.Linear);
        tween.OnComplete(() => completions++);
        // The tween lasts 16 frames, so 20 run past its end and 8 stop it halfway.
        _host.RunFrames(when == "after it ended" ? 20 : 8);
        if (when != "after it ended")
        {
            tween.Kill();
        }
        // In the remaining case no frame passes between Kill and Restart, so the restart has to
        // work before the engine has stepped past the killed tween.
        if (when == "killed mid-way")
        {
            _host.RunFrames(1);
        }
        Assert.Equal(when == "after it ended" ? 1 : 0, completions);
        // Moves the value away from where the tween left it; the restart must read 2 as its start
        // and not reuse the old 0.
        box.Value = 2;
        var restarted = ((ValueTween<float>)tween).Restart();
        Assert.Same(tween, restarted);
        // It begins with the next frame and moves once a frame, as a tween made now would.
        _host.RunFrames(1);
        Assert.Equal(2, restarted.Start);
        // The way from 2 to 10 is 8 long and takes 16 frames, so the first frame gives 2.5 and the
        // fifteenth 9.5.
        Assert.Equal(2 + (8 / 16f), box.Value, 4);
        _host.RunFrames(14);
        Assert.Equal(10 - (8 / 16f), box.Value, 4);
        _host.RunFrames(1);
        Assert.Equal(10, box.Value);
        // The first run counts only if it ended by itself, since a plain Kill does not call
        // OnComplete.
        Assert.Equal(when == "after it ended" ? 2 : 1, completions);
        Assert.True(restarted.IsComplete);
        _host.RunFrames(2);
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void Every_ease_starts_at_the_start_and_ends_at_the_end()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0, Eases.Evaluate(ease, 0));
            Assert.Equal(1, Eases.Evaluate(ease, 1));
            var box = new Box { Value = 2 };
            // 0.3 s is 19.2 frames, so no frame falls on the end, and the last step must be held
            // to exactly 7.25 whatever the ease.
            Tweens.To(() => box.Value, v => box.Value = v, 7.25f, 0.3f).SetEase(ease);
            _host.RunSeconds(0.3f);
            Assert.Equal(7.25f, box.Value);
        }
        Assert.Equal(0.5f, Eases.Evaluate(Ease.Linear, 0.5f));
        Assert.True(Eases.Evaluate(Ease.InQuad, 0.5f) < 0.5f && Eases.Evaluate(Ease.OutQuad, 0.5f) > 0.5f);
        // This ease overshoots on purpose, so eased values must not be clamped to 1.
        Assert.True(Eases.Evaluate(Ease.OutBack, 0.7f) > 1);
    }

    [Fact]
    public void A_tween_that_names_no_ease_takes_the_default_one()
    {
        var box = new Box();
        // Going from 0 to 1 in one second makes the value at half time equal to the eased fraction
        // itself.
        Tweens.To(() => box.Value, v => box.Value = v, 1, 1);
        _host.RunSeconds(0.5f);
        Assert.Equal(Eases.Evaluate(Tweens.StandardEase, 0.5f), box.Value, 5);

        Tweens.DefaultEase = Ease.Linear;
        var other = new Box();
        Tweens.To(() => other.Value, v => other.Value = v, 1, 1);
        _host.RunSeconds(0.5f);
        Assert.Equal(0.5f, other.Value, 5);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_completing_kill_jumps_to_the_end()
    {
        var box = new Box();
        var completed = 0;
        var tween = Tweens.To(() => box.Value, v => box.Value = v, 10, 1).SetEase(Ease.Linear).OnComplete(() => completed++);
        _host.RunSeconds(0.25f);
        tween.Kill();
        Assert.False(tween.IsActive);
        _host.RunSeconds(1);
        // A quarter of the way to 10, unchanged by the second that ran after the kill.
        Assert.Equal(2.5f, box.Value);
        Assert.Equal(0, completed);

        var second = Tweens.To(() => box.Value, v => box.Value = v, 0, 1).OnComplete(() => completed++);
        _host.RunFrames(3);
        // Writes the end value and calls OnComplete at once, without a frame; the repeated call
        // below finds the tween ended and must not call it again.
        second.Kill(complete: true);
        Assert.Equal(0, box.Value);
        Assert.Equal(1, completed);
        Assert.True(second.IsComplete);
        second.Kill(complete: true);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_sequence_places_its_steps_on_one_timeline()
    {
        var a = NewTransform();
        var b = NewTransform();
        var events = new List<string>();
        void Note(string what) => events.Add($"{what}@{Time.time}");
        var seq = Tweens.Sequence();
        // Append starts where the last step ended and Join starts together with it. So a moves
        // from 0 to 0.5 and b scales from 0 to 0.25, the insert sits at 0.25 whatever surrounds
        // it, the second move runs to 0.75, and the interval brings the end to 1.
        seq.Append(a.LocalMoveTo(new Vector3(1, 0, 0), 0.5f).OnComplete(() => Note("a")))
            .Join(b.ScaleTo(2, 0.25f).OnComplete(() => Note("b")))
            .InsertCallback(0.25f, () => Note("insert"))
            .Append(a.LocalMoveTo(new Vector3(1, 1, 0), 0.25f).OnComplete(() => Note("c")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Note("last"));
        seq.OnComplete(() => Note("sequence"));
        Assert.Equal(1, seq.Duration);
        _host.RunSeconds(2);
        // At equal times the order counts too: a step's own completion comes before the inserted
        // callback, and the last callback before the sequence's completion.
        Assert.Equal(new[] { "b@0.25", "insert@0.25", "a@0.5", "c@0.75", "last@1", "sequence@1" }, events);
        Assert.Equal(new Vector3(1, 1, 0), a.localPosition);
        Assert.Equal(new Vector3(2), b.localScale);
    }

    [Fact]
    public void A_looping_sequence_replays_each_step_from_its_own_start()
    {
        // A hand that slaps twice: in, a hit, out, in, a hit, away; the whole twice over.
        var hand = NewTransform();
        var hits = new List<float>();
        var ends = 0;
        var seq = Tweens.Sequence();
        seq.Append(hand.LocalMoveTo(new Vector3(0, 1, 0), 0.125f).OnComplete(() => hits.Add(Time.time)))
            .Append(hand.LocalMoveTo(new Vector3(0, 2, 0), 0.125f))
            .Append(hand.LocalMoveTo(new Vector3(0, 1, 0), 0.125f).OnComplete(() => hits.Add(Time.time)))
            .Append(hand.LocalMoveTo(new Vector3(0, 5, 0), 0.125f))
            .AppendCallback(() => ends++);
        // The number is the total of plays, not of repeats. One play is four steps of 8 frames, 32
        // in all.
        seq.SetLoops(2);
        _host.RunFrames(32);
        Assert.Equal(new Vector3(0, 5, 0), hand.localPosition);
        Assert.Equal(1, ends);
        _host.RunFrames(1);
        // The second loop starts over from where the first step began.
        Assert.True(hand.localPosition.Y < 1);
        _host.RunFrames(40);
        // The first and third steps end at 0.125 and 0.375, and the second play adds 0.5 to both.
        Assert.Equal(new[] { 0.125f, 0.375f, 0.625f, 0.875f }, hits);
        Assert.Equal(2, ends);
        Assert.Equal(new Vector3(0, 5, 0), hand.localPosition);
    }

    [Fact]
    public void Loops_restart_or_go_back_and_forth()
    {
        var yoyo = new Box();
        var restart = new Box();
        var endless = new Box();
        Tweens.To(() => yoyo.Value, v => yoyo.Value = v, 1, 0.25f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo);
        Tweens.To(() => restart.Value, v => restart.Value = v, 1, 0.25f).SetEase(Ease.Linear).SetLoops(3);
        // A count of -1 never ends.
        var forever = Tweens.To(() => endless.Value, v => endless.Value = v, 1, 0.25f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        _host.RunSeconds(0.25f);
        Assert.Equal(1, yoyo.Value);
        _host.RunSeconds(0.125f);
        Assert.Equal(0.5f, yoyo.Value);
        Assert.Equal(0.5f, restart.Value);
        _host.RunSeconds(0.125f);
        Assert.Equal(0, yoyo.Value);
        _host.RunSeconds(0.25f);
        Assert.Equal(1, restart.Value);
        _host.RunSeconds(10.125f);
        Assert.Equal(0, yoyo.Value);
        Assert.Equal(1, restart.Value);
        // 10.875 s have passed in all, which is 43.5 passes of 0.25 s. After 43 full passes the
        // yoyo is on its way back, and halfway gives 0.5.
        Assert.Equal(0.5f, endless.Value);
        Assert.True(forever.IsActive);
    }

    [Fact]
    public void Tweens_can_run_on_real_time_whatever_the_time_scale()
    {
        Time.timeScale = 0;
        var scaled = new Box();
        var real = new Box();
        Tweens.To(() => scaled.Value, v => scaled.Value = v, 1, 0.5f);
        Tweens.To(() => real.Value, v => real.Value = v, 1, 0.5f).SetIgnoreTimeScale();
        // Applies to tweens made from here on; the scaled one above keeps standing still.
        Tweens.DefaultIgnoreTimeScale = true;
        var byDefault = new Box();
        Tweens.To(() => byDefault.Value, v => byDefault.Value = v, 1, 0.5f);
        _host.RunSeconds(0.5f);
        Assert.Equal(0, scaled.Value);
        Assert.Equal(1, real.Value);
        Assert.Equal(1, byDefault.Value);
        Time.timeScale = 2;
        // RunSeconds counts real time, so at double scale these 0.25 s are the 0.5 s that the
        // waiting tween needs.
        _host.RunSeconds(0.25f);
        Assert.Equal(1, scaled.Value);
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_stops_quietly()
    {
        var t = NewTransform();
        var completed = false;
        var log = new LogCapture();
        var tween = t.MoveTo(Vector3.One, 1).OnComplete(() => completed = true);
        var seq = Tweens.Sequence().Append(t.ScaleTo(3, 1));
        // Lets both the tween and the sequence start, so the object is destroyed while they are
        // writing to it.
        _host.RunFrames(4);
        EngineObject.Destroy(t.gameObject);
        _host.RunSeconds(2);
        log.Dispose();
        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Empty(log.Of(LogLevel.Error));
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_with_the_next_frame()
    {
        var go = new GameObject("starter");
        var starter = go.AddComponent<Starter>();
        _host.RunFrames(1);
        Assert.NotNull(starter.Tween);
        // The tween was made in this frame's Update, yet it has not moved; the 64 frames that
        // follow are its full second.
        Assert.Equal(0, starter.Box.Value);
        _host.RunFrames(64);
        Assert.Equal(1, starter.Box.Value);
        Assert.False(starter.Tween!.IsActive);
    }

    private sealed class Starter : Behaviour
    {
        public readonly Box Box = new();
        public Tween? Tween;

        protected internal override void Update()
        {
            // Made once, in the first Update, and kept for the test to inspect; later frames leave
            // it alone.
            Tween ??= Tweens.To(() => Box.Value, v => Box.Value = v, 1, 1).SetEase(Ease.Linear);
            if (Time.frameCount == 1)
            {
                Assert.True(Tween.Elapsed == 0);
            }
        }
    }

    [Fact]
    public void Punches_and_shakes_come_back_to_where_they_began()
    {
        var t = NewTransform();
        t.localScale = new Vector3(1.5f);
        t.localPosition = new Vector3(2, 3, 0);
        var scales = new List<Vector3>();
        t.PunchScale(new Vector3(0.2f, 0.2f, 0), 0.5f, 30, 1).OnUpdate(() => scales.Add(t.localScale));
        var positions = new List<Vector3>();
        t.ShakePosition(0.5f, 0.5f).OnUpdate(() => positions.Add(t.localPosition));
        _host.RunSeconds(0.5f);
        Assert.Equal(new Vector3(1.5f), t.localScale);
        Assert.Equal(new Vector3(2, 3, 0), t.localPosition);
        Assert.Contains(scales, s => s.X > 1.55f);
        Assert.Contains(scales, s => s.X < 1.45f);
        // The punch has no z part, so that axis must stay untouched throughout.
        Assert.All(scales, s => Assert.Equal(1.5f, s.Z));
        Assert.Contains(positions, p => Vector3.Distance(p, new Vector3(2, 3, 0)) > 0.1f);
        // Up to 0.5 on each of two axes gives a distance of at most about 0.707; the small extra
        // allows for rounding.
        Assert.All(positions, p => Assert.True(Vector3.Distance(p, new Vector3(2, 3, 0)) <= 0.5f * MathF.Sqrt(2) + 1e-4f));
    }

    [Fact]
    public void Turns_take_the_shorter_way()
    {
        var t = NewTransform();
        t.eulerAngles = new Vector3(0, 0, 350);
        // From 350 to 10 is 20 degrees through zero, so halfway is 0, where the long way round
        // would be at 180. Rounding may leave the angle just under 360, hence the two-sided check.
        t.RotateTo(new Vector3(0, 0, 10), 1).SetEase(Ease.Linear);
        _host.RunSeconds(0.5f);
        var z = t.eulerAngles.Z;
        Assert.True(z < 0.01f || z > 359.99f, $"z was {z}");
        _host.RunSeconds(0.5f);
        Assert.Equal(10, t.eulerAngles.Z, 3);
    }

    [Fact]
    public void Killing_by_target_stops_only_that_objects_tweens()
    {
        var a = NewTransform();
        var b = NewTransform();
        a.MoveTo(Vector3.One, 1);
        a.ScaleTo(2, 1);
        b.MoveTo(Vector3.One, 1);
        // Returns how many tweens it stopped. No frame has run yet, so a is still at its origin.
        Assert.Equal(2, Tweens.Kill(a));
        _host.RunSeconds(1);
        Assert.Equal(Vector3.Zero, a.position);
        Assert.Equal(Vector3.One, b.position);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_steps_or_finishes_them_all_at_once()
    {
        var t = NewTransform();
        var calls = new List<string>();
        TweenSequence Build() => (TweenSequence)Tweens.Sequence()
            .Append(t.LocalMoveTo(new Vector3(1, 0, 0), 0.5f).OnComplete(() => calls.Add("moved")))
            .AppendCallback(() => calls.Add("callback"))
            .Append(t.ScaleTo(2, 0.5f))
            .OnComplete(() => calls.Add("done"));

        // A plain kill a quarter second in stops the move midway and keeps the later callback and
        // completion from ever firing.
        var stopped = Build();
        _host.RunSeconds(0.25f);
        stopped.Kill();
        _host.RunSeconds(1);
        Assert.Empty(calls);
        Assert.True(t.localPosition.X is > 0 and < 1);

        var finished = Build();
        _host.RunSeconds(0.75f);
        Assert.Equal(new[] { "moved", "callback" }, calls);
        // The move and the callback are already past at 0.75 s, so finishing sets the scale to its
        // end and adds just "done", without running the earlier ones again.
        finished.Kill(complete: true);
        Assert.Equal(new[] { "moved", "callback", "done" }, calls);
        Assert.Equal(new Vector3(2), t.localScale);
        Assert.Equal(new Vector3(1, 0, 0), t.localPosition);
    }
}
