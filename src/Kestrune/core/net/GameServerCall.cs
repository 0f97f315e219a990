using System.Text.Json;
using Game.Utils;
using Kestrune.Engine;

namespace Game.HTTP;

/// <summary>
/// What every data getter does alike: read the base address, send a record through <see cref="RequestManager"/>
/// signed with the device's identifier, read the answer whole off the main thread, and turn it into exactly one of
/// the caller's callbacks. A status a getter doesn't name, a redirect among them, and a 200 whose body was refused or
/// doesn't read whole reach its error callback, so no caller is left waiting without a word.
/// </summary>
internal static class GameServerCall
{
    public const long Ok = 200;

    // A log line that quotes an answer shows its start only: an answer may be megabytes long.
    private const int QuotedLength = 300;

    /// <summary>The game server's base address from the asset "UriContainer"; empty, with a log line, when it is missing.</summary>
    public static string BaseAddress()
    {
        var container = Resources.Load<UriContainer>(UriContainer.AssetName);
        if (container is null)
        {
            Log.Error("The server addresses (UriContainer) are not available; game server requests will fail.");
            return "";
        }
        return container.httpUri;
    }

    public static void Get<T>(string uri, ServerReply<T> reply, Action? onErrorNetwork) =>
        Manager()?.Send(RequestMethod.GET, uri, reply, onErrorNetwork, SystemInfo.deviceUniqueIdentifier, "");

    /// <summary>The GET of <see cref="Get{T}"/> sent before a scene has its request manager (<see cref="RequestManager.SendAhead"/>).</summary>
    public static void GetAhead(Func<string> uri) => RequestManager.SendAhead(() => (RequestMethod.GET, uri(), SystemInfo.deviceUniqueIdentifier, ""));

    public static void Post<TRecord, T>(string uri, TRecord record, ServerReply<T> reply, Action? onErrorNetwork) =>
        Manager()?.Send(RequestMethod.POST, uri, reply, onErrorNetwork, SystemInfo.deviceUniqueIdentifier, WireJson.Serialize(record));

    /// <summary>A POST signed with the news editor's own credentials instead of the device's signature.</summary>
    public static void PostWithPass<TRecord, T>(
        string uri, TRecord record, string userName, string password, ServerReply<T> reply, Action? onErrorNetwork) =>
        Manager()?.SendWithPass(RequestMethod.POST, uri, reply, onErrorNetwork, userName, password, WireJson.Serialize(record));

    /// <summary>Off the main thread: a 200 is whole when its body reads whole as a <typeparamref name="T"/>.</summary>
    public static Func<long, string?, ServerAnswer<T>> Expect<T>(string endpoint) =>
        (status, body) => status == Ok && body is not null && TryParse<T>(endpoint, body, out var value)
            ? new ServerAnswer<T>(status, true, value)
            : new ServerAnswer<T>(status, false, default!);

    /// <summary>For an answer that carries nothing the client reads: a 200 is whole when its body was received.</summary>
    public static ServerAnswer<bool> ExpectNothing(long status, string? body) => new(status, status == Ok && body is not null, true);

    /// <summary>Reads an answer whole (<see cref="WholeAnswer"/>); a body that doesn't, or the JSON null, is logged and yields false.</summary>
    public static bool TryParse<T>(string endpoint, string body, out T value)
    {
        try
        {
            value = WholeAnswer.Read<T>(body);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"{endpoint}: the answer doesn't read whole as a {typeof(T).Name}: {e.Message} Answer: {Quote(body)}");
        }
        value = default!;
        return false;
    }

    /// <summary>The start of <paramref name="body"/>, for a log line.</summary>
    public static string Quote(string body) => body.Length <= QuotedLength ? body : body[..QuotedLength] + $"… ({body.Length} characters)";

    /// <summary>A request for a list or record: a whole 200 gives the parsed answer, every other outcome the bare error.</summary>
    public static ServerReply<T> Listing<T>(string endpoint, Action<T>? onSucceed, Action? onError) =>
        new(Expect<T>(endpoint), answer =>
        {
            if (answer.Whole)
            {
                onSucceed?.Invoke(answer.Value);
                return;
            }
            Unmapped(endpoint, answer.Status);
            onError?.Invoke();
        });

    /// <summary>A request without a result: a whole 200 is success, a status of <paramref name="table"/> its error, any other <paramref name="otherwise"/>.</summary>
    public static ServerReply<bool> Mapped<TError>(
        string endpoint, Action? onSucceed, Action<TError>? onError, TError otherwise, params (long Status, TError Error)[] table) =>
        new(ExpectNothing, answer =>
        {
            if (answer.Whole)
            {
                onSucceed?.Invoke();
                return;
            }
            onError?.Invoke(Lookup(endpoint, answer.Status, otherwise, table));
        });

    /// <summary>As <see cref="Mapped{TError}"/>, with a whole 200 giving the parsed answer; a 200 that isn't whole gives <paramref name="unreadable"/>.</summary>
    public static ServerReply<T> MappedResult<T, TError>(
        string endpoint,
        Action<T>? onSucceed,
        Action<TError>? onError,
        TError unreadable,
        TError otherwise,
        params (long Status, TError Error)[] table) =>
        new(Expect<T>(endpoint), answer =>
        {
            if (answer.Whole)
            {
                onSucceed?.Invoke(answer.Value);
                return;
            }
            onError?.Invoke(answer.Status == Ok ? unreadable : Lookup(endpoint, answer.Status, otherwise, table));
        });

    public static void Unmapped(string endpoint, long status)
    {
        if (status != Ok)
        {
            Log.Warning($"{endpoint}: answered with status {status}.");
        }
    }

    private static TError Lookup<TError>(string endpoint, long status, TError otherwise, (long Status, TError Error)[] table)
    {
        foreach (var (s, error) in table)
        {
            if (s == status)
            {
                return error;
            }
        }
        Unmapped(endpoint, status);
        return otherwise;
    }

    private static RequestManager? Manager()
    {
        var manager = RequestManager.Instance;
        if (manager is null)
        {
            Log.Error("No RequestManager in this scene; the game server request was not sent.");
        }
        return manager;
    }
}
