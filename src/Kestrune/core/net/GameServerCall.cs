using System.Text.Json;
using Game.Utils;
using Kestrune.Engine;

namespace Game.HTTP;

/// <summary>
/// What every data getter does alike: read the base address, send a record through <see cref="RequestManager"/>
/// signed with the device's identifier, and turn an answer's status into exactly one of the caller's callbacks.
/// A status a getter doesn't name and a 200 whose body doesn't parse reach its error callback, so no caller is left
/// waiting without a word.
/// </summary>
internal static class GameServerCall
{
    public const long Ok = 200;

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

    public static void Get(string uri, Action<long, string> answer, Action? onErrorNetwork)
    {
        if (Manager() is { } manager)
        {
            manager.Send(RequestMethod.GET, uri, answer, onErrorNetwork, SystemInfo.deviceUniqueIdentifier, "");
        }
    }

    public static void Post<TRecord>(string uri, TRecord record, Action<long, string> answer, Action? onErrorNetwork)
    {
        if (Manager() is { } manager)
        {
            manager.Send(RequestMethod.POST, uri, answer, onErrorNetwork, SystemInfo.deviceUniqueIdentifier, WireJson.Serialize(record));
        }
    }

    /// <summary>A POST signed with the news editor's own credentials instead of the device's signature.</summary>
    public static void PostWithPass<TRecord>(
        string uri, TRecord record, string userName, string password, Action<long, string> answer, Action? onErrorNetwork)
    {
        if (Manager() is { } manager)
        {
            manager.SendWithPass(RequestMethod.POST, uri, answer, onErrorNetwork, userName, password, WireJson.Serialize(record));
        }
    }

    /// <summary>Parses a 200 answer; a malformed body, or the JSON null, is logged and yields false.</summary>
    public static bool TryParse<T>(string endpoint, string body, out T value)
    {
        try
        {
            var parsed = WireJson.Deserialize<T>(body);
            if (parsed is not null)
            {
                value = parsed;
                return true;
            }
            Log.Warning($"{endpoint}: the answer is empty where a {typeof(T).Name} was expected.");
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException)
        {
            Log.Warning($"{endpoint}: the answer doesn't read as a {typeof(T).Name}: {e.Message}");
        }
        value = default!;
        return false;
    }

    /// <summary>A request for a list or record: 200 gives the parsed answer, every other outcome the bare error.</summary>
    public static Action<long, string> Listing<T>(string endpoint, Action<T>? onSucceed, Action? onError) =>
        (status, body) =>
        {
            if (status == Ok && TryParse<T>(endpoint, body, out var value))
            {
                onSucceed?.Invoke(value);
                return;
            }
            Unmapped(endpoint, status);
            onError?.Invoke();
        };

    /// <summary>A request without a result: 200 is success, a status of <paramref name="table"/> its error, any other <paramref name="otherwise"/>.</summary>
    public static Action<long, string> Mapped<TError>(
        string endpoint, Action? onSucceed, Action<TError>? onError, TError otherwise, params (long Status, TError Error)[] table) =>
        (status, _) =>
        {
            if (status == Ok)
            {
                onSucceed?.Invoke();
                return;
            }
            onError?.Invoke(Lookup(endpoint, status, otherwise, table));
        };

    /// <summary>As <see cref="Mapped{TError}"/>, with 200 giving the parsed answer; a body that doesn't parse gives <paramref name="unreadable"/>.</summary>
    public static Action<long, string> MappedResult<T, TError>(
        string endpoint,
        Action<T>? onSucceed,
        Action<TError>? onError,
        TError unreadable,
        TError otherwise,
        params (long Status, TError Error)[] table) =>
        (status, body) =>
        {
            if (status == Ok)
            {
                if (TryParse<T>(endpoint, body, out var value))
                {
                    onSucceed?.Invoke(value);
                }
                else
                {
                    onError?.Invoke(unreadable);
                }
                return;
            }
            onError?.Invoke(Lookup(endpoint, status, otherwise, table));
        };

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
