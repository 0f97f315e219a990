using Game;
using Game.HTTP;
using Game.Managers;
using Game.Models;
using Game.Scenes;
using Kestrune.Engine;

namespace Kestrune.Showcase;

/// <summary>
/// A test scene: the online match scene with a seeded five-seat match played by <see cref="TestMatchDirector"/>
/// in place of the match server and the other players, so the table can be seen mid-match without any server.
/// </summary>
internal static class MatchTestScene
{
    public const string Name = "OnlineGameTest";
    public const int Seed = 20261229;

    private static readonly (uint Id, string Name, uint Avatar)[] Players =
    [
        (101, "شیدا", 2),
        (102, "کامران", 1),
        (103, "مهتاب", 4),
        (104, "بردیا", 5),
        (105, "پرستو", 6),
    ];

    public static void Build(Scene _)
    {
        var stats = Prepare(QueueType.PARTY_TABLE);
        var table = MatchScene.BuildTable();
        var director = new GameObject("TestMatchDirector").AddComponent<TestMatchDirector>();
        director.gameStats = stats;
        director.table = table;
        director.avatars = Resources.Load<AvatarContainer>(AvatarContainer.AssetName)!;
    }

    /// <summary>The shared state of the test match: its five players, the first of them the local one, dealt from <paramref name="seed"/>.</summary>
    public static GameStats Prepare(QueueType table, int seed = Seed)
    {
        var stats = Resources.Load<GameStats>(GameStats.AssetName)!;
        stats.myId = Players[0].Id;
        stats.userData = new UserData { id = Players[0].Id, username = Players[0].Name };
        stats.currentMatch = new MatchData
        {
            seed = seed,
            roomName = "test",
            users = Players.Select(p => new User { userId = p.Id, name = p.Name, avatarId = p.Avatar }).ToArray(),
        };
        stats.currentMatchType = table;
        stats.usersLeftInStarting = new List<uint>();
        stats.readyMessages = new List<uint>(5);
        return stats;
    }
}
