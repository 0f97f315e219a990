/*
 * Tests a single offline table item on a bare device, with no scene loaded. The constructor builds
 * the item, and each test sets it up with SetRemainTime, spends matches with Start, and compares
 * what is shown with what is stored. The two are checked apart because SetRemainTime changes the
 * display without writing, while Start also saves. Store and Stored go straight to the
 * preferences, past the item's own reading and writing.
 */
using System.Text;
using System.Text.Json;
using Game.UI;
using Kestrune.Engine;
using Kestrune.Testing;
using Kestrune.Tests.Core.Services;

namespace Kestrune.Tests.Offline;

/// <summary>The easy offline table's daily allowance: how it is stored, counted down and given back on a new day.</summary>
public sealed class OfflineAllowanceTests : IDisposable
{
    private const string Table = "easyTable";
    /// <summary>
    /// Must stay the base64 form of Table, or Store and Stored would use a different record from
    /// the item's; the record test checks this.
    /// </summary>
    private const string Key = "ZWFzeVRhYmxl";

    private readonly FreshDevice _device = new();
    private readonly OfflineTableItem _item;

    public OfflineAllowanceTests()
    {
        // The button and the canvas group share the item's object, where Group looks for the
        // latter. The label lives on an object of its own and has to be assigned by hand.
        _item = _device.Build(() =>
        {
            var obj = new GameObject("EasyTable");
            obj.AddComponent<Button>();
            obj.AddComponent<CanvasGroup>();
            var item = obj.AddComponent<OfflineTableItem>();
            item.remainTimeToPlay = new GameObject("Line").AddComponent<Label>();
            return item;
        });
    }

    public void Dispose() => _device.Dispose();

    private CanvasGroup Group => _item.gameObject.GetComponent<CanvasGroup>()!;

    /// <summary>
    /// The serializer skips public fields unless IncludeFields is set, so without it a record made
    /// of fields would be stored with no values.
    /// </summary>
    private static void Store(int remain, DateTime last) =>
        Preferences.SetString(Key, Convert.ToBase64String(Encoding.UTF8.GetBytes(
            JsonSerializer.Serialize(new OfflineRemainTime { remainTime = remain, lastPlayTime = last }, new JsonSerializerOptions { IncludeFields = true }))));

    private static JsonElement Stored() =>
        JsonDocument.Parse(Encoding.UTF8.GetString(Convert.FromBase64String(Preferences.GetString(Key)))).RootElement;

    /// <summary>
    /// A playable table shows the count in Persian digits, and its button, its raycasts and its
    /// full opacity go together.
    /// </summary>
    private void AssertPlayable(int left)
    {
        Assert.Equal($"{ScreenDigits.Persian(left)} بازی باقی مونده.", _item.remainTimeToPlay.text);
        Assert.True(_item.Button.interactable);
        Assert.True(Group.blocksRaycasts);
        Assert.Equal(1, Group.alpha);
    }

    private void AssertSpent()
    {
        Assert.Equal("بازيهاي امروز تموم شدن.", _item.remainTimeToPlay.text);
        Assert.False(_item.Button.interactable);
        Assert.False(Group.blocksRaycasts);
        Assert.Equal(0.5f, Group.alpha);
    }

    /// <summary>
    /// Reducing comes before saving, since the save writes the count held in memory; the other way
    /// round the old count would be stored.
    /// </summary>
    private void Start()
    {
        _item.ReduceOneGame();
        _item.SaveRemainTime();
    }

    [Fact]
    public void A_first_visit_shows_the_whole_allowance_stores_nothing_and_each_start_takes_one_until_the_table_closes()
    {
        _item.SetRemainTime(Table, 3);
        AssertPlayable(3);
        Assert.False(Preferences.HasKey(Key));

        // With an allowance of 3 the stored count goes 2, 1, 0. Calling SetRemainTime again with 3
        // must show the stored count, because the record is from the same day.
        for (var left = 2; left >= 0; left--)
        {
            var before = DateTime.Now;
            Start();
            Assert.Equal(left, Stored().GetProperty("remainTime").GetInt32());
            // A second of slack on either side allows for rounding in the stored time.
            Assert.InRange(Stored().GetProperty("lastPlayTime").GetDateTime(), before.AddSeconds(-1), DateTime.Now.AddSeconds(1));
            _item.SetRemainTime(Table, 3);
            if (left > 0)
            {
                AssertPlayable(left);
            }
        }
        AssertSpent();
        // A spent allowance never counts below nothing.
        Start();
        Assert.Equal(0, Stored().GetProperty("remainTime").GetInt32());
    }

    [Fact]
    public void A_later_day_gives_the_whole_allowance_back_in_memory_and_a_clock_set_back_gives_nothing()
    {
        // 23:59 yesterday is only just a day earlier: the dates decide, not whether 24 hours have
        // passed.
        Store(0, DateTime.Today.AddMinutes(-1));
        _item.SetRemainTime(Table, 4);
        AssertPlayable(4);
        // Only the next start writes the new day's count.
        Assert.Equal(0, Stored().GetProperty("remainTime").GetInt32());
        // The 4 given back in memory less this one start makes the 3 that is stored.
        Start();
        Assert.Equal(3, Stored().GetProperty("remainTime").GetInt32());

        // A record dated tomorrow at 9:00 is what a player has after setting the clock back. It
        // does not count as an earlier day, so the stored 0 stands.
        Store(0, DateTime.Today.AddDays(1).AddHours(9));
        _item.SetRemainTime(Table, 4);
        AssertSpent();

        // Earlier the same day counts as today.
        Store(1, DateTime.Today);
        _item.SetRemainTime(Table, 4);
        AssertPlayable(1);
    }

    [Fact]
    public void The_record_is_base64_json_of_its_two_members_in_order_with_the_local_offset_under_the_base64_of_the_name()
    {
        _item.SetRemainTime(Table, 2);
        Start();
        var json = OfflineTableItem.Base64Decode(Preferences.GetString(Key));
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(["remainTime", "lastPlayTime"], doc.RootElement.EnumerateObject().Select(p => p.Name));
        var written = doc.RootElement.GetProperty("lastPlayTime").GetString()!;
        // The time is written with the device's offset from UTC, which is why it reads back as a
        // local time below.
        Assert.EndsWith(DateTimeOffset.Now.ToString("zzz"), written);
        Assert.Equal(Key, OfflineTableItem.Base64Encode(Table));
        var read = OfflineTableItem.GetObject<OfflineRemainTime?>(Table, null)!;
        Assert.Equal(DateTimeKind.Local, read.lastPlayTime.Kind);
        // The allowance of 2 less the one start.
        Assert.Equal(1, read.remainTime);
    }

    [Theory]
    [InlineData("not base64 at all!")]
    [InlineData("bm90IGpzb24=")]
    [InlineData("eyJyZW1haW5UaW1lIjoidGhyZWUifQ==")]
    public void A_stored_value_that_is_not_base64_or_not_a_record_counts_as_none(string stored)
    {
        // Whichever step of the reading fails, the item must show the full allowance and not
        // throw.
        Preferences.SetString(Key, stored);
        _item.SetRemainTime(Table, 3);
        AssertPlayable(3);
    }
}
