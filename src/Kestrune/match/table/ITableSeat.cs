using Kestrune.Engine;

namespace Game.Managers;

/// <summary>A seat at the table as the table sees it: whose it is and where it stands, so cards fly to and from it.</summary>
public interface ITableSeat
{
    uint UserId { get; }

    Transform Transform { get; }
}
