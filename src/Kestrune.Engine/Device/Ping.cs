using System.Net.NetworkInformation;

namespace Kestrune.Engine;

/// <summary>
/// One ICMP echo to an address, run off the main thread and polled. A ping that gets no reply (or can't be sent)
/// never reports done. It queues itself to the thread pool, so that starting one, as a ping loop does after each
/// reply, costs the main thread no more than the object.
/// </summary>
public sealed class Ping : IThreadPoolWorkItem
{
    private const int TimeoutMilliseconds = 4000;
    private volatile bool _isDone;
    private int _time = -1;

    public Ping(string address)
    {
        this.address = address;
        if (address.Length > 0)
        {
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
        }
    }

    public string address { get; }

    public bool isDone => _isDone;

    /// <summary>The round-trip time in milliseconds once done, else -1.</summary>
    public int time => _isDone ? _time : -1;

    void IThreadPoolWorkItem.Execute() => _ = Send();

    private async Task Send()
    {
        try
        {
            using var sender = new System.Net.NetworkInformation.Ping();
            var reply = await sender.SendPingAsync(address, TimeoutMilliseconds).ConfigureAwait(false);
            if (reply.Status == IPStatus.Success)
            {
                _time = (int)reply.RoundtripTime;
                _isDone = true;
            }
        }
        catch (Exception e) when (e is PingException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            // No reply is the answer: the caller keeps its last value.
        }
    }
}
