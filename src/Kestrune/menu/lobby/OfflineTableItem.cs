using System.Text;
using System.Text.Json;
using Game.Utils;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>
/// One table button of the offline tables page, with the table's daily allowance of matches: it reads the stored
/// record, gives the full allowance back on a later calendar day, shows what is left and stores the record again
/// when a match starts. The record is JSON, Base64-encoded, under the Base64 of the table's name.
/// </summary>
public sealed class OfflineTableItem : Behaviour
{
    internal const float DisabledAlpha = 0.5f;

    // The record's own form: its fields in order, the time local with its offset, and read back as local.
    private static readonly JsonSerializerOptions RecordJson = new() { IncludeFields = true };

    public Label remainTimeToPlay = null!;

    private Button? _button;
    private OfflineRemainTime _offlineRemainTime = new();
    private CanvasGroup? _canvasGroup;
    private string _tableName = "";

    /// <summary>The allowance as the page holds it now.</summary>
    public OfflineRemainTime RemainTime => _offlineRemainTime;

    // The page sets its tables up as it becomes active, before the tables under it have woken.
    public Button Button => _button ??= gameObject.GetComponent<Button>()!;

    private CanvasGroup Group => _canvasGroup ??= gameObject.GetComponent<CanvasGroup>()!;

    public void SetRemainTime(string tableName, int defaultRemainTime)
    {
        _tableName = tableName;
        _offlineRemainTime = GetObject(tableName, new OfflineRemainTime { remainTime = defaultRemainTime, lastPlayTime = DateTime.Now });
        // A new day gives the whole allowance back; a clock set back resets nothing.
        if (_offlineRemainTime.lastPlayTime.Date < DateTime.Now.Date)
        {
            _offlineRemainTime.remainTime = defaultRemainTime;
        }
        if (_offlineRemainTime.remainTime <= 0)
        {
            DisableButton();
            remainTimeToPlay.text = Captions.Offline.NoMatchesLeft;
        }
        else
        {
            EnableButton();
            remainTimeToPlay.text = NumberFormat.Fill(Captions.Offline.MatchesLeftFormat, _offlineRemainTime.remainTime);
        }
    }

    public void ReduceOneGame() => _offlineRemainTime.remainTime = Math.Max(_offlineRemainTime.remainTime - 1, 0);

    public void SaveRemainTime()
    {
        _offlineRemainTime.lastPlayTime = DateTime.Now;
        SetObject(_tableName, _offlineRemainTime);
    }

    public void EnableButton()
    {
        Button.interactable = true;
        Group.blocksRaycasts = true;
        Group.alpha = 1;
    }

    public void DisableButton()
    {
        Button.interactable = false;
        Group.blocksRaycasts = false;
        Group.alpha = DisabledAlpha;
    }

    public void AddActionToButton(Action action) => Button.onClick.AddListener(action);

    public void RemoveAllListenerFromButton() => Button.onClick.RemoveAllListeners();

    /// <summary>The record under <paramref name="key"/>; a missing or unreadable one gives <paramref name="defaultValue"/>.</summary>
    public static T GetObject<T>(string key, T defaultValue)
    {
        var stored = LoadItem(key);
        if (stored.Length == 0)
        {
            return defaultValue;
        }
        try
        {
            return JsonSerializer.Deserialize<T>(stored, RecordJson) ?? defaultValue;
        }
        catch (JsonException e)
        {
            Log.Warning($"The stored record \"{key}\" is not readable ({e.Message}); the table starts afresh.");
            return defaultValue;
        }
    }

    public static void SetObject<T>(string key, T value) => SaveItem(key, JsonSerializer.Serialize(value, RecordJson));

    /// <summary>The text stored under <paramref name="key"/>, decoded; empty when there is none or it is not Base64.</summary>
    public static string LoadItem(string key)
    {
        var stored = Preferences.GetString(Base64Encode(key), "");
        try
        {
            return Base64Decode(stored);
        }
        catch (FormatException)
        {
            Log.Warning($"The stored record \"{key}\" is not Base64; the table starts afresh.");
            return "";
        }
    }

    public static void SaveItem(string key, string value) => Preferences.SetString(Base64Encode(key), Base64Encode(value));

    public static string Base64Encode(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    /// <exception cref="FormatException">The text is not Base64.</exception>
    public static string Base64Decode(string text) => Encoding.UTF8.GetString(Convert.FromBase64String(text));
}
