/*
 * Checks the engine's clocks, sequences, delayed calls, async loads, main-thread queue and frame
 * hooks against a virtual clock. Time moves only when a test steps the host, so each expected
 * moment can be worked out from the frame length of 1/64 s. Most tests put a Steps behaviour on an
 * object, start something on it, run some frames and read back its Log or Ticks. RunSeconds covers
 * a span in whole frames, so the spans are chosen to end clearly before or after the deadline
 * under test.
 */
using System.Collections;
using Kestrune.Testing;

namespace Kestrune.Engine.Tests.Host;

public class TimingTests
{
    // Frames of 1/64 s keep the virtual clock exact in binary floating point.
    private readonly HeadlessHost _host = new(1f / 64);

    /// <summary>
    /// Its iterators write to Log when they resume, which lets a test see in which frame and in
    /// what order each wait ended. The fields are plain memory and stay readable after the object
    /// is destroyed.
    /// </summary>
    private sealed class Steps : Behaviour
    {
        public readonly List<string> Log = new();
        public int Ticks;
        public bool Flag;

        public IEnumerator Sequence()
        {
            Log.Add($"begin {Time.time:0.00}");
            yield return new WaitForSeconds(0.5f);
            Log.Add($"waited {Time.time:0.00}");
            yield return null;
            Log.Add($"next frame {Time.frameCount}");
            yield return new WaitUntil(() => Flag);
            Log.Add("flag");
            yield return Nested();
            Log.Add("after nested");
            yield return new WaitForEndOfFrame();
            Log.Add("end of frame");
        }

        private IEnumerator Nested()
        {
            Log.Add("nested");
            yield return new WaitForSeconds(0.1f);
        }

        public IEnumerator Forever(string name)
        {
            while (true)
            {
                Log.Add(name);
                yield return new WaitForSeconds(0.1f);
            }
        }

        public void Tick() => Ticks++;
    }

    [Fact]
    public void A_sequence_resumes_after_each_wait_on_the_virtual_clock()
    {
        var steps = new GameObject("s").AddComponent<Steps>();
        steps.StartCoroutine(steps.Sequence());
        // StartCoroutine runs the body up to its first yield before returning, so this entry
        // exists before any frame.
        Assert.Equal(new[] { "begin 0.00" }, steps.Log);

        // These 0.48 s take 31 frames, 31/64 = 0.484, just short of the wait; the next frame
        // reaches 32/64 = 0.5 exactly.
        _host.RunSeconds(0.48f);
        Assert.Single(steps.Log);
        _host.RunFrames(1);
        Assert.Equal("waited 0.50", steps.Log[1]);
        var frameAfterWait = Time.frameCount;
        _host.RunFrames(1);
        Assert.Equal($"next frame {frameAfterWait + 1}", steps.Log[2]);

        // The condition stays false for a whole second, so the log must not grow until Flag is
        // set.
        _host.RunSeconds(1);
        Assert.Equal(3, steps.Log.Count);
        steps.Flag = true;
        _host.RunFrames(1);
        // Both entries come in one frame because yielding a nested iterator runs it at once up to
        // its own first yield.
        Assert.Equal(new[] { "flag", "nested" }, steps.Log.Skip(3));
        // Six frames, 6/64 = 0.094 s, leave the nested 0.1 s wait pending; the seventh, at 0.109
        // s, ends it and resumes the outer sequence in that same frame.
        _host.RunSeconds(0.09f);
        Assert.Equal("nested", steps.Log[^1]);
        // Frame and EndFrame are called separately here to look between them: WaitForEndOfFrame
        // must still be pending after the first and over after the second.
        EngineLoop.Frame(1f / 64);
        Assert.Equal("after nested", steps.Log[^1]);
        EngineLoop.EndFrame();
        Assert.Equal("end of frame", steps.Log[^1]);
    }

