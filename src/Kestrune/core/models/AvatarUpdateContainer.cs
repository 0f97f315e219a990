using System.Text.Json;
using Game.HTTP;
using Game.Utils;
using Kestrune.Engine;

namespace Game.Models;

/// <summary>An avatar whose emotes the device holds, with the catalogue's last-update time when they were stored.</summary>
public sealed class AvatarUpdateTime
{
    public uint avatarId;
    public DateTime lastUpdate;
}

/// <summary>
/// The avatars whose emotes the device holds, kept in the cache "AvatarsLastUpdate" beside the emotes, so that the
/// start-up asks again only for the emotes of avatars that are new or changed.
/// </summary>
public sealed class AvatarUpdateContainer
{
    public const string CacheName = "AvatarsLastUpdate";

    public List<AvatarUpdateTime> avatarUpdateTimes = new();

    /// <summary>A record holding every avatar of the catalogue with its time, in catalogue order (a full fetch).</summary>
    public static AvatarUpdateContainer FromCatalogue(IEnumerable<AvatarInfo> catalogue)
    {
        var record = new AvatarUpdateContainer();
        foreach (var avatar in catalogue)
        {
            record.AddAvatar(avatar.id, avatar.last_update);
        }
        return record;
    }

    /// <summary>The stored record; null, with a log line, when there is none or it doesn't read.</summary>
    public static AvatarUpdateContainer? Load()
    {
        if (Caches.Read(CacheName) is not { } text)
        {
            return null;
        }
        try
        {
            var record = WireJson.Deserialize<AvatarUpdateContainer>(text);
            if (record is not null)
            {
                record.avatarUpdateTimes ??= new();
                record.avatarUpdateTimes.RemoveAll(entry => entry is null);
                return record;
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"The stored avatar update times don't read and are ignored: {e.Message}");
        }
        return null;
    }

    public void Store()
    {
        Caches.Write(CacheName, WireJson.Serialize(this));
    }

    /// <summary>Appends an entry, without looking for one of the same avatar.</summary>
    public void AddAvatar(uint avatarId, DateTime lastUpdate)
    {
        avatarUpdateTimes ??= new();
        avatarUpdateTimes.Add(new AvatarUpdateTime { avatarId = avatarId, lastUpdate = lastUpdate });
    }

    public bool ContainsAvatar(uint id) => avatarUpdateTimes.Exists(entry => entry.avatarId == id);

    /// <summary>
    /// Is up to date: false when an entry of this avatar holds a time earlier than <paramref name="lastUpdate"/>;
    /// true otherwise, also when no entry has this avatar.
    /// </summary>
    public bool IsUpdate(uint avatarId, DateTime lastUpdate)
    {
        var given = Instant(lastUpdate);
        return !avatarUpdateTimes.Exists(entry => entry.avatarId == avatarId && Instant(entry.lastUpdate) < given);
    }

    /// <summary>Sets the time of the first entry of this avatar; nothing when there is none.</summary>
    public void UpdateLastUpdateTime(uint avatarId, DateTime updateTime)
    {
        var entry = avatarUpdateTimes.Find(e => e.avatarId == avatarId);
        if (entry is not null)
        {
            entry.lastUpdate = updateTime;
        }
    }

    /// <summary>The avatar's emotes must be fetched: it is new to the record or changed since its emotes were stored.</summary>
    public bool NeedsEmotes(AvatarInfo avatar) => !ContainsAvatar(avatar.id) || !IsUpdate(avatar.id, avatar.last_update);

    // Times compare as instants in 100-nanosecond ticks; a time of no stated kind is UTC, as the server sends it.
    private static long Instant(DateTime time) => time.Kind == DateTimeKind.Local ? time.ToUniversalTime().Ticks : time.Ticks;
}
