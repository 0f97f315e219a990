using OfflineGame.Managers;

namespace AI;

/// <summary>
/// The offline match's bot: the online rule-based driver for the one bot, user id 0 in seat 1, with the same steps
/// and waits. Its requests go to the server simulator; it sends no READY, hosts nothing else, is untouched by
/// players leaving and reports no analytics.
/// </summary>
public sealed class DumbBotForOfflineGame : DumbBot
{
    protected override bool FollowsLeavers => false;

    protected override void SetUp() => InitBots();

    /// <summary>The one bot, in the seat the offline set-up gives it.</summary>
    public override void InitBots() => AddBot(new BotData(OfflineGameInitializer.BotId, 1, ""));

    public void AddBot(BotData bot) => _botsData.Add(bot);

    // The offline match reports no analytics.
    protected override void OnBombExploded()
    {
    }
}
