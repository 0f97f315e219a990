/*
 * Selects whether GridLayoutGroup fits its cells to the room or uses constraintCount.
 */
namespace Kestrune.Engine;

public enum GridConstraint
{
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}
