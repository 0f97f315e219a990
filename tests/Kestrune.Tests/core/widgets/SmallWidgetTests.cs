/*
 * Tests five small widgets, each built inside FreshDevice.Build and then driven by broadcast
 * messages or by running virtual time. The counters and the bomb overlay share one GameStats
 * object, which a test changes before posting a message through the Post helper, since the widgets
 * read it when they react. The reward flight and the footprints are checked by letting the clock
 * run, and the wave by reading its finished mesh.
 */
using System.Numerics;
using Game.HTTP;
using Game.Managers;
using Game.UI;
using Game.UI.ObserverPattern;
using Kestrune.Engine;
using Kestrune.Tests.Core.Services;

namespace Kestrune.Tests.Core.Widgets;

/// <summary>The coin and cup counters, the bomb overlay, the reward flight and the wave mesh.</summary>
public sealed class SmallWidgetTests : IDisposable
{
    private readonly FreshDevice _device = new(0.01f);
    private readonly GameStats _stats = new();

    public void Dispose() => _device.Dispose();

    private static void Post(string type, ObserverMessage? message = null) => ObserverManager.Instance.Broadcast(type, message);

    /// <summary>
    /// Both panels read the same _stats. The labels start as "-", so a label nobody has drawn can
    /// be told from one showing zero.
    /// </summary>
    private (CoinPanel Coins, CupPanel Cups) Counters() => _device.Build(() =>
    {
        Label Text(string name)
        {
            var label = new GameObject(name, new RectTransform()).AddComponent<Label>();
            label.text = "-";
            return label;
        }
        var coins = new GameObject("Coins", new RectTransform()).AddComponent<CoinPanel>();
        coins.gameStats = _stats;
        coins.coinLabel = Text("CoinLabel");
        var cups = new GameObject("Cups", new RectTransform()).AddComponent<CupPanel>();
        cups.gameStats = _stats;
        cups.cupLabel = Text("CupLabel");
        return (coins, cups);
    });

    [Fact]
    public void The_counters_keep_their_text_until_a_record_is_known_and_redraw_on_each_login_done()
    {
        var (coins, cups) = Counters();
        Assert.Equal(("-", "-"), (coins.coinLabel.text, cups.cupLabel.text));

        // The cup count of 4,000,000,000 is beyond a signed 32-bit integer, so it has to stay wide
        // all the way to the label.
        _stats.userData = new UserData { coin = 1250, cup = 4_000_000_000 };
        Post(MessageType.LoginDone);
        Assert.Equal(("۱۲۵۰", "۴۰۰۰۰۰۰۰۰۰"), (coins.coinLabel.text, cups.cupLabel.text));

        // A count of zero is drawn as a digit, not treated as a missing record.
        _stats.userData.coin = 0;
        Post(MessageType.LoginDone);
        Assert.Equal("۰", coins.coinLabel.text);
    }

    [Fact]
    public void A_counter_that_was_hidden_when_the_record_changed_shows_the_new_count_as_it_becomes_active()
    {
        var (coins, _) = Counters();
        _stats.userData = new UserData { coin = 10 };
        // Hidden before the count changes, so the message passes it by and the label keeps its
        // "-". Becoming active must then draw 60 with no further message.
        coins.gameObject.SetActive(false);
        _stats.userData.coin = 60;
        Post(MessageType.LoginDone);
        Assert.Equal("-", coins.coinLabel.text);

        coins.gameObject.SetActive(true);
        Assert.Equal("۶۰", coins.coinLabel.text);
    }

    [Fact]
    public void The_bomb_overlay_comes_with_a_drawn_bomb_and_goes_when_one_is_put_back_or_the_player_explodes()
    {
        // Explosions are compared with this id: user 8 leaves the overlay up, user 7 takes it
        // down.
        _stats.myId = 7;
        var overlay = _device.Build(() =>
        {
            var background = new GameObject("BombOverlay", new RectTransform()).AddComponent<Background>();
            background.bombBackground = background.gameObject.AddComponent<CanvasGroup>();
            background.gameStats = _stats;
            return background;
        });
        // Runs 0.15 seconds before reading, so a change of alpha must be complete within that time
        // to give exactly 0 or 1.
        float Alpha()
        {
            _device.Host.RunSeconds(0.15f);
            return overlay.bombBackground.alpha;
        }
        Assert.Equal(0, Alpha());
        Post(MessageType.DrawBomb, new DrawBombMessage());
        Assert.Equal(1, Alpha());
        Post(MessageType.Explode, new ExplodeMessage { userId = 8 });
        Assert.Equal(1, Alpha());
        Post(MessageType.Explode, new ExplodeMessage { userId = 7 });
        Assert.Equal(0, Alpha());
        Post(MessageType.DrawBomb, new DrawBombMessage());
        // The explosion above had already hidden the overlay, so a second bomb is drawn first to
        // give the insert something to hide.
        Post(MessageType.InsertMessageFromServer, new InsertMessageFromServer());
        Assert.Equal(0, Alpha());
    }

