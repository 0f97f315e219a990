using System.Text.Json;
using Kestrune.Engine;

namespace Game;

/// <summary>
/// Server addresses and shared salts of this installation. Three layers, each overriding the one before:
/// the settings.json shipped beside the executable (loopback addresses and test salts of the local stand-in
/// servers), a settings.json in the user's config folder, and environment variables. A real deployment puts its
/// addresses and salts in the user file or the environment; the repository holds no real secret.
/// The salts and the news editor's password are never written to a log.
/// </summary>
public sealed class Settings
{
    public const string FileName = "settings.json";

    /// <summary>Base address of the game server's HTTP API; endpoint names are appended directly.</summary>
    public string httpUri = "";

    /// <summary>Socket.IO address of the match server, path and query included.</summary>
    public string wsMatchUri = "";

    /// <summary>Socket.IO address of the friends server, path and query included.</summary>
    public string wsFriendUri = "";

    /// <summary>Host that the ping overlay resolves and pings.</summary>
    public string pingUri = "";

    /// <summary>Salt of the game server's request signature.</summary>
    public string httpSalt = "";

    /// <summary>Salt of the match server's envelope signature.</summary>
    public string socketSalt = "";

    /// <summary>Salt of the friends server's envelope signature.</summary>
    public string friendSocketSalt = "";

    /// <summary>User name the news editor signs its requests with.</summary>
    public string newsEditorUserName = "";

    /// <summary>Password the news editor signs its requests with; never logged or shown.</summary>
    public string newsEditorPassword = "";

    /// <summary>Address of the support chat channel that the settings page opens; only an http or https address is opened.</summary>
    public string supportUri = "";

    /// <summary>Address of the game's social page as its own app opens it; only an http or https address is opened.</summary>
    public string socialPageUri = "";

    /// <summary>Address of the game's social page for any viewer, tried when its app can't take the first one.</summary>
    public string socialPageSecondUri = "";

    /// <summary>Gift code that rewards a visit of the social page.</summary>
    public string socialGiftCode = "";

    /// <summary>Gift code that rewards a rating of the game.</summary>
    public string ratingGiftCode = "";

    /// <summary>Key of this application with the rewarded-video ad network.</summary>
    public string adAppKey = "";

    /// <summary>The ad network's zone of the free-coins ads.</summary>
    public string freeCoinAdZoneId = "";

    /// <summary>The ad network's zone of the ads that unlock an avatar.</summary>
    public string avatarAdZoneId = "";

    /// <summary>Coins that the game server credits for a watched free-coins ad; its stand-in reads this same file.</summary>
    public int freeCoinAdCoins = 100;

    /// <summary>Deadline of one whole HTTP exchange, in seconds.</summary>
    public int httpTimeoutSeconds = 15;

    /// <summary>Longest a menu page waits for a server (the connection, a queue, a room) before its network popup, in seconds.</summary>
    public int waitTimeoutSeconds = 20;

    /// <summary>Longest game-server answer body taken, in bytes.</summary>
    public int httpMaxAnswerBytes = 4 * 1024 * 1024;

    /// <summary>Longest downloaded picture (a news image) taken, in bytes.</summary>
    public int imageMaxBytes = 4 * 1024 * 1024;

    /// <summary>Widest and tallest downloaded picture decoded, in pixels on each side.</summary>
    public int imageMaxPixels = 2048;

    /// <summary>Largest frame read from a Socket.IO server, in bytes; a larger one is dropped, not the connection.</summary>
    public int socketFrameCapBytes = 4 * 1024 * 1024;

    /// <summary>Most tree nodes one AI calculation may make before it answers by its rule table.</summary>
    public int aiNodeBudget = 2_000_000;

    /// <summary>Longest one AI calculation may run, in milliseconds, before it answers by its rule table; well below a turn.</summary>
    public int aiTimeBudgetMs = 1500;

    private static readonly object Gate = new();
    private static Settings? _current;

    /// <summary>Environment variables that override the files, by field.</summary>
    public static readonly IReadOnlyList<(string Variable, string Field)> EnvironmentNames = new[]
    {
        ("KESTRUNE_HTTP_URI", nameof(httpUri)),
        ("KESTRUNE_WS_MATCH_URI", nameof(wsMatchUri)),
        ("KESTRUNE_WS_FRIEND_URI", nameof(wsFriendUri)),
        ("KESTRUNE_PING_URI", nameof(pingUri)),
        ("KESTRUNE_HTTP_SALT", nameof(httpSalt)),
        ("KESTRUNE_SOCKET_SALT", nameof(socketSalt)),
        ("KESTRUNE_FRIEND_SOCKET_SALT", nameof(friendSocketSalt)),
        ("KESTRUNE_NEWS_EDITOR_USER", nameof(newsEditorUserName)),
        ("KESTRUNE_NEWS_EDITOR_PASSWORD", nameof(newsEditorPassword)),
    };

