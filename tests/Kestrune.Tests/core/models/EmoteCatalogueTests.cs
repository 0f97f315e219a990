/*
 * Checks the stored emote catalogue and the record of when each avatar was last updated, which
 * together decide whose emotes must be fetched again. EmotesContainer holds the emotes and
 * AvatarUpdateContainer the times; both are written to Caches and read back by a later start. A
 * merge needs both at once, since it takes in an avatar's emotes and notes its new time. The tests
 * write to a scratch folder that Dispose clears away.
 */
using Game.HTTP;
using Game.Models;
using Game.Utils;
using Kestrune.Engine;
using Kestrune.Testing;

namespace Kestrune.Tests.Core.Models;

/// <summary>
/// Caches and Preferences are static, so the class shares the Engine collection: xUnit doesn't run
/// test classes of one collection in parallel.
/// </summary>
[Collection("Engine")]
public sealed class EmoteCatalogueTests : IDisposable
{
    private readonly ScratchFolder _folder;

    public EmoteCatalogueTests()
    {
        // Made for what its constructor sets up; the object itself isn't needed.
        _ = new HeadlessHost();
        _folder = new ScratchFolder("emotes").WithPreferences();
    }

    public void Dispose() => _folder.Dispose();

    private static Emote E(uint id, uint avatar, string content, int order = 0) =>
        new() { id = id, avatarId = avatar, content = content, order = order };

    /// <summary>
    /// RoundtripKind keeps a time ending in Z as UTC instead of turning it into local time.
    /// </summary>
    private static DateTime T(string iso) => DateTime.Parse(iso, null, System.Globalization.DateTimeStyles.RoundtripKind);

    private static AvatarInfo A(uint id, string lastUpdate) => new() { id = id, last_update = T(lastUpdate) };

    /// <summary>
    /// Writes the list as id:content pairs in list order, so one comparison covers membership,
    /// order and text.
    /// </summary>
    private static string Ids(EmotesContainer c) => string.Join(",", c.emotes.Select(e => $"{e.id}:{e.content}"));

    [Fact]
    public void ListOperations()
    {
        var c = new EmotesContainer();
        c.InitEmotes([E(1, 1, "a"), E(2, 1, "b")]);
        Assert.Null(c.GetEmote(9));

        // Emotes are matched by id, not by position: the reversed input changes emote 2 where it
        // stands.
        c.UpdateEmotes([E(2, 1, "b2"), E(1, 1, "a")]);
        Assert.Equal("1:a,2:b2", Ids(c));

        // An unknown id is appended, and emote 2 stays although the update doesn't mention it.
        c.UpdateEmotes([E(1, 1, "a"), E(3, 1, "c")]);
        Assert.Equal("1:a,2:b2,3:c", Ids(c));

        // AddEmotes doesn't look for equal ids, so the list grows from three to four and GetEmote
        // goes on returning the first match.
        c.AddEmotes([E(1, 1, "copy")]);
        Assert.Equal(4, c.EmotesLength);
        Assert.Equal("a", c.GetEmote(1)!.content);

        c.InitEmotes([E(5, 2, "e")]);
        Assert.Equal("5:e", Ids(c));
    }

    /// <summary>
    /// Times count as instants: 11:30 at +03:30 is 08:00 UTC and so up to date, one second less is
    /// not. The last digit is one tick of 100 nanoseconds. An avatar without an entry passes
    /// IsUpdate yet still needs its emotes, so IsUpdate alone can't tell that something is missing.
    /// </summary>
    [Theory]
    [InlineData(null, "2026-10-01T08:00:00.1234567Z", true)]
    [InlineData("2026-10-01T08:00:00.1234567Z", "2026-10-01T08:00:00.1234567Z", true)]
    [InlineData("2026-10-01T08:00:00.1234567Z", "2026-10-01T08:00:00.1234568Z", false)]
    [InlineData("2026-10-01T08:00:00.1234568Z", "2026-10-01T08:00:00.1234567Z", true)]
    [InlineData("2026-10-01T11:30:00+03:30", "2026-10-01T08:00:00Z", true)]
    [InlineData("2026-10-01T11:29:59+03:30", "2026-10-01T08:00:00Z", false)]
    public void IsUpdateComparesInstantsToTheTick(string? stored, string catalogue, bool upToDate)
    {
        var record = new AvatarUpdateContainer();
        if (stored is not null)
        {
            record.AddAvatar(4, DateTimeOffset.Parse(stored).UtcDateTime);
        }
        Assert.Equal(upToDate, record.IsUpdate(4, T(catalogue)));
        Assert.Equal(stored is null || !upToDate, record.NeedsEmotes(A(4, catalogue)));
    }

