using Game.Managers;

namespace OfflineGame.Managers;

/// <summary>The turns of the offline match: the online turn keeper's, on a deck without the reverse card.</summary>
public sealed class OfflineTurnKeeper : TurnKeeper
{
    protected override bool PlaysReverse => false;
}