    /// <summary>The settings of this process, read once on first use.</summary>
    public static Settings Current
    {
        get
        {
            lock (Gate)
            {
                return _current ??= Load(
                    Path.Combine(AppContext.BaseDirectory, FileName),
                    Path.Combine(Paths.ConfigDirectory, FileName),
                    Environment.GetEnvironmentVariable);
            }
        }
    }

    /// <summary>Reads the shipped file, then the user's file, then the environment; a missing user file is fine.</summary>
    public static Settings Load(string shippedFile, string userFile, Func<string, string?> environment)
    {
        var settings = new Settings();
        if (!File.Exists(shippedFile))
        {
            Log.Warning($"Settings file {shippedFile} is missing; server addresses stay empty unless set elsewhere.");
        }
        settings.MergeFile(shippedFile);
        settings.MergeFile(userFile);
        foreach (var (variable, field) in EnvironmentNames)
        {
            var value = environment(variable);
            if (!string.IsNullOrEmpty(value))
            {
                settings.Set(field, value);
            }
        }
        return settings;
    }

    private void MergeFile(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Settings file {path} doesn't hold a JSON object and was ignored.");
                return;
            }
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind == JsonValueKind.String)
                {
                    Set(member.Name, member.Value.GetString()!);
                }
                else if (member.Value.ValueKind == JsonValueKind.Number)
                {
                    SetNumber(member.Name, member.Value.GetRawText());
                }
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // The message names the position of the fault, never the values read.
            Log.Warning($"Settings file {path} couldn't be read and was ignored: {e.GetType().Name}");
        }
    }

    private void Set(string field, string value)
    {
        switch (field)
        {
            case nameof(httpUri):
                httpUri = value;
                break;
            case nameof(wsMatchUri):
                wsMatchUri = value;
                break;
            case nameof(wsFriendUri):
                wsFriendUri = value;
                break;
            case nameof(pingUri):
                pingUri = value;
                break;
            case nameof(httpSalt):
                httpSalt = value;
                break;
            case nameof(socketSalt):
                socketSalt = value;
                break;
            case nameof(friendSocketSalt):
                friendSocketSalt = value;
                break;
            case nameof(newsEditorUserName):
                newsEditorUserName = value;
                break;
            case nameof(newsEditorPassword):
                newsEditorPassword = value;
                break;
            case nameof(supportUri):
                supportUri = value;
                break;
            case nameof(socialPageUri):
                socialPageUri = value;
                break;
            case nameof(socialPageSecondUri):
                socialPageSecondUri = value;
                break;
            case nameof(socialGiftCode):
                socialGiftCode = value;
                break;
            case nameof(ratingGiftCode):
                ratingGiftCode = value;
                break;
            case nameof(adAppKey):
                adAppKey = value;
                break;
            case nameof(freeCoinAdZoneId):
                freeCoinAdZoneId = value;
                break;
            case nameof(avatarAdZoneId):
                avatarAdZoneId = value;
                break;
        }
    }

    // A limit that isn't a positive whole number keeps its default: no setting may switch a limit off.
    private void SetNumber(string field, string text)
    {
        if (!int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value) || value <= 0)
        {
            Log.Warning($"Setting {field} is not a positive whole number and keeps its default.");
            return;
        }
        switch (field)
        {
            case nameof(freeCoinAdCoins):
                freeCoinAdCoins = value;
                break;
            case nameof(httpTimeoutSeconds):
                httpTimeoutSeconds = value;
                break;
            case nameof(waitTimeoutSeconds):
                waitTimeoutSeconds = value;
                break;
            case nameof(httpMaxAnswerBytes):
                httpMaxAnswerBytes = value;
                break;
            case nameof(imageMaxBytes):
                imageMaxBytes = value;
                break;
            case nameof(imageMaxPixels):
                imageMaxPixels = value;
                break;
            case nameof(socketFrameCapBytes):
                socketFrameCapBytes = value;
                break;
            case nameof(aiNodeBudget):
                aiNodeBudget = value;
                break;
            case nameof(aiTimeBudgetMs):
                aiTimeBudgetMs = value;
                break;
        }
    }

    /// <summary>Never shows a salt or a password.</summary>
    public override string ToString() =>
        $"httpUri={httpUri} wsMatchUri={wsMatchUri} wsFriendUri={wsFriendUri} pingUri={pingUri}";
}
