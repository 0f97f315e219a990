using Game.Managers;

namespace OfflineGame.Managers;

/// <summary>
/// The offline match's banner of the last action: the online banner, naming who acted and whom it hit, and whitening
/// the actor's picture only when it is a found avatar.
/// </summary>
public sealed class OfflineInfoTable : InfoTable
{
    protected override bool WhitensSeat(bool eventWhitens, bool avatarFound) => avatarFound;
}