    /// <summary>
    /// UpdateLastUpdateTime changes an existing entry and adds none, whereas AddAvatar appends even
    /// when the avatar is there already. With two entries for avatar 1, the update reaches the
    /// first and leaves the second.
    /// </summary>
    [Fact]
    public void RecordOperations()
    {
        var record = new AvatarUpdateContainer();
        record.UpdateLastUpdateTime(1, T("2026-01-01T00:00:00Z"));
        Assert.False(record.ContainsAvatar(1));

        record.AddAvatar(1, T("2026-01-01T00:00:00Z"));
        record.AddAvatar(1, T("2026-02-01T00:00:00Z"));
        Assert.Equal(2, record.avatarUpdateTimes.Count);
        Assert.True(record.ContainsAvatar(1));

        record.UpdateLastUpdateTime(1, T("2026-03-01T00:00:00Z"));
        Assert.Equal(T("2026-03-01T00:00:00Z"), record.avatarUpdateTimes[0].lastUpdate);
        Assert.Equal(T("2026-02-01T00:00:00Z"), record.avatarUpdateTimes[1].lastUpdate);
    }

    [Fact]
    public void AFullFetchStoresTheTimesAndTheCatalogueAsReceived()
    {
        var catalogue = new[] { A(2, "2026-10-01T08:00:00.2345678Z"), A(1, "2026-10-05T10:30:00.5000001Z") };
        AvatarUpdateContainer.FromCatalogue(catalogue).Store();
        var c = new EmotesContainer();
        c.StoreAll([E(201, 2, "ای وای!", 1), E(101, 1, "سلام!")]);

        // The order is that of the catalogue, not of the ids. All seven digits of the second must
        // survive, or the avatar would look outdated on the next start.
        Assert.Equal(
            """{"avatarUpdateTimes":[{"avatarId":2,"lastUpdate":"2026-10-01T08:00:00.2345678Z"},{"avatarId":1,"lastUpdate":"2026-10-05T10:30:00.5000001Z"}]}""",
            Caches.Read(AvatarUpdateContainer.CacheName));
        Assert.Equal(
            """[{"id":201,"avatarId":2,"content":"ای وای!","order":1},{"id":101,"avatarId":1,"content":"سلام!","order":0}]""",
            Caches.Read(EmotesContainer.CacheName));

        // What a later start reads back: the same list, and every stored time exact to the tick.
        var later = new EmotesContainer();
        Assert.True(later.LoadStored());
        Assert.Equal("201:ای وای!,101:سلام!", Ids(later));
        var record = AvatarUpdateContainer.Load()!;
        Assert.All(catalogue, avatar => Assert.False(record.NeedsEmotes(avatar)));
    }

    [Fact]
    public void AnUpdateFetchesNewAndChangedAvatarsAndMergesTheirAnswers()
    {
        AvatarUpdateContainer.FromCatalogue([A(1, "2026-10-01T00:00:00Z"), A(2, "2026-10-01T00:00:00Z"), A(4, "2026-10-01T00:00:00Z")]).Store();
        new EmotesContainer().StoreAll([E(101, 1, "a"), E(201, 2, "b"), E(202, 2, "c"), E(401, 4, "gone")]);

        // Avatar 4 left the catalogue, 2 changed, 3 is new, 1 is as it was.
        var catalogue = new[] { A(1, "2026-10-01T00:00:00Z"), A(2, "2026-11-01T00:00:00.0000001Z"), A(3, "2026-11-02T00:00:00Z") };
        var emotes = new EmotesContainer();
        Assert.True(emotes.LoadStored());
        var record = AvatarUpdateContainer.Load()!;
        // Avatar 2 differs by its newer time and avatar 3 has no entry; avatar 1 matches, so it
        // isn't asked for.
        Assert.Equal([2u, 3u], catalogue.Where(record.NeedsEmotes).Select(a => a.id));

        emotes.MergeAvatarEmotes(catalogue[1], [E(201, 2, "b"), E(202, 2, "c2"), E(203, 2, "d")], record);
        // Emote 999 belongs to avatar 1 but comes in the answer for avatar 3, and the merge leaves
        // it out.
        emotes.MergeAvatarEmotes(catalogue[2], [E(301, 3, "e"), E(999, 1, "stray")], record);

        // Known emotes keep their places, with 202 taking its new text, and new ones go to the
        // end. Emote 401 stays although its avatar left the catalogue.
        Assert.Equal("101:a,201:b,202:c2,401:gone,203:d,301:e", Ids(emotes));
        var stored = new EmotesContainer();
        Assert.True(stored.LoadStored());
        Assert.Equal(Ids(emotes), Ids(stored));
        var storedRecord = AvatarUpdateContainer.Load()!;
        // Avatar 2 is updated in place and avatar 3 appended, hence 1, 2, 4, 3.
        Assert.Equal([1u, 2u, 4u, 3u], storedRecord.avatarUpdateTimes.Select(t => t.avatarId));
        Assert.DoesNotContain(catalogue, storedRecord.NeedsEmotes);
    }

