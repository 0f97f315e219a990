using System.Diagnostics.CodeAnalysis;

namespace Kestrune.Engine;

/// <summary>
/// The frame driver. A frame is <see cref="Frame"/> (time, loads, first runs, fixed steps, per-frame hooks, updates,
/// delayed calls, timed steps, tweens, late updates), then drawing by the window if there is one, then <see cref="EndFrame"/>
/// (end-of-frame steps, destruction, a pending synchronous load). Everything here runs on the main thread.
/// </summary>
public static class EngineLoop
{
    private static readonly List<Behaviour> Behaviours = new();

    // The behaviours with code for each per-frame step, in the order of Behaviours: the steps walk only these.
    private static readonly List<Behaviour> Updating = new();
    private static readonly List<Behaviour> LateUpdating = new();
    private static readonly List<Behaviour> FixedUpdating = new();

    // The behaviours that ever had a timed sequence or a delayed call, in the order of Behaviours: the frame looks
    // for due ones among these only.
    private static readonly List<Behaviour> Sequencing = new();
    private static long _nextOrder;
    private static readonly List<Behaviour> StartQueue = new();
    private static readonly Stack<List<Behaviour>> Batches = new();
    private static readonly Stack<Scene> BuildScenes = new();
    private static readonly List<EngineObject> DestroyQueue = new();
    private static readonly List<(EngineObject Target, float Due)> DelayedDestroys = new();
    private static readonly List<AsyncLoad> AsyncLoads = new();
    private static Action? _pendingLoad;
    private static bool _swapping;
    private static List<Coroutine>? _spareSnapshot;
    private static float _fixedAccumulator;
    private static bool _behaviourDestroyed;
    private static int _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Per-frame work of the platform (socket dispatch, request polling), run before the updates.</summary>
    public static event Action? BeforeUpdate;

    /// <summary>Run after each fixed step's callbacks.</summary>
    public static event Action? AfterFixedStep;

    public static bool InFrame { get; private set; }

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    internal static Scene SceneForNewObjects => BuildScenes.Count > 0 ? BuildScenes.Peek() : SceneManager.ActiveScene;

    /// <summary>Runs the first half of a frame of <paramref name="realDelta"/> seconds.</summary>
    public static void Frame(float realDelta)
    {
        InFrame = true;
        Time.frameCount++;
        Time.unscaledDeltaTime = realDelta;
        Time.unscaledTime += realDelta;
        Time.deltaTime = Math.Min(realDelta, Time.maximumDeltaTime) * Time.timeScale;
        Time.time += Time.deltaTime;

        AdvanceAsyncLoads();
        RunStarts();

        _fixedAccumulator += Time.deltaTime;
        while (_fixedAccumulator >= Time.fixedDeltaTime && Time.fixedDeltaTime > 0)
        {
            _fixedAccumulator -= Time.fixedDeltaTime;
            Time.fixedTime += Time.fixedDeltaTime;
            MainThreadQueue.Drain();
            ForEachActive(FixedUpdating, b => b.FixedUpdate());
            StepCoroutines(c => c.WaitsForFixedStep);
            Guard(AfterFixedStep);
        }

        Guard(BeforeUpdate);
        Input.NewFrame();
        Guard(EventSystem.Process);
        RunStarts();
        ForEachActive(Updating, b => b.Update());
        RunInvokes();
        StepCoroutines(c => !c.WaitsForEndOfFrame && !c.WaitsForFixedStep && c.LastStepFrame != Time.frameCount);
        Tweens.Update();
        ForEachActive(LateUpdating, b => b.LateUpdate());
        Guard(Canvas.SyncShown);
    }

