using System.Text.Json;
using Game.HTTP;
using Game.Utils;
using Kestrune.Engine;

namespace Game.Models;

/// <summary>
/// The emote catalogue received from the game server, shared by every scene for the life of the process, and kept
/// on the device in the cache "Emotes" (a JSON array of emotes), apart from the preferences.
/// </summary>
public sealed class EmotesContainer : DataAsset
{
    public const string AssetName = "EmotesContainer";
    public const string CacheName = "Emotes";

    public List<Emote> emotes = new();


    public int EmotesLength => emotes.Count;

    /// <summary>Whether the device holds a catalogue: decides between a full fetch and an update at start-up.</summary>
    public static bool HasStored => Caches.Has(CacheName);

    /// <summary>The first emote with this id, or null.</summary>
    public Emote? GetEmote(uint id) => emotes.Find(e => e.id == id);

    public void InitEmotes(Emote[] initList) => emotes = new List<Emote>(initList.Where(e => e is not null));

    /// <summary>Appends, without looking for emotes already held.</summary>
    public void AddEmotes(Emote[] extraEmotes) => emotes.AddRange(extraEmotes.Where(e => e is not null));

    /// <summary>
    /// Each emote replaces the held one of the same id in its place, or is appended when its id is new; nothing is
    /// removed. (An avatar's changed emote text thus reaches the device.)
    /// </summary>
    public void UpdateEmotes(Emote[] newEmotes)
    {
        foreach (var emote in newEmotes)
        {
            if (emote is null)
            {
                continue;
            }
            var held = emotes.FindIndex(e => e.id == emote.id);
            if (held >= 0)
            {
                emotes[held] = emote;
            }
            else
            {
                emotes.Add(emote);
            }
        }
    }

    /// <summary>Replaces the list with the stored catalogue; false when none is stored or it doesn't read.</summary>
    public bool LoadStored()
    {
        if (Caches.Read(CacheName) is not { } text)
        {
            return false;
        }
        try
        {
            if (WireJson.Deserialize<Emote[]>(text) is { } stored)
            {
                InitEmotes(stored);
                return true;
            }
        }
        catch (JsonException e)
        {
            Log.Warning($"The stored emotes don't read and are fetched again: {e.Message}");
        }
        return false;
    }

    /// <summary>A full fetch's answer: it becomes the catalogue and is stored as received.</summary>
    public void StoreAll(Emote[] all)
    {
        InitEmotes(all);
        Caches.Write(CacheName, WireJson.Serialize(all));
    }

    /// <summary>
    /// Merges the answer to the emote request made for <paramref name="avatar"/> and stores the record and the whole
    /// list. The answer is tied to the avatar it was asked for, so an empty answer still records the avatar's time;
    /// emotes of another avatar in it are dropped with a log line.
    /// </summary>
    public void MergeAvatarEmotes(AvatarInfo avatar, Emote[] answer, AvatarUpdateContainer record)
    {
        var own = answer.Where(e => e is not null && e.avatarId == avatar.id).ToArray();
        if (own.Length != answer.Length)
        {
            Log.Warning($"{answer.Length - own.Length} emotes in the answer for avatar {avatar.id} belong to another avatar and were dropped.");
        }
        if (record.ContainsAvatar(avatar.id))
        {
            record.UpdateLastUpdateTime(avatar.id, avatar.last_update);
        }
        else
        {
            record.AddAvatar(avatar.id, avatar.last_update);
        }
        UpdateEmotes(own);
        // The emotes go first: a kill between the two writes leaves times older than the emotes, which only asks
        // again for emotes held already, never times ahead of the emotes they go with.
        if (Caches.Write(CacheName, WireJson.Serialize(emotes)))
        {
            record.Store();
        }
    }
}
