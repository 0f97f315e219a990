/*
 * Fills one player's place in the result row and shows his emotes. SetUserData runs once after the
 * view is instantiated and stores the id by which ResultPage picks the view for a received emote;
 * ShowEmote then fades the bubble in and leaves a coroutine to fade it out.
 */
using System.Collections;
using Game.Models;
using Kestrune.Engine;

namespace Game.UI;

/// <summary>One player on the result page: his avatar, his name and a bubble for the emotes he sends.</summary>
public sealed class ResultPageAvatar : Behaviour
{
    private const float FadeSeconds = 0.3f;

    public Image avatarImage = null!;
    public Label usernameText = null!;
    public CanvasGroup emoteArea = null!;
    public Label emoteText = null!;
    public AvatarContainer avatarContainer = null!;
    public EmotesContainer emotesContainer = null!;
    public float emoteDuration;

    private Coroutine? _hideEmote;
    private uint _id;

    public uint Id => _id;

    public void SetUserData(UserCards player)
    {
        if (avatarContainer.GetAvatar(player.avatarId) is { } art)
        {
            var rect = avatarImage.rectTransform;
            // The current place and size count as the built ones, so a second call on the same
            // view would fit an already fitted picture.
            AvatarFit.Apply(avatarImage, rect.anchoredPosition, rect.sizeDelta, art, avatarContainer.refSize);
        }
        // A name is the player's own text, never markup.
        usernameText.richText = false;
        usernameText.text = player.username ?? "";
        _id = player.userId;
    }

    public void ShowEmote(uint emoteId)
    {
        // An unknown id returns before anything changes, so a bubble already showing keeps its
        // text and its timer.
        if (emotesContainer.GetEmote(emoteId) is not { } emote)
        {
            Log.Warning($"Emote {emoteId} is not in the catalogue; not shown.");
            return;
        }
        emoteText.text = emote.content ?? "";
        emoteArea.FadeTo(1, FadeSeconds);
        // Without this stop, an earlier emote's timer would hide the newer one early: with a
        // duration of 2, an emote sent 1.5 seconds after another would fade after 0.5.
        if (_hideEmote is not null)
        {
            StopCoroutine(_hideEmote);
        }
        _hideEmote = StartCoroutine(HideEmote());
    }

    private IEnumerator HideEmote()
    {
        yield return new WaitForSeconds(emoteDuration);
        emoteArea.FadeTo(0, FadeSeconds);
    }
}
