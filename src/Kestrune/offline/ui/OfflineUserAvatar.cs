using Game.Models;
using Game.UI;
using Kestrune.Engine;

namespace OfflineGame.UI;

/// <summary>
/// The bot's seat in the offline match: the seat's picture and name, its fan of face-down cards, its bomb, its
/// explosion and death mark, its slap counter and the hand that slaps it. It shows no emotes, has no mute button
/// and no choose button: in a match of two the target is always the bot.
/// </summary>
public sealed class OfflineUserAvatar : SeatView
{
    /// <summary>Takes seat <paramref name="user"/> with the difficulty's picture.</summary>
    public void InitAvatar(UserCards user, Sprite picture)
    {
        TakeSeat(user);
        avatarPicture.sprite = picture;
    }
}
