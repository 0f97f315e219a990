/*
 * Exercises the observer bus through its own calls and checks who is called, in what order and how
 * often. xUnit builds the class anew for each test, so the constructor sets up a new host, fetches
 * the bus and starts with an empty call log. The named handlers append to that log, and comparing
 * it with an expected sequence shows order and count at once. The threading test counts deliveries
 * instead, since its order isn't fixed. The last two tests leave the bus alone and use reflection
 * to pin the message keys and the shape of the payloads.
 */
using System.Reflection;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Tests.Core;

public class ObserverManagerTests
{
    private const string TypeA = MessageType.StartMatch;
    private const string TypeB = MessageType.LoginDone;

    private readonly ObserverManager _bus;
    private readonly List<string> _calls = new();

    /// <summary>
    /// The host comes first, so that the bus fetched next belongs to it. Tests count on a bus
    /// without observers: one expects the very first removal to throw.
    /// </summary>
    public ObserverManagerTests()
    {
        _ = new HeadlessHost();
        _bus = ObserverManager.Instance;
    }

    private void First(ObserverMessage? message) => _calls.Add("first");

    private void Second(ObserverMessage? message) => _calls.Add("second");

    private void Third(ObserverMessage? message) => _calls.Add("third");

    /// <summary>
    /// Logs before it throws, so the log shows that the handler was reached.
    /// </summary>
    private void Throwing(ObserverMessage? message)
    {
        _calls.Add("throwing");
        throw new InvalidCastException("wrong payload");
    }

    [Fact]
    public void HandlersRunInOrderOnceForEachRegistrationAndLoseTheirLastRegistrationFirst()
    {
        _bus.AddObserver(TypeA, First);
        _bus.AddObserver(TypeA, Second);
        _bus.AddObserver(TypeA, First);
        _bus.Broadcast(TypeA, null);
        Assert.Equal(["first", "second", "first"], _calls);

        _calls.Clear();
        // The list is first, second, first. Taking away the last match leaves first, second;
        // taking the earliest would leave second, first and fail below.
        _bus.RemoveObserver(TypeA, First);
        _bus.Broadcast(TypeA, null);
        Assert.Equal(["first", "second"], _calls);
    }

    [Fact]
    public void RemovingFromATypeWithoutObserversFailsWithItsTextAndAnUnknownHandlerIsIgnored()
    {
        // Broadcasting to a type nobody observes passes quietly, whereas removing from it throws.
        _bus.Broadcast(TypeA, null);

        var error = Assert.Throws<InvalidOperationException>(() => _bus.RemoveObserver(TypeA, First));
        Assert.Equal("Couldn't remove Unregister event in observer system->" + TypeA, error.Message);

        _bus.AddObserver(TypeA, First);
        // The type has a list now, so a handler that isn't on it is passed over and First stays
        // registered.
        _bus.RemoveObserver(TypeA, Second);
        _bus.Broadcast(TypeA, null);
        Assert.Equal(["first"], _calls);

        // Removing the last handler drops the type, so a second removal is the error again.
        _bus.RemoveObserver(TypeA, First);
        Assert.Throws<InvalidOperationException>(() => _bus.RemoveObserver(TypeA, First));
    }

    [Fact]
    public void ABroadcastWorksOnTheListAsItStoodWhenItBegan()
    {
        // Edits the list from inside the broadcast: Second still runs although just removed, and
        // Third, just added, waits for the next one.
        void Changer(ObserverMessage? message)
        {
            _calls.Add("changer");
            _bus.RemoveObserver(TypeA, Second);
            _bus.AddObserver(TypeA, Third);
        }

        _bus.AddObserver(TypeA, Changer);
        _bus.AddObserver(TypeA, Second);
        _bus.Broadcast(TypeA, null);
        Assert.Equal(["changer", "second"], _calls);

        _calls.Clear();
        // Second went and Third came during the first broadcast, so without Changer only Third is
        // left.
        _bus.RemoveObserver(TypeA, Changer);
        _bus.Broadcast(TypeA, null);
        Assert.Equal(["third"], _calls);
    }

    [Fact]
    public void ANestedBroadcastRunsToItsEndBeforeTheOuterOneGoesOn()
    {
        void Outer(ObserverMessage? message)
        {
            _calls.Add("outer start");
            _bus.Broadcast(TypeB, message);
            _calls.Add("outer end");
        }

        _bus.AddObserver(TypeA, Outer);
        _bus.AddObserver(TypeA, Second);
        _bus.AddObserver(TypeB, First);
        _bus.Broadcast(TypeA, null);

        Assert.Equal(["outer start", "first", "outer end", "second"], _calls);
    }

    [Fact]
    public void AThrowingHandlerEndsTheBroadcastReachesThePosterAndLeavesTheSubscriptions()
    {
        _bus.AddObserver(TypeA, First);
        _bus.AddObserver(TypeA, Throwing);
        _bus.AddObserver(TypeA, Second);

        // Assert.Throws wants this exact exception type, so the bus must let the handler's
        // exception through unwrapped.
        Assert.Throws<InvalidCastException>(() => _bus.Broadcast(TypeA, null));
        Assert.Equal(["first", "throwing"], _calls);

        _calls.Clear();
        _bus.RemoveObserver(TypeA, Throwing);
        _bus.Broadcast(TypeA, null);
        Assert.Equal(["first", "second"], _calls);
    }

