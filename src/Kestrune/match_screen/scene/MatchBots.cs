using AI;
using Game.Managers;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>
/// The match scene's bot object: the chooser and the two drivers, of which the chooser leaves one on. Built after
/// the table, so that the rules observe every relayed action before the bots look at it.
/// </summary>
internal static class MatchBots
{
    public static GameObject Build(GameStats stats, GameInitializer initializer)
    {
        // Inactive while it is furnished: the chooser must wake before either driver becomes active.
        var obj = new GameObject("Bot");
        obj.SetActive(false);
        obj.AddComponent<BotChooser>().gameStats = stats;
        foreach (var driver in new BotDriver[] { obj.AddComponent<Bot>(), obj.AddComponent<DumbBot>() })
        {
            driver.gameStats = stats;
            driver.gameInitializer = initializer;
        }
        obj.SetActive(true);
        return obj;
    }
}
