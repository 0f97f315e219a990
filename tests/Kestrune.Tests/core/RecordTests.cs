/*
 * Pins the defaults, counting, ordering and text output of the game's small data types and string
 * helper. Each test builds its own objects and needs no host, so order doesn't matter.
 */
using Game;
using Game.HTTP;
using Game.Models;
using Game.Utils;

namespace Kestrune.Tests.Core;

public class RecordTests
{
    [Fact]
    public void CardConstructorsFillTypeAndPoint()
    {
        // Without arguments the type is the enum's zero value, and a card given only a type has
        // point 0.
        Assert.Equal((CardType)0, new Card().cardType);
        Assert.Equal(0, new Card(CardType.DIFFUSE).point);
        var card = new Card(CardType.STEAL, 30);
        Assert.Equal((CardType.STEAL, 30), (card.cardType, card.point));
        Assert.Empty(new UserCards().cards);
    }

    [Fact]
    public void AnActionContainerCountsEachAcknowledgingUserOnce()
    {
        var held = new GameActionContainer(new GameActionResponse { id = 4 });
        // Five acknowledgements from users 3 and 8 must leave two entries, so repeats don't raise
        // the count.
        foreach (var user in new uint[] { 3, 8, 3, 3, 8 })
        {
            held.acks.Add(user);
        }
        Assert.Equal(2, held.acks.Count);
        Assert.Equal(4, held.gameAction.id);
    }

    /// <summary>
    /// Filtering goes by UTF-16 unit: 😀 is a surrogate pair and loses both halves, while the star,
    /// heart, variation selector and joiner are single units and stay.
    /// </summary>
    [Theory]
    [InlineData("Ali", "Ali")]
    [InlineData("سارا", "سارا")]
    [InlineData("😀🎉", "")]
    [InlineData("a😀b", "ab")]
    [InlineData("★\uFE0F\u200D♥", "★\uFE0F\u200D♥")]
    [InlineData("", "")]
    public void RemoveEmojisDropsEverySurrogateUnitAndKeepsThePlane(string name, string expected)
    {
        Assert.Equal(expected, name.RemoveEmojis());
    }

    [Fact]
    public void RemoveEmojisDropsALoneSurrogateToo()
    {
        // Built here: a lone surrogate doesn't survive as test-case data.
        Assert.Equal("xy", ("x" + '\uD83D' + "y").RemoveEmojis());
        Assert.Equal("x", ("x" + '\uDE00').RemoveEmojis());
    }

    [Fact]
    public void EmotesSortByOrderAndEqualOrdersCompareEqual()
    {
        var emotes = new List<Emote> { new() { id = 1, order = 3 }, new() { id = 2, order = 1 }, new() { id = 3, order = 2 } };
        emotes.Sort(new EmoteComparer());

        Assert.Equal([1, 2, 3], emotes.Select(e => e.order));
        Assert.Equal(0, new EmoteComparer().Compare(new Emote { order = 5 }, new Emote { order = 5 }));
        Assert.Equal(1, new EmoteComparer().Compare(new Emote { order = 6 }, new Emote { order = 5 }));
        // The result is exactly -1, 0 or 1; subtracting the orders would give -6 here.
        Assert.Equal(-1, new EmoteComparer().Compare(new Emote { order = -1 }, new Emote { order = 5 }));
    }

    [Fact]
    public void ThePlayerRecordReadsAsOneLogLine()
    {
        // The numbers all differ, so two swapped fields would show in the line.
        var user = new UserData
        {
            id = 1,
            username = "u",
            coin = 2,
            cup = 3,
            selected_avatar = 4,
            wins = 5,
            loses = 6,
            totalGames = 11,
            winsInLastTen = 7,
            wheelSpinLastRecv = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc),
            premiumWheelSpins = 8,
            lastAdWatch = new DateTime(2026, 2, 3, 4, 5, 6, DateTimeKind.Utc),
            playerTag = "#T",
        };

        // Fields are parted by tabs, and dates put the month first: 2 January reads 01/02/2026.
        // The label is selectedAvatar although the field is selected_avatar.
        Assert.Equal(
            "id: 1\tusername: u\tcoin: 2\tcup: 3\tselectedAvatar: 4\twins: 5\tloses: 6\ttotalGames: 11\twinsInLastTen: 7"
            + "\twheelSpinLastRecv: 01/02/2026 03:04:05\tpremiumWheelSpins: 8\tlastAdWatch: 02/03/2026 04:05:06\tplayerTag: #T",
            user.ToString());
    }
}
