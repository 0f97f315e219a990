using System.Text.Json;
using Game;
using Game.Models;

namespace Kestrune.Tests.Menu;

/// <summary>
/// The reader of the friends server's payloads: a JSON string holding the value's JSON text, read as JSON at both
/// levels, so nothing in a text is lost or cut short; the value's own JSON is taken as well.
/// </summary>
public sealed class FriendEventReaderTests
{
    // The argument as the server sends it: the value's JSON text, itself written as a JSON string.
    private static string Sent(string json) => JsonSerializer.Serialize(json);

    [Theory]
    [InlineData("say \"hi\"")]
    [InlineData("C:\\cards\\")]
    [InlineData("\\\"")]
    [InlineData("\\u0041 stays six characters")]
    [InlineData("سلام دوست")]
    [InlineData("")]
    public void A_text_member_comes_out_as_it_was_written(string content)
    {
        var json = JsonSerializer.Serialize(new { id = 1, authorTag = "B", content });
        Assert.Equal(content, FriendServerManager.DeserializeSocketIoEvent<NewPrivateMessage>(Sent(json)).content);
        // The same record sent as a plain object.
        Assert.Equal(content, FriendServerManager.DeserializeSocketIoEvent<NewPrivateMessage>(json).content);
    }

    [Fact]
    public void Escapes_of_the_inner_text_are_read_as_json()
    {
        var read = FriendServerManager.DeserializeSocketIoEvent<UserSelect>(Sent("""{"playerTag":"\u0041\u06A9\"\\"}"""));
        Assert.Equal("Aک\"\\", read.playerTag);
    }

    [Fact]
    public void Texts_and_arrays_read_like_records()
    {
        Assert.Equal("successful", FriendServerManager.DeserializeSocketIoEvent<string>(Sent(JsonSerializer.Serialize("successful"))));
        Assert.Equal("room \"7\"", FriendServerManager.DeserializeSocketIoEvent<string>(Sent(JsonSerializer.Serialize("room \"7\""))));
        var list = FriendServerManager.DeserializeSocketIoEvent<NewPrivateMessage[]>(Sent("""[{"id":1,"authorTag":"B","content":"a"},{"id":2,"authorTag":"B","content":"b"},{"id":3,"authorTag":"B","content":"c"}]"""));
        Assert.Equal([1u, 2u, 3u], list.Select(m => m.id));
    }

    [Fact]
    public void A_value_of_one_character_is_read_without_losing_it()
    {
        Assert.Equal(7, FriendServerManager.DeserializeSocketIoEvent<int>("7"));
        Assert.Equal(7, FriendServerManager.DeserializeSocketIoEvent<int>(Sent("7")));
        Assert.Equal("a", FriendServerManager.DeserializeSocketIoEvent<string>(Sent("\"a\"")));
    }

    [Theory]
    [InlineData("7")] // a lone digit: no record
    [InlineData("\"7\"")] // a string whose content is no record
    [InlineData("\"{\\\"playerTag\\\":\"")] // cut short
    [InlineData("")]
    [InlineData("null")]
    [InlineData("\"[]\"")]
    public void What_is_not_the_expected_value_fails_to_read(string argument) =>
        Assert.ThrowsAny<JsonException>(() => FriendServerManager.DeserializeSocketIoEvent<UserSelect>(argument));

    [Theory]
    [InlineData("{}")] // the player it is about is missing
    [InlineData("{\"friend\":\"B\"}")] // and its status
    public void A_record_missing_what_names_it_fails_to_read(string json) =>
        Assert.ThrowsAny<JsonException>(() => FriendServerManager.DeserializeSocketIoEvent<StatusResponse>(Sent(json)));

    [Theory]
    [InlineData("""{"roomName":"r","owner":"A","users":["A",null],"messages":[]}""")]
    [InlineData("""{"roomName":"r","owner":"A","users":["A"]}""")]
    [InlineData("""{"roomName":"r","users":["A"],"messages":[]}""")]
    public void A_room_with_a_hole_fails_to_read(string json) =>
        Assert.ThrowsAny<JsonException>(() => FriendServerManager.DeserializeSocketIoEvent<JoinMatch>(Sent(json)));
}