    [Fact]
    public void Sequences_stop_one_by_one_all_at_once_and_with_their_object()
    {
        var steps = new GameObject("s").AddComponent<Steps>();
        var a = steps.StartCoroutine(steps.Forever("a"));
        steps.StartCoroutine(steps.Forever("b"));
        _host.RunSeconds(0.25f);
        steps.StopCoroutine(a);
        // Clearing the log after each stop means that whatever shows up later was written by a
        // sequence still running.
        steps.Log.Clear();
        _host.RunSeconds(0.25f);
        Assert.DoesNotContain("a", steps.Log);
        Assert.Contains("b", steps.Log);

        steps.StopAllCoroutines();
        steps.Log.Clear();
        _host.RunSeconds(0.25f);
        Assert.Empty(steps.Log);

        steps.StartCoroutine(steps.Forever("c"));
        _host.RunSeconds(0.05f);
        EngineObject.Destroy(steps.gameObject);
        steps.Log.Clear();
        _host.RunSeconds(0.5f);
        Assert.Empty(steps.Log);

        var sleeper = new GameObject("z").AddComponent<Steps>();
        sleeper.StartCoroutine(sleeper.Forever("z"));
        // Deactivating the object ends its sequences for good; activating it again must not resume
        // them.
        sleeper.gameObject.SetActive(false);
        sleeper.gameObject.SetActive(true);
        sleeper.Log.Clear();
        _host.RunSeconds(0.5f);
        Assert.Empty(sleeper.Log);
    }

    [Fact]
    public void Delayed_calls_by_name_fire_repeat_and_cancel()
    {
        var steps = new GameObject("s").AddComponent<Steps>();
        steps.Invoke(nameof(Steps.Tick), 0.3f);
        Assert.True(steps.IsInvoking(nameof(Steps.Tick)));
        _host.RunSeconds(0.29f);
        Assert.Equal(0, steps.Ticks);
        _host.RunSeconds(0.02f);
        Assert.Equal(1, steps.Ticks);
        Assert.False(steps.IsInvoking());

        steps.InvokeRepeating(nameof(Steps.Tick), 0.1f, 0.1f);
        // The calls fall due at 0.1, 0.2, 0.3, 0.4 and 0.5 s, so five are added to the one tick
        // already counted.
        _host.RunSeconds(0.505f);
        Assert.Equal(6, steps.Ticks);
        steps.CancelInvoke(nameof(Steps.Tick));
        _host.RunSeconds(0.5f);
        Assert.Equal(6, steps.Ticks);

        steps.Invoke(nameof(Steps.Tick), 0.1f);
        steps.Invoke(nameof(Steps.Tick), 0.2f);
        // Without a name, CancelInvoke drops both pending calls, although they share one method
        // name.
        steps.CancelInvoke();
        _host.RunSeconds(0.5f);
        Assert.Equal(6, steps.Ticks);

        // An unknown method name must neither throw nor leave a pending call behind.
        steps.Invoke("NoSuchMethod", 0.1f);
        Assert.False(steps.IsInvoking("NoSuchMethod"));
    }

    [Fact]
    public void Time_scale_slows_scaled_waits_but_not_unscaled_ones()
    {
        var steps = new GameObject("s").AddComponent<Steps>();
        steps.Invoke(nameof(Steps.Tick), 1f);
        // The scale changes after the call was scheduled, yet still stretches it: 1.5 s of frames
        // give 0.75 s of scaled time, and 0.6 s more give 1.05 s, past the 1 s delay.
        Time.timeScale = 0.5f;
        _host.RunSeconds(1.5f);
        Assert.Equal(0, steps.Ticks);
        Assert.Equal(0.75f, Time.time, 3);
        Assert.Equal(1.5f, Time.unscaledTime, 3);
        _host.RunSeconds(0.6f);
        Assert.Equal(1, steps.Ticks);
    }

