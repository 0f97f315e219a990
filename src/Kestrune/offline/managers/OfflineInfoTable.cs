using Game.Managers;
using Game.Models;

namespace OfflineGame.Managers;

/// <summary>
/// The offline match's banner of the last action: the online banner, showing on its left whoever has the turn when
/// it is filled, and whitening that picture only when it is a found avatar.
/// </summary>
public sealed class OfflineInfoTable : InfoTable
{
    protected override Func<UserCards?> Actor(uint userId) => CurrentSeat;

    protected override bool WhitensSeat(bool eventWhitens, bool avatarFound) => avatarFound;
}