    /// <summary>
    /// Without a stored time for an avatar that has no emotes, each start would ask for it again.
    /// </summary>
    [Fact]
    public void AnEmptyAnswerStillRecordsTheAvatarSoItIsNotAskedForAgain()
    {
        var record = new AvatarUpdateContainer();
        var emotes = new EmotesContainer();
        var avatar = A(6, "2026-11-20T19:05:33.3333333Z");

        emotes.MergeAvatarEmotes(avatar, [], record);

        Assert.Equal(0, emotes.EmotesLength);
        Assert.False(AvatarUpdateContainer.Load()!.NeedsEmotes(avatar));
        Assert.Equal("[]", Caches.Read(EmotesContainer.CacheName));
    }

    [Fact]
    public void ALargeCatalogueIsKeptApartFromThePreferencesAndOneTheyHeldMovesToItsOwnFile()
    {
        // 20,000 texts of 40 characters make a catalogue far above the 4096 bytes allowed to the
        // preferences file below.
        var big = Enumerable.Range(1, 20_000).Select(i => E((uint)i, (uint)(i % 7), new string('ک', 40))).ToArray();
        Preferences.SetInt("tStagePass", 3);
        new EmotesContainer().StoreAll(big);
        AvatarUpdateContainer.FromCatalogue([A(1, "2026-10-01T00:00:00Z")]).Store();
        Preferences.Save();

        Assert.False(Preferences.HasKey(EmotesContainer.CacheName));
        Assert.True(new FileInfo(Preferences.FilePath).Length < 4096);
        Assert.True(File.Exists(Path.Combine(Caches.Directory, "Emotes.json")));
        var read = new EmotesContainer();
        Assert.True(read.LoadStored());
        Assert.Equal(big.Length, read.EmotesLength);

        // A catalogue an earlier version kept in the preferences is read from there once and moved.
        File.Delete(Path.Combine(Caches.Directory, "Emotes.json"));
        Preferences.SetString(EmotesContainer.CacheName, WireJson.Serialize(big[..2]));
        Assert.True(EmotesContainer.HasStored);
        var moved = new EmotesContainer();
        Assert.True(moved.LoadStored());
        Assert.Equal("1:" + big[0].content + ",2:" + big[1].content, Ids(moved));
        Assert.False(Preferences.HasKey(EmotesContainer.CacheName));
        // The key has just been seen gone from the preferences, so this second load can only
        // succeed from the moved file.
        Assert.True(new EmotesContainer().LoadStored());
    }

    /// <summary>
    /// The first text doesn't parse; the second is valid JSON, but an object where a list is
    /// expected. The record gets its own wrong shape, a list in place of an object.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"id\":1}")]
    public void DamagedStoredEntriesReadAsAbsent(string damaged)
    {
        Caches.Write(EmotesContainer.CacheName, damaged);
        Preferences.SetString(AvatarUpdateContainer.CacheName, damaged == "not json" ? damaged : "[1]"); // as an earlier version kept it
        var emotes = new EmotesContainer();
        emotes.InitEmotes([E(1, 1, "kept")]);

        // A failed load must leave the list in memory as it was, so the emote put there beforehand
        // is still present.
        Assert.False(emotes.LoadStored());
        Assert.Equal("1:kept", Ids(emotes));
        Assert.Null(AvatarUpdateContainer.Load());
    }
}
