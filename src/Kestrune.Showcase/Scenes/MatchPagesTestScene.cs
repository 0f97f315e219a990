using Game;
using Game.HTTP;
using Game.Managers;
using Game.Scenes;
using Kestrune.Engine;

namespace Kestrune.Showcase;

/// <summary>
/// Test scenes of the pages after a death, on the test match's five-seat party table with no server: the memorial
/// of a death mid-match, the result page of a match the local player lost, and the reward of one he won, caught
/// while its coins and cups fly.
/// </summary>
internal static class MatchPagesTestScene
{
    public const string Memorial = "MemorialPageTest";
    public const string Result = "ResultPageTest";
    public const string Reward = "WinnerPageTest";

    public static void Register()
    {
        SceneManager.Register(Memorial, _ => Build(PagesTestDirector.Show.Memorial));
        SceneManager.Register(Result, _ => Build(PagesTestDirector.Show.Result));
        SceneManager.Register(Reward, _ => Build(PagesTestDirector.Show.Reward));
    }

    private static void Build(PagesTestDirector.Show show)
    {
        var stats = MatchTestScene.Prepare(QueueType.PARTY_TABLE_V2);
        stats.userData!.coin = 1250;
        stats.userData.cup = 84;
        stats.queuesData =
        [
            new Queue
            {
                queueType = (int)QueueType.PARTY_TABLE_V2,
                price = 50,
                rewards =
                [
                    new MatchPrize { position = 0, coinPrize = 120, cupPrize = 6 },
                    new MatchPrize { position = 1, coinPrize = 40, cupPrize = 2 },
                    new MatchPrize { position = 2, coinPrize = 60, cupPrize = 3 },
                ],
            },
        ];
        var table = MatchScene.BuildTable();
        var pages = MatchPages.Build(table.Manager.GetComponent<GameInitializer>()!);
        var director = new GameObject("PagesTestDirector").AddComponent<PagesTestDirector>();
        director.show = show;
        director.table = table;
        director.pages = pages;
    }
}
