namespace Kestrune.Engine;

/// <summary>
/// The rewarded-video service of a desktop. A request is answered, on the main thread at the next fixed step, with
/// the answer <see cref="availability"/> names; a show puts up the full-screen placeholder, which ends as
/// <see cref="outcome"/> says when its close button (or the back key, unless the options disable it) is pressed.
/// Everything asked is recorded for tests. The settings may be changed between calls, on the main thread.
/// </summary>
public sealed class RewardedVideoStandIn : IRewardedVideoService
{

    private readonly object _gate = new();
    private readonly List<string> _keys = new();
    private readonly List<AdRequestRecord> _requests = new();
    private readonly List<AdShowRecord> _shows = new();
    private int _lastAdId;

    /// <summary>The answer to the next requests.</summary>
    public AdAvailability availability = AdAvailability.Available;

    /// <summary>The message of an <see cref="AdAvailability.Error"/> answer.</summary>
    public string errorMessage = "کد خطا ۱۰۲";

    /// <summary>How the next shows end.</summary>
    public AdOutcome outcome = AdOutcome.Completed;

    /// <summary>Length of the placeholder's video, in seconds.</summary>
    public float videoSeconds = 5;

    public string Name => "LocalVideoStandIn";

    /// <summary>The application keys the service was started with, in order.</summary>
    public IReadOnlyList<string> InitializedKeys
    {
        get
        {
            lock (_gate)
            {
                return _keys.ToArray();
            }
        }
    }

    public IReadOnlyList<AdRequestRecord> Requests
    {
        get
        {
            lock (_gate)
            {
                return _requests.ToArray();
            }
        }
    }

    public IReadOnlyList<AdShowRecord> Shows
    {
        get
        {
            lock (_gate)
            {
                return _shows.ToArray();
            }
        }
    }

    /// <summary>Whether the placeholder is on the screen.</summary>
    public bool Showing => AdPlaceholder.Current is { } placeholder && EngineObject.Exists(placeholder) && placeholder.Playing;

    public void Initialize(string appKey)
    {
        lock (_gate)
        {
            if (!_keys.Contains(appKey))
            {
                _keys.Add(appKey);
            }
        }
    }

    public void RequestAd(string zoneId, bool cached, AdRequestCallbacks callbacks)
    {
        ArgumentNullException.ThrowIfNull(callbacks);
        AdAvailability answer;
        string message;
        RewardedVideoAd ad;
        lock (_gate)
        {
            answer = availability;
            message = errorMessage;
            ad = new RewardedVideoAd(zoneId, $"ad-{++_lastAdId}");
            _requests.Add(new AdRequestRecord(zoneId, cached, answer));
        }
        MainThreadQueue.Enqueue(answer switch
        {
            AdAvailability.Available => () => callbacks.onAdAvailable?.Invoke(ad),
            AdAvailability.NoAd => () => callbacks.onNoAdAvailable?.Invoke(),
            AdAvailability.Error => () => callbacks.onError?.Invoke(message),
            AdAvailability.NoNetwork => () => callbacks.onNoNetwork?.Invoke(),
            _ => () => callbacks.onExpiring?.Invoke(ad),
        });
    }

    public void ShowAd(RewardedVideoAd ad, AdShowOptions options, Action<bool> onFinished)
    {
        ArgumentNullException.ThrowIfNull(ad);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(onFinished);
        int index;
        lock (_gate)
        {
            index = _shows.Count;
            _shows.Add(new AdShowRecord(ad, options, null));
        }
        // The placeholder is a scene object: it is made and played on the main thread.
        MainThreadQueue.Enqueue(() =>
        {
            var placeholder = AdPlaceholder.Ensure();
            if (placeholder.Playing)
            {
                // One ad at a time: a second show fails at once and leaves the first playing.
                Finish(index, AdOutcome.Failed, onFinished);
                return;
            }
            placeholder.Play(outcome, videoSeconds, !options.backDisabled, ended => Finish(index, ended, onFinished));
        });
    }

    private void Finish(int index, AdOutcome ended, Action<bool> onFinished)
    {
        lock (_gate)
        {
            _shows[index] = _shows[index] with { Ended = ended };
        }
        MainThreadQueue.Enqueue(() => onFinished(ended == AdOutcome.Completed));
    }
}
