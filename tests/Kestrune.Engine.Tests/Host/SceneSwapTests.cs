/*
 * Checks how the engine swaps scenes and what happens to work started in the middle of a swap.
 * Each test registers builder callbacks under scene names on a HeadlessHost, loads scenes through
 * the host or SceneManager, steps frames by hand, and then compares which hooks are alive or what
 * was heard. Scene, object and event state is reached through static members, so the host field,
 * built anew for each test, has to exist before a test touches the engine.
 */
using Kestrune.Testing;

namespace Kestrune.Engine.Tests.Host;

public class SceneSwapTests
{
    private readonly HeadlessHost _host = new();

    private static Hook Add(string name) => new GameObject(name).AddComponent<Hook>();

    private static string[] Live() => EngineObject.FindObjectsOfType<Hook>().Select(h => h.gameObject.name).ToArray();

    [Theory]
    [InlineData("OnDestroy of the closing scene")]
    [InlineData("Awake of the opening scene")]
    public void A_load_asked_for_during_a_swap_follows_it_at_the_next_frame_end(string from)
    {
        var made = new List<Hook>();
        _host.Register("A", _ =>
        {
            var a = Add("a");
            if (from.StartsWith("OnDestroy"))
            {
                a.Destroyed = _ => SceneManager.LoadScene("C");
            }
        });
        _host.Register("B", _ =>
        {
            var b = Add("b");
            made.Add(b);
            if (from.StartsWith("Awake"))
            {
                b.Awoke = _ => SceneManager.LoadScene("C");
            }
        });
        _host.Register("C", _ => made.Add(Add("c")));
        _host.Load("A");
        _host.RunFrames(1);

        SceneManager.LoadScene("B");
        // Outside a swap LoadScene takes effect before it returns, so B is already active here;
        // the request for C made during that swap waits for the coming frame.
        Assert.Equal("B", SceneManager.ActiveScene.name);
        _host.RunFrames(1);

        Assert.Equal("C", SceneManager.ActiveScene.name);
        Assert.Equal(new[] { "c" }, Live());
        Assert.False(EngineObject.Exists(made[0]));
        _host.RunFrames(2);
        // Two more frames add nothing to b and c, so the held request was carried out once and not
        // repeated.
        Assert.Equal(2, made.Count);
    }

    [Fact]
    public void Objects_made_while_a_scene_closes_close_with_it()
    {
        Hook? late = null;
        // The object is created from inside a's destruction, when scene A is already closing, and
        // must neither outlive A nor turn up in B.
        _host.Register("A", _ => Add("a").Destroyed = _ => late = Add("late"));
        _host.Register("B", _ => Add("b"));
        _host.Load("A");
        _host.RunFrames(1);
        _host.Load("B");
        Assert.NotNull(late);
        Assert.False(EngineObject.Exists(late));
        Assert.Equal(new[] { "b" }, Live());
    }

    [Fact]
    public void A_template_copy_made_by_a_scene_builder_wakes_with_the_scene()
    {
        var woken = new List<string>();
        Hook Watched(string name)
        {
            var hook = Add(name);
            hook.Awoke = h => woken.Add($"{h.gameObject.name} in {SceneManager.ActiveScene.name}");
            return hook;
        }
        var template = new Template("Card", () => Watched("card").gameObject);
        _host.Register("Old", _ => { });
        _host.Register("New", _ =>
        {
            Watched("first");
            EngineObject.Instantiate(template);
            Watched("last");
        });
        _host.Load("Old");
        var op = SceneManager.LoadSceneAsync("New");
        _host.RunFrames(1);
        // After one frame the load is held at 0.9 with nothing woken. The second frame makes New
        // active before waking its hooks, in the order they were created.
        Assert.Equal(0.9f, op.progress);
        Assert.Empty(woken);
        _host.RunFrames(1);
        Assert.Equal(new[] { "first in New", "card in New", "last in New" }, woken);
    }

    [Fact]
    public void A_failing_load_handler_is_logged_and_the_other_handlers_and_frames_go_on()
    {
        _host.Register("A", _ => Add("a"));
        var heard = new List<string>();
        SceneManager.sceneLoaded += _ => throw new InvalidOperationException("handler failed");
        SceneManager.sceneLoaded += s => heard.Add($"loaded {s.name}");
        EngineLoop.AfterFixedStep += () => throw new InvalidOperationException("step handler failed");
        var log = LogCapture.While(() =>
        {
            var op = SceneManager.LoadSceneAsync("A");
            op.completed += _ => throw new InvalidOperationException("completion failed");
            op.completed += _ => heard.Add("completed");
            _host.RunFrames(3);
        });
        Assert.Equal(new[] { "loaded A", "completed" }, heard);
        // The load handler and the completion callback each cost one error and the step handler
        // one per fixed step, so three is a minimum, not an exact count.
        Assert.True(log.Of(LogLevel.Error).Count >= 3);
        Assert.Equal(new[] { "a" }, Live());
    }
}