    /// <summary>Runs the second half of the frame, after drawing.</summary>
    public static void EndFrame()
    {
        StepCoroutines(c => c.WaitsForEndOfFrame);
        for (var i = DelayedDestroys.Count - 1; i >= 0; i--)
        {
            if (DelayedDestroys[i].Due <= Time.time)
            {
                EngineObject.Destroy(DelayedDestroys[i].Target);
                DelayedDestroys.RemoveAt(i);
            }
        }
        FlushDestroys();
        InFrame = false;
        if (_pendingLoad is { } load)
        {
            _pendingLoad = null;
            load();
        }
        // The lists are swept only after a frame that destroyed a behaviour: most frames destroy none.
        if (_behaviourDestroyed)
        {
            _behaviourDestroyed = false;
            Behaviours.RemoveAll(b => b.IsDestroyed);
            Updating.RemoveAll(b => b.IsDestroyed);
            LateUpdating.RemoveAll(b => b.IsDestroyed);
            FixedUpdating.RemoveAll(b => b.IsDestroyed);
            Sequencing.RemoveAll(b => b.IsDestroyed);
        }
    }

    internal static void BehaviourDestroyed() => _behaviourDestroyed = true;

    /// <summary>A taken behaviour got a timed sequence or a delayed call: from now on the frame looks at it for them.</summary>
    internal static void Sequenced(Behaviour b)
    {
        if (b.Sequencing || b.Order < 0 || b.IsDestroyed)
        {
            return;
        }
        b.Sequencing = true;
        var at = Sequencing.Count;
        while (at > 0 && Sequencing[at - 1].Order > b.Order)
        {
            at--;
        }
        Sequencing.Insert(at, b);
    }

    /// <summary>Both halves of a frame, for a host that draws nothing.</summary>
    public static void Tick(float realDelta)
    {
        Frame(realDelta);
        EndFrame();
    }