    [Fact]
    public void ThePayloadReachesEveryHandlerByReference()
    {
        var seen = new List<ObserverMessage?>();
        var payload = new UserLeftMessage { userId = 9 };
        _bus.AddObserver(MessageType.UserLeft, seen.Add);
        _bus.AddObserver(MessageType.UserLeft, seen.Add);

        // Posts with the literal key while the handlers registered with the constant, so the
        // constant's text is part of what is tested.
        _bus.Broadcast("UserLeftJoinRoom", payload);

        Assert.All(seen, m => Assert.Same(payload, m));
        // Assert.All passes on an empty list, so the count proves delivery: one handler registered
        // twice gets two calls.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void PostsFromSeveralThreadsWhileOthersSubscribeLoseNothing()
    {
        const int posters = 4, churners = 4, rounds = 20000;
        var delivered = 0;
        // Runs on several posting threads at once, so a plain increment could lose counts.
        void Counted(ObserverMessage? message) => Interlocked.Increment(ref delivered);
        _bus.AddObserver(TypeA, Counted);

        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        // Holds all eight threads until the last has arrived, so that posting and subscribing
        // overlap.
        using var start = new Barrier(posters + churners);
        var threads = new List<Thread>();
        for (var p = 0; p < posters; p++)
        {
            threads.Add(new Thread(() => Guarded(() =>
            {
                start.SignalAndWait();
                for (var i = 0; i < rounds; i++)
                {
                    _bus.Broadcast(TypeA, null);
                }
            })));
        }
        for (var c = 0; c < churners; c++)
        {
            // A separate object for each thread: delegates are equal when target and method are,
            // so a shared one would let a thread remove another's registration.
            var own = new Churner();
            threads.Add(new Thread(() => Guarded(() =>
            {
                start.SignalAndWait();
                for (var i = 0; i < rounds; i++)
                {
                    // Counted keeps TypeA's list from running empty, while TypeB's can be emptied
                    // and made again over and over.
                    _bus.AddObserver(TypeA, own.Handle);
                    _bus.AddObserver(TypeB, own.Handle);
                    _bus.RemoveObserver(TypeA, own.Handle);
                    _bus.RemoveObserver(TypeB, own.Handle);
                }
            })));
        }
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());

        Assert.Empty(failures);
        // Counted stays registered throughout, so 4 posters times 20000 rounds must give exactly
        // 80000 deliveries.
        Assert.Equal(posters * rounds, delivered);
        _bus.RemoveObserver(TypeA, Counted);
        // With Counted gone both types must have no list left; a churner's leftover registration
        // would keep one alive and nothing would throw.
        Assert.Throws<InvalidOperationException>(() => _bus.RemoveObserver(TypeA, Counted));
        Assert.Throws<InvalidOperationException>(() => _bus.RemoveObserver(TypeB, Counted));

        // An exception that escapes a thread ends the whole test process, so it is queued here and
        // checked after the joins.
        void Guarded(Action body)
        {
            try
            {
                body();
            }
            catch (Exception e)
            {
                failures.Enqueue(e);
            }
        }
    }

    [Fact]
    public void TheBusIsOneObjectThatSurvivesLoadsAndIsMadeAgainAfterItIsDestroyed()
    {
        // Loading scenes needs a host at hand, so this test makes its own and fetches the bus
        // again after it.
        var host = new HeadlessHost();
        host.Register("Other", _ => { });
        var bus = ObserverManager.Instance;
        Assert.Same(bus, ObserverManager.Instance);
        Assert.Equal("ObserverManager", bus.gameObject.name);

        host.Load("Other");
        host.RunFrames(1);
        Assert.True(EngineObject.Exists(bus));
        Assert.Same(bus, ObserverManager.Instance);

        EngineObject.Destroy(bus.gameObject);
        host.RunFrames(1);
        Assert.NotSame(bus, ObserverManager.Instance);
    }

    [Fact]
    public void MessageTypesAreSixtyDistinctKeysNamedAfterTheirConstantsSaveTwo()
    {
        // GetRawConstantValue throws on a field that isn't a constant, so a public static field of
        // another sort fails here too.
        var constants = typeof(MessageType).GetFields(BindingFlags.Public | BindingFlags.Static)
            .ToDictionary(f => f.Name, f => (string)f.GetRawConstantValue()!);

        Assert.Equal(60, constants.Count);
        Assert.Equal(60, constants.Values.Distinct().Count());
        Assert.Equal("UserLeftJoinRoom", MessageType.UserLeft);
        Assert.Equal("UpdateTurnUI", MessageType.UpdateTurnUi);
        Assert.Equal(
            ["UpdateTurnUi", "UserLeft"],
            constants.Where(c => c.Key != c.Value).Select(c => c.Key).Order());
    }

    [Fact]
    public void EveryPayloadDerivesDirectlyFromTheBaseAndHoldsFieldsOnly()
    {
        // IsSubclassOf leaves out the base itself but finds deeper descendants, which the BaseType
        // check then rejects.
        var payloads = typeof(ObserverMessage).Assembly.GetTypes()
            .Where(t => t.IsSubclassOf(typeof(ObserverMessage)))
            .ToList();

        Assert.Equal(34, payloads.Count);
        Assert.All(payloads, t =>
        {
            Assert.Equal(typeof(ObserverMessage), t.BaseType);
            // DeclaredOnly skips the methods inherited from object, which every class has.
            Assert.Empty(t.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly));
            Assert.Empty(t.GetProperties());
        });
    }

    private sealed class Churner
    {
        public void Handle(ObserverMessage? _)
        {
        }
    }
}