    /// <summary>
    /// The first case starts within the arrival distance. The second covers 10 units in a step of
    /// 0.01 seconds, twice the whole way, so it would overshoot if steps were not limited. The
    /// third needs about 13.3 seconds, inside the 20 allowed.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f)]
    [InlineData(5f, 1000f)]
    [InlineData(40f, 3f)]
    public void A_flying_reward_lands_on_its_destination_and_hides_however_fast_it_flies(float distance, float speed)
    {
        var icon = _device.Build(() =>
        {
            var reward = new GameObject("Reward").AddComponent<RewardRotation>();
            reward.speed = speed;
            reward.rotationSpeed = 90;
            reward.curveFactor = 2;
            // This curve is 0 at both 0 and 1 and peaks at 0.25 halfway, so it adds nothing at
            // either end.
            reward.movementCurve = left => left * (1 - left);
            // Left inactive so that no frame can move it before the destination and the subscriber
            // are in place.
            reward.gameObject.SetActive(false);
            return reward;
        });
        // As the winner page does: the destination and the subscription first, then the icon shows.
        var landed = 0;
        icon.SetDestination(new Vector3(distance, 0, 0));
        icon.OnReachDestination += () => landed++;
        icon.gameObject.SetActive(true);
        Assert.True(_device.Host.RunUntil(() => landed > 0, 20), "the icon never landed");
        Assert.Equal(1, landed);
        Assert.False(icon.gameObject.activeSelf);
        // Arrived means within a tenth of a unit, the first frame already when it starts that close.
        Assert.InRange(icon.transform.position.X, distance - 0.11f, distance + 0.11f);
    }

    [Fact]
    public void The_wave_is_a_lip_row_and_the_flat_rows_with_two_triangles_a_cell()
    {
        var wave = _device.Build(() =>
        {
            var w = new GameObject("Wave").AddComponent<Wave>();
            w.width = 3;
            w.height = 2;
            w.connectionAreaThickness = 0.25f;
            return w;
        });
        var mesh = wave.gameObject.GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.Equal("Wave", mesh.name);
        // A width of 3 counts vertices in a row, and the lip adds a row to the height of 2: 3 x 3
        // = 9. Vertex 0 is on the lip, lowered by the connection thickness, and vertex 8 is the
        // far corner of the last flat row.
        Assert.Equal(9, mesh.vertexCount);
        Assert.Equal(new Vector3(-0.5f, -0.25f, 0), mesh.vertices[0]);
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), mesh.vertices[8]);
        // Three by three vertices enclose 2 x 2 cells, each with two triangles of three indices: 4
        // x 6 = 24.
        Assert.Equal(24, mesh.triangles.Count);
        Assert.Equal([0, 3, 1, 3, 4, 1], mesh.triangles.Take(6));
    }

    [Fact]
    public void The_footprints_light_one_after_another_in_a_loop()
    {
        var walk = _device.Build(() =>
        {
            var w = new GameObject("CatWalk", new RectTransform()).AddComponent<CatWalkLoading>();
            w.footprints = Enumerable.Range(0, 3).Select(i =>
            {
                var image = new GameObject($"Print{i}", new RectTransform()).AddComponent<Image>();
                // Starts fully transparent, so an alpha above zero marks a lit footprint.
                image.color = Color.white.WithAlpha(0);
                return image;
            }).ToArray();
            w.delay = 1.2f;
            return w;
        });
        var lit = new List<int>();
        // The two waits add up to the delay of 1.2 seconds, so each pass samples 0.1 seconds into
        // a new glow. Five samples over three footprints take the loop past its end and back to 0
        // and 1.
        for (var step = 0; step < 5; step++)
        {
            // Each glow is over in a second, before the next footprint lights.
            _device.Host.RunSeconds(0.1f);
            // FindIndex gives -1 when nothing is lit, so a missed glow fails the comparison as
            // well.
            lit.Add(Array.FindIndex(walk.footprints, f => f.color.a > 0));
            _device.Host.RunSeconds(1.1f);
        }
        Assert.Equal([0, 1, 2, 0, 1], lit);
    }
}