    /// <summary>Forgets every object, scene, clock value and queued work: a fresh process, for tests.</summary>
    public static void Reset()
    {
        // Statics that hold an object of the old run (a singleton, the bus) must see it as gone.
        foreach (var scene in SceneManager.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                root.Forget();
            }
        }
        Behaviours.Clear();
        Updating.Clear();
        LateUpdating.Clear();
        FixedUpdating.Clear();
        Sequencing.Clear();
        StartQueue.Clear();
        Batches.Clear();
        BuildScenes.Clear();
        DestroyQueue.Clear();
        DelayedDestroys.Clear();
        AsyncLoads.Clear();
        _pendingLoad = null;
        _swapping = false;
        _fixedAccumulator = 0;
        _behaviourDestroyed = false;
        BeforeUpdate = null;
        AfterFixedStep = null;
        InFrame = false;
        _mainThreadId = Environment.CurrentManagedThreadId;
        Time.Reset();
        SceneManager.Reset();
        Resources.Reset();
        MainThreadQueue.Clear();
        Application.Reset();
        DeviceStandIns.Reset();
        Screen.Reset();
        Input.Reset();
        EventSystem.Reset();
        Registry.Reset();
        Tweens.Reset();
        Texture.Forget();
        PictureWarmup.Reset();
        TextWarmup.Reset();
    }

    /// <summary>Calls a callback of every woken behaviour, as the application's pause and quit notices do.</summary>
    internal static void ForEachAwake(Action<Behaviour> call)
    {
        var count = Behaviours.Count;
        for (var i = 0; i < count; i++)
        {
            var b = Behaviours[i];
            if (b.Awoken && !b.IsDestroyed)
            {
                Guard(() => call(b));
            }
        }
    }

    // Object bookkeeping ---------------------------------------------------------------------

    internal static void BeginBatch() => Batches.Push(new List<Behaviour>());

    internal static void EndBatch()
    {
        var batch = Batches.Pop();
        // A copy made while a scene is built wakes with that scene, not while it is still staged behind the old one.
        if (Batches.Count > 0)
        {
            Batches.Peek().AddRange(batch);
        }
        else
        {
            Wake(batch);
        }
    }

    internal static void Track(Component component)
    {
        if (component is not Behaviour behaviour)
        {
            return;
        }
        Behaviours.Add(behaviour);
        behaviour.Order = _nextOrder++;
        if (behaviour.Coroutines.Count > 0 || behaviour.Invokes.Count > 0)
        {
            Sequenced(behaviour);
        }
        // A behaviour without code for a step is not called for it: what it would run is the empty base.
        if ((behaviour.Steps & FrameSteps.Update) != 0)
        {
            Updating.Add(behaviour);
        }
        if ((behaviour.Steps & FrameSteps.LateUpdate) != 0)
        {
            LateUpdating.Add(behaviour);
        }
        if ((behaviour.Steps & FrameSteps.FixedUpdate) != 0)
        {
            FixedUpdating.Add(behaviour);
        }
        if (Batches.Count > 0)
        {
            Batches.Peek().Add(behaviour);
        }
        else
        {
            Wake(new List<Behaviour> { behaviour });
        }
    }

    private static void Wake(List<Behaviour> woken)
    {
        foreach (var b in woken)
        {
            b.Registered = true;
        }
        foreach (var b in woken)
        {
            if (!b.IsDestroyed && b.gameObject.activeInHierarchy)
            {
                Activate(b);
            }
        }
    }

    private static void Activate(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Guard(b.Awake);
        }
        if (b.enabled && !b.EnabledCalled && !b.IsDestroyed && b.gameObject.activeInHierarchy)
        {
            b.EnabledCalled = true;
            Guard(b.OnEnable);
            QueueStart(b);
        }
    }

    private static void Deactivate(Behaviour b)
    {
        if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Guard(b.OnDisable);
        }
    }

    private static void QueueStart(Behaviour b)
    {
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            StartQueue.Add(b);
        }
    }

    internal static void BehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Registered || !b.gameObject.activeInHierarchy)
        {
            return;
        }
        if (b.enabled)
        {
            Activate(b);
        }
        else
        {
            Deactivate(b);
        }
    }

    /// <param name="closing">The tree is being destroyed: it stays active in itself but goes inactive all the same.</param>
    internal static void HierarchyActivationChanged(GameObject root, bool active, bool closing = false)
    {
        var affected = new List<Behaviour>();
        CollectAffected(root, affected);
        foreach (var b in affected)
        {
            // A callback earlier in the list may have turned the hierarchy back (SetActive from OnDisable or OnEnable).
            if (!b.Registered || b.IsDestroyed || (!closing && b.gameObject.activeInHierarchy != active))
            {
                continue;
            }
            if (active)
            {
                Activate(b);
            }
            else
            {
                Deactivate(b);
                // Timed steps end with their object's activity; delayed calls go on.
                b.StopAllCoroutines();
            }
        }
    }

    // Children that are inactive themselves don't change with their parent.
    private static void CollectAffected(GameObject go, List<Behaviour> into)
    {
        foreach (var c in go.Components)
        {
            if (c is Behaviour b)
            {
                into.Add(b);
            }
        }
        foreach (var child in go.transform.Children)
        {
            if (child.gameObject.activeSelf)
            {
                CollectAffected(child.gameObject, into);
            }
        }
    }

    internal static void ComponentDestroyed(Component component)
    {
        if (component is not Behaviour b)
        {
            return;
        }
        if (b.EnabledCalled)
        {
            b.EnabledCalled = false;
            Guard(b.OnDisable);
        }
        if (b.Awoken)
        {
            Guard(b.OnDestroy);
        }
        // After OnDestroy, so that a sequence or a call it starts on the way out ends too, and whoever waits on it goes on.
        b.StopAllCoroutines();
        b.CancelInvoke();
    }

    internal static void ScheduleDestroy(EngineObject obj)
    {
        if (obj is Transform)
        {
            obj.IsDestroyPending = false;
            Log.Error("Destroying the transform component is not permitted. Destroy its object instead.");
            return;
        }
        DestroyQueue.Add(obj);
    }

    internal static void ScheduleDelayedDestroy(EngineObject obj, float due) => DelayedDestroys.Add((obj, due));

    private static void FlushDestroys()
    {
        while (DestroyQueue.Count > 0)
        {
            var batch = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            foreach (var obj in batch)
            {
                obj.DestroyNow();
            }
        }
    }

    // Scene loading -------------------------------------------------------------------------

    internal static void RequestLoad(Action load)
    {
        // A load asked for while a swap closes or wakes scenes (from an OnDestroy, an Awake) waits for the next
        // frame's end: run at once it would swap inside the swap and leave a scene alive outside every loaded one.
        if (InFrame || _swapping)
        {
            _pendingLoad = load;
        }
        else
        {
            load();
        }
    }

    internal static void SwapScene(string name, Action<Scene> builder)
    {
        var outer = _swapping;
        _swapping = true;
        try
        {
            var staged = Stage(name, builder, out var woken);
            Activate(staged, woken);
        }
        finally
        {
            _swapping = outer;
        }
    }

    private static Scene Stage(string name, Action<Scene> builder, out List<Behaviour> woken)
    {
        var scene = new Scene(name);
        BuildScenes.Push(scene);
        Batches.Push(new List<Behaviour>());
        try
        {
            builder(scene);
        }
        catch (Exception e)
        {
            Log.Error($"Building scene '{name}' failed: {e}");
        }
        finally
        {
            woken = Batches.Pop();
            BuildScenes.Pop();
        }
        return scene;
    }

    private static void Activate(Scene scene, List<Behaviour> woken)
    {
        var old = SceneManager.ActiveScene;
        old.isLoaded = false;
        // An OnDisable or OnDestroy may make new objects in the scene being closed; they go with it.
        while (old.Roots.Count > 0)
        {
            foreach (var root in old.Roots.ToArray())
            {
                if (root.IsDestroyed)
                {
                    old.RemoveRoot(root);
                    continue;
                }
                root.IsDestroyPending = true;
                root.DestroyNow();
            }
        }
        SceneManager.ActiveScene = scene;
        scene.isLoaded = true;
        Wake(woken);
        SceneManager.RaiseLoaded(scene);
    }

    internal static void StartAsyncLoad(AsyncOperation op, Action<Scene> builder) => AsyncLoads.Add(new AsyncLoad(op, builder));

    private static void AdvanceAsyncLoads()
    {
        if (AsyncLoads.Count == 0)
        {
            return;
        }
        var load = AsyncLoads[0];
        if (load.Staged is null)
        {
            load.Staged = Stage(load.Op.SceneName, load.Builder, out var woken);
            load.Woken = woken;
            load.Op.progress = 0.9f;
            return;
        }
        AsyncLoads.RemoveAt(0);
        Activate(load.Staged, load.Woken!);
        load.Op.Complete();
    }

    // Per-frame callbacks -------------------------------------------------------------------

    private static void RunStarts()
    {
        while (StartQueue.Count > 0)
        {
            var batch = StartQueue.ToArray();
            StartQueue.Clear();
            foreach (var b in batch)
            {
                b.StartQueued = false;
                // An object that destroyed itself while waking (a duplicate singleton) never runs.
                if (!b.Started && b.isActiveAndEnabled && !b.IsDestroyPending && !b.gameObject.IsDestroyPending)
                {
                    b.Started = true;
                    Guard(b.Start);
                }
            }
        }
    }

    private static void ForEachActive(List<Behaviour> stepping, Action<Behaviour> call)
    {
        var count = stepping.Count;
        for (var i = 0; i < count; i++)
        {
            var b = stepping[i];
            if (b.Started && b.isActiveAndEnabled)
            {
                try
                {
                    call(b);
                }
                catch (Exception e)
                {
                    Log.Exception(e);
                }
            }
        }
    }

    // A walk visits, in order, the behaviours taken before it began, as a walk of Behaviours would: one that gets
    // its first sequence during the walk is met where it stands, and one put in before the walk's place only shifts
    // the list, whose next entry was visited already.
    private static bool NextSequencing(ref int at, long end, ref long last, [NotNullWhen(true)] out Behaviour? next)
    {
        for (; at < Sequencing.Count && Sequencing[at].Order < end; at++)
        {
            if (Sequencing[at].Order > last)
            {
                next = Sequencing[at++];
                last = next.Order;
                return true;
            }
        }
        next = null;
        return false;
    }

    private static void RunInvokes()
    {
        var end = _nextOrder;
        var last = -1L;
        var at = 0;
        while (NextSequencing(ref at, end, ref last, out var b))
        {
            if (b.Invokes.Count > 0 && !b.IsDestroyed && HasDueInvoke(b))
            {
                RunDueInvokes(b);
            }
        }
    }

    // A call waiting for its time costs nothing each frame: the copy and the closure below are made only when one is due.
    private static bool HasDueInvoke(Behaviour b)
    {
        foreach (var pending in b.Invokes)
        {
            if (pending.DueTime <= Time.time)
            {
                return true;
            }
        }
        return false;
    }

    // Apart from the loop above, so the closure below is made only for a behaviour with calls due, not for every one each frame.
    private static void RunDueInvokes(Behaviour b)
    {
        foreach (var pending in b.Invokes.ToArray())
        {
            if (pending.DueTime > Time.time || !b.Invokes.Contains(pending))
            {
                continue;
            }
            if (pending.Repeat > 0)
            {
                pending.DueTime += pending.Repeat;
            }
            else
            {
                b.Invokes.Remove(pending);
            }
            Guard(() => pending.Method.Invoke(b, null));
        }
    }

    private static void StepCoroutines(Func<Coroutine, bool> due)
    {
        var end = _nextOrder;
        var last = -1L;
        var at = 0;
        while (NextSequencing(ref at, end, ref last, out var b))
        {
            if (b.Coroutines.Count == 0 || b.IsDestroyed)
            {
                continue;
            }
            // A step may start or stop sequences of this behaviour, so it walks a copy; the copy's list is reused
            // so that sequences waiting out a delay cost no allocation each frame.
            var snapshot = _spareSnapshot ?? new List<Coroutine>();
            _spareSnapshot = null;
            snapshot.AddRange(b.Coroutines);
            foreach (var c in snapshot)
            {
                if (!c.IsDone && due(c) && c.Ready())
                {
                    c.Step();
                }
            }
            snapshot.Clear();
            _spareSnapshot = snapshot;
        }
    }

    /// <summary>Calls every handler of a notice; one that fails is logged and the others still hear it.</summary>
    internal static void Notify<T>(Action<T>? handlers, T arg)
    {
        if (handlers is null)
        {
            return;
        }
        foreach (var handler in Delegate.EnumerateInvocationList(handlers))
        {
            try
            {
                handler(arg);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>
    /// Runs a callback, logging what it throws. For a notice with several handlers (the per-frame platform hooks,
    /// quitting) each handler is guarded alone, so one that fails doesn't keep the others from hearing it.
    /// </summary>
    internal static void Guard(Action? call)
    {
        if (call is null)
        {
            return;
        }
        if (!call.HasSingleTarget)
        {
            // Walked in place: the per-frame hooks are called every frame, and a copy of the list would be garbage.
            foreach (var handler in Delegate.EnumerateInvocationList(call))
            {
                Guard(handler);
            }
            return;
        }
        try
        {
            call();
        }
        catch (System.Reflection.TargetInvocationException e) when (e.InnerException is not null)
        {
            Log.Exception(e.InnerException);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private sealed class AsyncLoad
    {
        public AsyncLoad(AsyncOperation op, Action<Scene> builder)
        {
            Op = op;
            Builder = builder;
        }

        public AsyncOperation Op { get; }

        public Action<Scene> Builder { get; }

        public Scene? Staged { get; set; }

        public List<Behaviour>? Woken { get; set; }
    }
}