    [Fact]
    public void An_async_load_reports_progress_then_replaces_the_scene()
    {
        _host.Register("Old", _ => new GameObject("old"));
        _host.Register("New", _ => new GameObject("new"));
        _host.Load("Old");
        var op = SceneManager.LoadSceneAsync("New");
        var seen = new List<(float, bool, string)>();
        // The -1 marks the entry written by the callback, so its place among the polled entries
        // shows that completion comes after the swap and before the next poll.
        op.completed += o => seen.Add((-1, o.isDone, SceneManager.ActiveScene.name));
        for (var i = 0; i < 3; i++)
        {
            seen.Add((op.progress, op.isDone, SceneManager.ActiveScene.name));
            _host.RunFrames(1);
        }
        Assert.Equal(new[] { (0f, false, "Old"), (0.9f, false, "Old"), (-1f, true, "New"), (1f, true, "New") }, seen);
        Assert.NotNull(SceneManager.ActiveScene.Find("new"));
        Assert.Null(SceneManager.ActiveScene.Find("old"));
    }

    [Fact]
    public void Work_from_other_threads_runs_at_the_next_fixed_step_on_the_main_thread()
    {
        var ranOn = -1;
        var t = new Thread(() => MainThreadQueue.Enqueue(() => ranOn = Environment.CurrentManagedThreadId));
        t.Start();
        t.Join();
        // The thread has finished, so the action is queued, but no step has run yet; -1 stands for
        // not run.
        Assert.Equal(-1, ranOn);
        _host.RunSeconds(0.03f);
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void Work_queued_from_many_threads_all_runs_and_work_queued_by_work_waits_a_step()
    {
        var ran = 0;
        var threads = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < 500; i++)
            {
                // A plain increment is enough because the queued actions run on one thread,
                // whichever thread queued them; 8 threads times 500 make 4000.
                MainThreadQueue.Enqueue(() => ran++);
            }
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        _host.RunSeconds(0.03f);
        Assert.Equal(4000, ran);

        // A poll that queues itself again must not hold the main thread inside one step.
        var polls = 0;
        void Poll()
        {
            polls++;
            MainThreadQueue.Enqueue(Poll);
        }
        MainThreadQueue.Enqueue(Poll);
        var steps = Time.fixedTime;
        _host.RunSeconds(0.1f);
        // One poll per fixed step is expected, since each poll queues the next one for the
        // following step. Rounding removes the floating-point error of dividing the elapsed fixed
        // time by the step length.
        Assert.Equal((int)Math.Round((Time.fixedTime - steps) / Time.fixedDeltaTime), polls);
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("a sequence")]
    [InlineData("a delayed call")]
    [InlineData("frame hooks")]
    public void Frames_allocate_nothing_while_behaviours_wait_on(string waiting)
    {
        for (var i = 0; i < 50; i++)
        {
            var steps = new GameObject("s" + i).AddComponent<Steps>();
            if (waiting == "a sequence")
            {
                // The seven frames below cover about 0.11 s, so the sequence stays inside its
                // first 0.5 s wait during the measurement.
                steps.StartCoroutine(steps.Sequence());
            }
            else if (waiting == "a delayed call")
            {
                steps.Invoke(nameof(Steps.Tick), 1000);
            }
            else if (waiting == "frame hooks" && i < 2)
            {
                // Two sockets each dispatch their events from the hook before every update.
                EngineLoop.BeforeUpdate += steps.Tick;
                EngineLoop.AfterFixedStep += steps.Tick;
            }
        }
        // Two frames run first so that one-time allocations, such as those of starting up, stay
        // out of the measured five.
        _host.RunFrames(2);
        var before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFrames(5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_sequence_started_on_the_way_out_ends_with_its_object_and_frees_its_waiter()
    {
        var leaving = new GameObject("leaving").AddComponent<Hook>();
        var waiter = new GameObject("waiter").AddComponent<Steps>();
        Coroutine? farewell = null;
        leaving.Destroyed = h =>
        {
            // The iterator comes from waiter but the sequence belongs to h, which started it, so
            // it must end with h while its log entry lands in waiter.Log.
            farewell = h.StartCoroutine(waiter.Forever("farewell"));
            waiter.StartCoroutine(Await(farewell));
            h.Invoke(nameof(Hook.Tick), 0.1f);
        };
        IEnumerator Await(Coroutine other)
        {
            yield return other;
            waiter.Log.Add("went on");
        }
        EngineObject.Destroy(leaving.gameObject);
        _host.RunSeconds(0.5f);
        Assert.True(farewell!.IsDone);
        Assert.False(leaving.IsInvoking());
        // A single farewell shows that the loop never came back after its 0.1 s wait, and the
        // second entry shows that ending it released the sequence waiting on it.
        Assert.Equal(new[] { "farewell", "went on" }, waiter.Log);
    }

    [Fact]
    public void A_kept_wait_yielded_by_two_sequences_times_each_from_its_own_yield()
    {
        // The same wait objects are yielded at 0 s and at 0.25 s. If a deadline were kept in the
        // wait itself, the later yield would move the first one from 0.50 to 0.75.
        var halfSecond = new WaitForSeconds(0.5f);
        var halfRealSecond = new WaitForSecondsRealtime(0.5f);
        var steps = new GameObject("s").AddComponent<Steps>();
        IEnumerator Waits(string name, YieldInstruction wait)
        {
            yield return wait;
            steps.Log.Add($"{name} {Time.time:0.00}");
        }
        steps.StartCoroutine(Waits("first", halfSecond));
        steps.StartCoroutine(Waits("first real", halfRealSecond));
        _host.RunSeconds(0.25f);
        steps.StartCoroutine(Waits("second", halfSecond));
        steps.StartCoroutine(Waits("second real", halfRealSecond));
        _host.RunSeconds(1);
        Assert.Equal(new[] { "first 0.50", "first real 0.50", "second 0.75", "second real 0.75" }, steps.Log);
    }

    [Theory]
    [InlineData("in a step")]
    [InlineData("in a wait condition")]
    public void A_sequence_that_fails_is_logged_and_ends_while_the_others_go_on(string where)
    {
        var steps = new GameObject("s").AddComponent<Steps>();
        IEnumerator Failing()
        {
            yield return null;
            if (where == "in a step")
            {
                throw new InvalidOperationException("step failed");
            }
            yield return new WaitUntil(() => throw new InvalidOperationException("condition failed"));
            steps.Log.Add("never");
        }
        var failing = steps.StartCoroutine(Failing());
        steps.StartCoroutine(steps.Forever("other"));
        var log = LogCapture.While(() => _host.RunSeconds(0.25f));
        Assert.True(failing.IsDone);
        Assert.Single(log.Of(LogLevel.Error));
        // The healthy sequence logs at 0, 0.109 and 0.219 s, the first frames at or past each 0.1
        // s wait, so three entries fit in 0.25 s.
        Assert.Equal(3, steps.Log.Count(l => l == "other"));
        Assert.DoesNotContain("never", steps.Log);
    }

    [Fact]
    public void A_failing_frame_hook_doesnt_keep_the_other_hooks_from_running()
    {
        var ran = new List<string>();
        EngineLoop.BeforeUpdate += () => ran.Add("first");
        EngineLoop.BeforeUpdate += () => throw new InvalidOperationException("hook failed");
        EngineLoop.BeforeUpdate += () => ran.Add("third");
        EngineLoop.AfterFixedStep += () => throw new InvalidOperationException("step hook failed");
        EngineLoop.AfterFixedStep += () => ran.Add("fixed");
        _host.RunFrames(2);
        // Two frames cover 0.031 s and contain one fixed step, which falls between their
        // BeforeUpdate rounds; the throwing hooks leave no gap in the order.
        Assert.Equal(new[] { "first", "third", "fixed", "first", "third" }, ran);
    }
}
