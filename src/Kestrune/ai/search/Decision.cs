using Action = AI.Data_Structures.Action;

namespace AI;

/// <summary>
/// The answer to one snapshot and how it was found. <see cref="ByRule"/> marks an answer from the rule table (a
/// root without children, or a calculation that failed or ran past its guard); the search figures are null then,
/// and for a steal victim's answer, which needs no search.
/// </summary>
public sealed record Decision(
    Manager.Method Method,
    bool ByRule,
    List<Action> Answer,
    int[]? RootValues,
    int? ChosenIndex,
    int? RootChildren);
