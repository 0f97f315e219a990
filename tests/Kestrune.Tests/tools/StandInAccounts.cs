using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Game;
using Game.HTTP;

namespace Kestrune.Tests.Tools;

/// <summary>
/// Players of the stand-in game server made and served over plain signed HTTP, for tests whose engine is busy being
/// another client: each request is signed for the device it names, as the game signs its own.
/// </summary>
internal sealed class StandInAccounts : IDisposable
{
    private readonly HttpClient _http = new();
    private readonly string _baseUri;

    public StandInAccounts(int gamePort) => _baseUri = $"http://127.0.0.1:{gamePort}/";

    /// <summary>One registered player: his id and his public tag.</summary>
    public readonly record struct Player(uint Id, string Tag);

    public Player Register(string device, string name)
    {
        var (status, answer) = Send(device, "Register", JsonSerializer.Serialize(new { username = name, deviceId = device }));
        Assert.Equal(200, status);
        using var record = JsonDocument.Parse(answer);
        return new Player(record.RootElement.GetProperty("id").GetUInt32(), record.RootElement.GetProperty("playerTag").GetString()!);
    }

    /// <summary>The status of the device's join-permission request for a table.</summary>
    public int Permit(string device, QueueType table) => Send(device, "JoinQueuePermission", $"{{\"queueType\":{(int)table}}}").Status;

    /// <summary>The device's player record as "Login" answers it.</summary>
    public JsonElement Login(string device)
    {
        var (status, answer) = Send(device, "Login", "{\"fid\":\"\",\"gid\":\"\"}");
        Assert.Equal(200, status);
        return JsonDocument.Parse(answer).RootElement.Clone();
    }

    private (int Status, string Answer) Send(string device, string endpoint, string body)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, _baseUri + endpoint)
        {
            Content = new StringContent(body, new MediaTypeHeaderValue("application/json")),
        };
        var signature = RequestManager.ComputeSha256Hash(device + body + Settings.Current.httpSalt);
        request.Headers.TryAddWithoutValidation("AUTHORIZATION", "Basic " + Convert.ToBase64String(Encoding.Latin1.GetBytes($"{device}:{signature}")));
        using var response = _http.Send(request);
        return ((int)response.StatusCode, response.Content.ReadAsStringAsync().Result);
    }

    public void Dispose() => _http.Dispose();
}
