namespace Kestrune.Engine;

/// <summary>No installed app takes the intent.</summary>
public sealed class ActivityNotFoundException : Exception
{
    public ActivityNotFoundException(string message)
        : base(message)
    {
    }
}

/// <summary>An intent the game tried to send.</summary>
public sealed record SentIntent(string Action, string Uri, string Package);

/// <summary>
/// The bridge that sends intents to other apps, such as an app store. A desktop has no such apps: every intent is
/// recorded, a view of a web address addressed to no app in particular goes to the desktop's browser
/// (<see cref="SystemBrowser"/>), and every other intent is refused with <see cref="ActivityNotFoundException"/>.
/// </summary>
public static class AndroidIntents
{
    public const string ACTION_VIEW = "android.intent.action.VIEW";
    public const string ACTION_EDIT = "android.intent.action.EDIT";

    private static readonly object Gate = new();
    private static readonly List<SentIntent> Sent = new();

    public static IReadOnlyList<SentIntent> Attempts
    {
        get
        {
            lock (Gate)
            {
                return Sent.ToArray();
            }
        }
    }

    /// <summary>Starts the activity that handles an intent of <paramref name="action"/> on <paramref name="uri"/>, limited to <paramref name="package"/>.</summary>
    public static void StartActivity(string action, string uri, string package)
    {
        lock (Gate)
        {
            Sent.Add(new SentIntent(action, uri, package));
        }
        if (action == ACTION_VIEW && string.IsNullOrEmpty(package) && SystemBrowser.Open(uri))
        {
            return;
        }
        throw new ActivityNotFoundException($"No activity found to handle Intent {{ act={action} dat={uri} pkg={package} }}");
    }

    internal static void Reset()
    {
        lock (Gate)
        {
            Sent.Clear();
        }
    }
}
