using Game.Managers;

namespace OfflineGame.Managers;

/// <summary>The card effects of the offline match: the online ones, on a deck without the reverse card.</summary>
public sealed class OfflineCardActionContainer : CardActionContainer
{
    protected override bool PlaysReverse => false;
}
