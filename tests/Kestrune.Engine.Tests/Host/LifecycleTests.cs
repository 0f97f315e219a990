/*
 * Drives a headless host through loads, activation changes, destruction and template copies, and
 * checks the exact callbacks and state that follow. The ordering tests add Recorder behaviours
 * that write into one journal: set up, clear the journal, act, compare. The tests of changes made
 * from inside a callback use Hook, whose delegates alter the scene while the engine is still
 * walking it. xUnit makes a new instance for each test case, so the journal and the host are not
 * carried over from one to the next.
 */
namespace Kestrune.Engine.Tests.Host;

public class LifecycleTests
{
    private readonly List<string> _journal = new();
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Activity is set before the component is added, so an inactive object's recorder stays asleep
    /// until something activates it. The shared journal is assigned only after AddComponent; scene
    /// builders can still expect the Awake entry because a load wakes behaviours after this method
    /// has returned.
    /// </summary>
    private Recorder Add(string name, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(name);
        if (parent is not null)
        {
            go.transform.SetParent(parent, false);
        }
        go.SetActive(active);
        var r = go.AddComponent<Recorder>();
        r.Journal = _journal;
        return r;
    }

    /// <summary>
    /// Pairs a scenario name, matched by the switch in the test, with the whole journal expected.
    /// Disabling runs parent first (A, B), while OnDestroy runs child first (B, A). C appears only
    /// where it is activated, since a behaviour that never woke writes nothing.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        {
            "load",
            new[] { "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "A.Start", "B.Start", "A.FixedUpdate", "B.FixedUpdate", "A.Update", "B.Update" }
        },
        {
            "deactivate-parent",
            new[] { "A.OnDisable", "B.OnDisable" }
        },
        {
            "reactivate-parent",
            new[] { "A.OnEnable", "B.OnEnable" }
        },
        {
            "inactive-child-woken-late",
            new[] { "C.Awake", "C.OnEnable", "C.Start" }
        },
        {
            "destroy",
            new[] { "A.OnDisable", "B.OnDisable", "B.OnDestroy", "A.OnDestroy" }
        },
        {
            "load-other-scene",
            new[] { "A.OnDisable", "B.OnDisable", "B.OnDestroy", "A.OnDestroy" }
        },
        {
            "duplicate-destroys-itself",
            new[] { "S1.Awake", "S1.OnEnable", "S2.Awake", "S2.OnEnable", "S1.Start", "S2.OnDisable", "S2.OnDestroy" }
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Callbacks_come_in_the_order_scene_code_relies_on(string scenario, string[] expected)
    {
        // Assigned inside the builder, so it refers to the C of the latest load of Main and is
        // null until that load has run.
        Recorder? c = null;
        _host.Register("Main", _ =>
        {
            var a = Add("A");
            Add("B", a.transform);
            c = Add("C", a.transform, active: false);
        });
        _host.Register("Other", _ => { });
        _host.Load("Main");
        _host.RunFrames(1);
        var a = SceneManager.ActiveScene.Find("A")!;

        switch (scenario)
        {
            case "load":
                _host.Load("Main");
                _journal.Clear();
                // Frame callbacks are recorded only for this scene's behaviours. The other
                // scenarios also run frames, and their expected lists hold no Update or
                // FixedUpdate entries.
                _host.Register("Main2", _ =>
                {
                    var a2 = Add("A");
                    a2.RecordFrames = true;
                    Add("B", a2.transform).RecordFrames = true;
                });
                _host.Load("Main2");
                // Loading Main2 also tears down Main, whose recorders share the journal. Their
                // closing entries are dropped so that only the new scene's callbacks are compared.
                _journal.RemoveAll(e => e.EndsWith("OnDisable") || e.EndsWith("OnDestroy"));
                _host.RunFrames(1);
                break;
            case "deactivate-parent":
                _journal.Clear();
                a.SetActive(false);
                break;
            case "reactivate-parent":
                a.SetActive(false);
                _journal.Clear();
                a.SetActive(true);
                break;
            case "inactive-child-woken-late":
                _journal.Clear();
                c!.gameObject.SetActive(true);
                // Awake and OnEnable come with the activation, but Start needs a frame.
                _host.RunFrames(1);
                break;
            case "destroy":
                // C is taken out of A's tree and destroyed separately. Its removal also falls in
                // the frame below, after the journal is cleared, yet no C entry is expected: never
                // having woken, it gets neither OnDisable nor OnDestroy.
                c!.gameObject.transform.SetParent(null);
                EngineObject.Destroy(c.gameObject);
                _journal.Clear();
                EngineObject.Destroy(a);
                _host.RunFrames(1);
                break;
            case "load-other-scene":
                EngineObject.Destroy(c!.gameObject);
                _host.RunFrames(1);
                _journal.Clear();
                // No frame follows, so the old scene's OnDisable and OnDestroy entries must be
                // written within the load itself.
                _host.Load("Other");
                break;
            case "duplicate-destroys-itself":
                Recorder? instance = null;
                _host.Register("Singletons", _ =>
                {
                    foreach (var name in new[] { "S1", "S2" })
                    {
                        // The first object to wake becomes the instance and the second destroys
                        // itself. Destruction waits for the frame's end, so S2 still gets OnEnable
                        // after its Awake; it is then passed over for Start and closed in that
                        // frame.
                        Add(name).OnAwake = self =>
                        {
                            if (instance is null)
                            {
                                instance = self;
                            }
                            else
                            {
                                EngineObject.Destroy(self.gameObject);
                            }
                        };
                    }
                });
                _journal.Clear();
                _host.Load("Singletons");
                // Removes what unloading Main wrote for A and B, leaving only names that start
                // with S. It must come before the frame, whose entries are wanted too.
                _journal.RemoveAll(e => !e.StartsWith('S'));
                _host.RunFrames(1);
                break;
        }

        Assert.Equal(expected, _journal);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        var seen = new List<bool>();
        var target = new GameObject("target");
        var killer = new GameObject("killer").AddComponent<FrameProbe>();
        killer.Each = () =>
        {
            // Frame 1 is the RunFrames call below and frame 2 the direct EngineLoop.Frame call, so
            // the destruction happens in the frame whose end is held back.
            if (Time.frameCount == 2)
            {
                EngineObject.Destroy(target);
                seen.Add(EngineObject.Exists(target));
            }
        };
        _host.RunFrames(1);
        // Frame and EndFrame are called separately to look between them: the target is marked as
        // pending but still exists, and only EndFrame removes it. RunFrames would go through both.
        EngineLoop.Frame(HeadlessHost.DefaultFrameSeconds);
        Assert.Equal(new[] { true }, seen);
        Assert.True(target.IsDestroyPending);
        Assert.True(EngineObject.Exists(target));
        EngineLoop.EndFrame();
        Assert.False(EngineObject.Exists(target));
        Assert.Null(SceneManager.ActiveScene.Find("target"));
    }

    [Fact]
    public void Survivors_of_a_load_keep_their_state_and_callbacks()
    {
        _host.Register("One", _ => Add("Keeper"));
        _host.Register("Two", _ => Add("Fresh"));
        _host.Load("One");
        var keeper = SceneManager.ActiveScene.Find("Keeper")!;
        EngineObject.DontDestroyOnLoad(keeper);
        _host.RunFrames(1);
        _journal.Clear();
        _host.Load("Two");
        // The lack of any Keeper entry is the point: a survivor is neither disabled nor woken a
        // second time by the load.
        Assert.Equal(new[] { "Fresh.Awake", "Fresh.OnEnable" }, _journal);
        Assert.True(EngineObject.Exists(keeper));
        Assert.NotNull(EngineObject.FindObjectOfType<Recorder>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<Recorder>().Count);
    }

    [Fact]
    public void A_template_copy_wakes_once_it_is_whole()
    {
        var template = new Template("Card", () =>
        {
            var root = new GameObject("Card");
            var probe = root.AddComponent<Recorder>();
            probe.Journal = _journal;
            var child = new GameObject("Face");
            child.transform.SetParent(root.transform, false);
            child.AddComponent<Recorder>().Journal = _journal;
            // Marks the end of the builder. Since it comes first in the journal, no part of the
            // copy woke while the tree was still being built.
            _journal.Add("built");
            return root;
        });
        var parent = new GameObject("Table");
        var copy = EngineObject.Instantiate(template, parent.transform);
        Assert.Equal(new[] { "built", "Card.Awake", "Card.OnEnable", "Face.Awake", "Face.OnEnable" }, _journal);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.NotSame(copy, EngineObject.Instantiate(template));
    }

    [Fact]
    public void World_transform_follows_the_parent_chain()
    {
        var parent = new GameObject("p").transform;
        parent.localPosition = new System.Numerics.Vector3(10, 0, 0);
        parent.localEulerAngles = new System.Numerics.Vector3(0, 0, 90);
        parent.localScale = new System.Numerics.Vector3(2, 2, 1);
        var child = new GameObject("c").transform;
        child.SetParent(parent, false);
        child.localPosition = new System.Numerics.Vector3(1, 0, 0);

        // The child's (1, 0, 0) is scaled by 2 to (2, 0, 0), turned 90 degrees about Z to (0, 2,
        // 0), then moved by the parent's (10, 0, 0) to (10, 2, 0).
        var world = child.position;
        Assert.Equal(10, world.X, 3);
        Assert.Equal(2, world.Y, 3);
        Assert.Equal(90, child.eulerAngles.Z, 3);

        // Passing true keeps the world placement, so the parent's scale of 2 has to move into the
        // child's own localScale.
        child.SetParent(null, true);
        Assert.Equal(10, child.position.X, 3);
        Assert.Equal(2, child.position.Y, 3);
        Assert.Equal(2, child.localScale.X, 3);
    }

    [Fact]
    public void Showing_again_from_OnDisable_leaves_the_other_behaviours_shown_and_running()
    {
        var panel = new GameObject("panel");
        var first = panel.AddComponent<Hook>();
        var second = panel.AddComponent<Hook>();
        // Starts at 1 because the panel is already shown when the counting delegates are attached.
        // From then on each OnEnable adds one and each OnDisable takes one away.
        var shown = 1;
        var updates = 0;
        second.Enabled = _ => shown++;
        second.Disabled = _ => shown--;
        second.Updated = _ => updates++;
        first.Disabled = _ =>
        {
            // Cleared first so that it reacts only once; otherwise the last SetActive(false) of
            // the test would show the panel again.
            first.Disabled = null;
            panel.SetActive(true);
        };

        panel.SetActive(false);
        Assert.True(panel.activeInHierarchy);
        // Holds whether the second behaviour was disabled and enabled again or left alone: what
        // matters is that its calls balance, and that it still gets its Update.
        Assert.Equal(1, shown);
        _host.RunFrames(1);
        Assert.Equal(1, updates);
        panel.SetActive(false);
        Assert.Equal(0, shown);
    }

    [Fact]
    public void Hiding_again_from_OnEnable_keeps_the_other_behaviours_asleep()
    {
        var panel = new GameObject("panel");
        panel.SetActive(false);
        var first = panel.AddComponent<Hook>();
        var second = panel.AddComponent<Hook>();
        var woken = 0;
        second.Awoke = _ => woken++;
        second.Enabled = _ => woken++;
        // Hides the panel while the activation is still waking its behaviours. The second, next in
        // line, must then get neither Awake nor OnEnable, as either would raise the count.
        first.Enabled = _ => panel.SetActive(false);

        panel.SetActive(true);
        Assert.False(panel.activeSelf);
        Assert.Equal(0, woken);
    }

    [Theory]
    [InlineData("a component of the child")]
    [InlineData("a sibling of the child")]
    public void What_an_OnDestroy_adds_to_a_closing_tree_goes_with_it(string what)
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child");
        child.transform.SetParent(parent.transform);
        Hook? added = null;
        var addedDestroyed = false;
        child.AddComponent<Hook>().Destroyed = h =>
        {
            if (what == "a component of the child")
            {
                added = h.gameObject.AddComponent<Hook>();
            }
            else
            {
                var sibling = new GameObject("sibling");
                sibling.transform.SetParent(parent.transform);
                added = sibling.AddComponent<Hook>();
            }
            // Existence alone would not show that the late addition was closed properly, so its
            // own OnDestroy is checked as well.
            added.Destroyed = _ => addedDestroyed = true;
        };
        _host.RunFrames(1);
        EngineObject.Destroy(parent);
        _host.RunFrames(1);
        Assert.NotNull(added);
        Assert.False(EngineObject.Exists(added));
        Assert.True(addedDestroyed);
    }

    private sealed class FrameProbe : Behaviour
    {
        public Action? Each;

        protected internal override void Update() => Each?.Invoke();
    }
}
