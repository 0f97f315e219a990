using System.Text.Json;
using Game.HTTP;
using Game.Utils;
using Kestrune.Engine;

namespace Game.Models;

/// <summary>
/// The emote catalogue received from the game server, shared by every scene for the life of the process, and kept
/// on the device in the preference "Emotes" (a JSON array of emotes).
/// </summary>
public sealed class EmotesContainer : DataAsset
{
    public const string AssetName = "EmotesContainer";
    public const string PreferenceKey = "Emotes";

    public List<Emote> emotes = new();


    public int EmotesLength => emotes.Count;

    /// <summary>Whether the device holds a catalogue: decides between a full fetch and an update at start-up.</summary>
    public static bool HasStored => Preferences.HasKey(PreferenceKey);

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
        if (!HasStored)
        {
            return false;
        }
        try
        {
            if (WireJson.Deserialize<Emote[]>(Preferences.GetString(PreferenceKey)) is { } stored)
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
        Preferences.SetString(PreferenceKey, WireJson.Serialize(all));
        Preferences.Save();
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
        // Both entries change in one save, so "Emotes" is never stored ahead of the times it goes with.
        Preferences.SetString(AvatarUpdateContainer.PreferenceKey, WireJson.Serialize(record));
        Preferences.SetString(PreferenceKey, WireJson.Serialize(emotes));
        Preferences.Save();
    }
}
