namespace AI.Consts;

/// <summary>
/// The constants of the card valuation. The lists are indexed by seat count: two, three, four, and any other count;
/// see <see cref="TableIndex"/>.
/// </summary>
public static class CardValueParameters
{
    public const int DuplicateScoreChange = 100;
    public const int Bottom = 410;
    public const int Future = 500;
    public const int Shuffle = 320;
    public const int Skip = 600;
    public const int SkipUpperBound = 900;
    public const int Revert = 700;
    public const int RevertUpperBound = 1000;
    public const int SingleSlap = 800;
    public const int SingleSlapUpperBound = 1100;
    public const int DoubleSlap = 900;
    public const int DoubleSlapUpperBound = 1300;
    public const int DefuseMidGame = 1300;
    public const int DefuseEndGame = 1000;
    public const int DefuseSecondary = 750;
    public const int DefuseSecondaryUpperBound = 1050;
    public const int Steal = 900;
    public const int SlapReduce = 200;

    /// <summary>What giving a steal card away costs: a steal is never handed over while anything else can be.</summary>
    public const int StealGiveValue = 20000;

    /// <summary>What giving the last defuse away costs.</summary>
    public const int LoneDefuseGiveValue = 130000;

    public static readonly IReadOnlyList<int> TotalCards = new[] { 13, 20, 23, 27 };
    public static readonly IReadOnlyList<int> TotalBombs = new[] { 1, 2, 3, 4 };
    public static readonly IReadOnlyList<int> LossForDuplicateScoreChange = new[] { 8, 5, 4, 4 };
    public static readonly IReadOnlyList<int> ScoreLossForBottom = new[] { 35, 23, 21, 18 };
    public static readonly IReadOnlyList<int> ScoreLossForFuture = new[] { 43, 28, 25, 22 };
    public static readonly IReadOnlyList<int> ScoreLossForShuffle = new[] { 27, 18, 17, 14 };
    public static readonly IReadOnlyList<int> ScoreBonusForSkip = new[] { 25, 17, 15, 13 };
    public static readonly IReadOnlyList<int> ScoreBonusForRevert = new[] { 25, 17, 15, 13 };
    public static readonly IReadOnlyList<int> ScoreBonusForSingleSlap = new[] { 34, 23, 20, 18 };
    public static readonly IReadOnlyList<int> ScoreBonusForDoubleSlap = new[] { 34, 23, 20, 18 };
    public static readonly IReadOnlyList<int> ScoreBonusForSecondaryDefuse = new[] { 25, 17, 15, 13 };

    /// <summary>The row of the lists for a number of entries in <c>players</c>, dead seats included.</summary>
    public static int TableIndex(int playersCount) => playersCount switch
    {
        2 => 0,
        3 => 1,
        4 => 2,
        _ => 3,
    };
}
