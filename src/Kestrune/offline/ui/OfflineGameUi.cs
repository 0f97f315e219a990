using Game;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using OfflineGame.Managers;

namespace OfflineGame.UI;

/// <summary>
/// The offline match screen: besides what every match screen shows, the bot's seat with the picture of its
/// difficulty, and the local player's slap and steal targets chosen at once, since the bot is the only one there
/// is. No emotes, and no other seats.
/// </summary>
public sealed class OfflineGameUi : MatchScreenUi
{
    public OfflineUserAvatar userAvatar = null!;
    public OfflineGameInitializer gameInitializer = null!;
    public Sprite? easyBotAvatar;
    public Sprite? mediumBotAvatar;
    public Sprite? hardBotAvatar;

    private SeatView[] _seats = [];

    protected override IReadOnlyList<SeatView> Seats => _seats;

    protected override int DeckCardCount => gameInitializer.DeckCardCount;

    /// <summary>The local player's seat goes back on the cards as soon as his bomb has its place.</summary>
    protected override void BombPlaced() => myAvatar.SetAvatarOnCards();

    protected override void InitUi(ObserverMessage? message)
    {
        var users = ((InitializeAvatarsMessage)message!).userCards;
        var picture = gameStats.offlineMatchDifficulty switch
        {
            OfflineMatchDifficulty.HARD => hardBotAvatar,
            OfflineMatchDifficulty.MEDIUM => mediumBotAvatar,
            OfflineMatchDifficulty.EASY => easyBotAvatar,
            _ => throw new ArgumentOutOfRangeException(
                nameof(gameStats.offlineMatchDifficulty), gameStats.offlineMatchDifficulty, "The offline match has no such difficulty."),
        };
        userAvatar.InitAvatar(users[1], picture!);
        userAvatar.AddCards(5);
        userAvatar.UserIndex = 1;
        _seats = [userAvatar];
        myAvatar.SetAvatar(users[0], avatarContainer);
    }

    public override void ActiveChooseButtons(ChooseType chooseFor) => PostChoice(chooseFor, userAvatar.UserId);
}
