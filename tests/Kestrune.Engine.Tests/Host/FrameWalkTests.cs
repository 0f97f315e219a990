using System.Collections;

namespace Kestrune.Engine.Tests.Host;

/// <summary>
/// The frame reaches each behaviour that has code for a step, in the order the behaviours were made, whatever
/// else the scene holds; and the walks for due sequences and delayed calls meet a behaviour that gets its first
/// one during the walk where it stands in that order.
/// </summary>
public class FrameWalkTests
{
    // Frames of 1/64 s against fixed steps of 1/50 s: the second frame and the third have one fixed step each.
    private readonly HeadlessHost _host = new(1f / 64);
    private readonly List<string> _journal = new();

    private abstract class Journaled : Behaviour
    {
        public List<string> Journal = new();

        protected void Write(string what) => Journal.Add($"{gameObject.name}.{what}");
    }

    private sealed class Updates : Journaled
    {
        protected internal override void Update() => Write("Update");
    }

    private abstract class LateBase : Journaled
    {
        protected internal override void LateUpdate() => Write("LateUpdate");
    }

    private sealed class InheritsLate : LateBase
    {
    }

    private sealed class Fixed : Journaled
    {
        protected internal override void FixedUpdate() => Write("FixedUpdate");
    }

    // Its Update only hides the name: the frame's call reaches the base, as a call through Behaviour would.
    private sealed class Hides : Journaled
    {
        public new void Update() => Write("Update");
    }

    private sealed class Plain : Journaled
    {
    }

    private sealed class Starter : Journaled
    {
        public Starter[] Others = [];

        public IEnumerator AtEndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            Write("step");
            foreach (var other in Others)
            {
                other.StartCoroutine(other.Waits());
            }
        }

        public IEnumerator Ticks()
        {
            while (true)
            {
                yield return new WaitForEndOfFrame();
                Write("tick");
            }
        }

        public IEnumerator Waits()
        {
            Write("start");
            yield return new WaitForEndOfFrame();
            Write("end of frame");
        }

        public void Spread()
        {
            Write("call");
            foreach (var other in Others)
            {
                other.Invoke(nameof(Called), 0);
            }
        }

        public void Called() => Write("called");
    }

    private T Add<T>(string name)
        where T : Journaled, new()
    {
        var b = new GameObject(name).AddComponent<T>();
        b.Journal = _journal;
        return b;
    }

    [Fact]
    public void Each_step_reaches_the_behaviours_with_code_for_it_in_the_order_they_were_made()
    {
        Add<Updates>("A");
        Add<Plain>("P");
        Add<InheritsLate>("B");
        Add<Hides>("H");
        Add<Fixed>("F");
        var c = Add<Updates>("C");
        var off = Add<Updates>("Off");
        off.enabled = false;
        _host.RunFrames(1);
        _journal.Clear();

        _host.RunFrames(1);
        Assert.Equal(new[] { "F.FixedUpdate", "A.Update", "C.Update", "B.LateUpdate" }, _journal);

        EngineObject.Destroy(c.gameObject);
        off.enabled = true;
        _host.RunFrames(1);
        _journal.Clear();
        _host.RunFrames(1);
        Assert.Equal(new[] { "F.FixedUpdate", "A.Update", "Off.Update", "B.LateUpdate" }, _journal);
    }

    [Theory]
    [InlineData("sequence")]
    [InlineData("delayed call")]
    public void A_behaviour_given_its_first_sequence_during_the_walk_is_met_where_it_stands(string kind)
    {
        var before = Add<Starter>("Z");
        var starter = Add<Starter>("A");
        var after = Add<Starter>("C");
        starter.Others = [before, after];
        _host.RunFrames(1);
        _journal.Clear();
        if (kind == "sequence")
        {
            // A sequence of its own that ticks once each frame's end: a second visit in one walk would tick it twice.
            starter.StartCoroutine(starter.AtEndOfFrame());
            starter.StartCoroutine(starter.Ticks());
        }
        else
        {
            starter.Invoke(nameof(Starter.Spread), 0);
        }

        _host.RunFrames(1);
        var first = kind == "sequence"
            ? new[] { "A.step", "Z.start", "C.start", "A.tick", "C.end of frame" }
            : new[] { "A.call", "C.called" };
        Assert.Equal(first, _journal);
        _host.RunFrames(1);
        Assert.Equal(first.Concat(kind == "sequence" ? ["Z.end of frame", "A.tick"] : ["Z.called"]), _journal);
    }
}
