namespace Kestrune.Soak;

/// <summary>
/// The states that the clients of one match reported after each applied action, and the first action at which two
/// of them differ. Two reports of one action are compared only when both clients had seen the same seats go out and
/// the same memorials end by then: an early leaver is taken out when each client's first turn is shown, which need
/// not fall between the same two actions everywhere.
/// </summary>
internal sealed class SoakLedger
{
    private readonly object _gate = new();
    private readonly Dictionary<(int Id, int Out, int MemorialEnds), Report> _first = new();

    /// <param name="Client">Who reported: a client by its user id, or the headless witness of one.</param>
    public readonly record struct Report(string Client, string Hash, string Text);

    // Written by the clients' reader threads and read by the run's: a nullable tuple is copied in parts, so both go
    // through the lock.
    private (int Id, Report A, Report B)? _difference;

    /// <summary>The lowest action id at which two clients differ, with the two reports; null while none does.</summary>
    public (int Id, Report A, Report B)? Difference
    {
        get
        {
            lock (_gate)
            {
                return _difference;
            }
        }
    }

    public void Add(string client, int id, int outSeats, int memorialEnds, string hash, string text)
    {
        var report = new Report(client, hash, text);
        lock (_gate)
        {
            if (!_first.TryAdd((id, outSeats, memorialEnds), report))
            {
                var first = _first[(id, outSeats, memorialEnds)];
                if (first.Hash != hash && (_difference is null || id < _difference.Value.Id))
                {
                    _difference = (id, first, report);
                }
            }
        }
    }
}
