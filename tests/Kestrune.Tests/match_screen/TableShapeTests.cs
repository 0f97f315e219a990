using Game;
using Game.Models;
using Game.UI.ObserverPattern;
using Kestrune.Engine;

namespace Kestrune.Tests.MatchScreen;

/// <summary>The match table at every window shape and table size: what it shows stays in the window and apart.</summary>
public sealed class TableShapeTests : IDisposable
{
    public static readonly TheoryData<int, int, int> ShapesAndSeats = Build();

    private static TheoryData<int, int, int> Build()
    {
        var data = new TheoryData<int, int, int>();
        foreach (var (w, h) in new[] { (1024, 768), (1280, 720), (1680, 720), (1000, 1000), (1280, 800) })
        {
            for (var n = 2; n <= 5; n++)
            {
                data.Add(w, h, n);
            }
        }
        return data;
    }

    public void Dispose() => Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);

    private static ScreenRig Started(int n, (int, int)? window = null)
    {
        var rig = new ScreenRig(n, window: window);
        rig.Table.Deal("K S1 F D R");
        // The last action's banner slides in for the first opponent's play.
        rig.Post(MessageType.ReceiveDropAction, new ReceiveDropMessage { card = new Card(CardType.SKIP), userId = ScreenRig.IdOf(1, 0) });
        rig.Host.RunSeconds(1);
        return rig;
    }

    [Theory]
    [MemberData(nameof(ShapesAndSeats))]
    public void Seats_banner_own_seat_and_meter_stay_in_the_window_and_the_banner_covers_no_seat(int width, int height, int n)
    {
        var rig = Started(n, (width, height));
        var shown = new ScreenPlacement();
        var banner = rig.Table.Table.Banner.gameObject;
        shown.AssertOnScreen(banner);
        shown.AssertOnScreen(rig.Screen.OwnSeat.gameObject);
        shown.AssertOnScreen(rig.Table.Table.Meter.gameObject);
        var seats = rig.Seats.Where(s => s.gameObject.activeInHierarchy).ToList();
        Assert.Equal(n - 1, seats.Count);
        foreach (var seat in seats)
        {
            shown.AssertOnScreen(seat.gameObject);
            shown.AssertApart(banner, seat.gameObject);
        }
    }

    [Theory]
    [InlineData(1024, 768, 3)]
    [InlineData(1280, 720, 4)]
    [InlineData(1680, 720, 5)]
    public void A_red_arrow_runs_round_the_table_among_the_white_ones(int width, int height, int n)
    {
        var rig = Started(n, (width, height));
        var seen = new HashSet<(int, int)>();
        for (var frame = 0; frame < 90; frame++)
        {
            rig.Host.RunFrames(1);
            var shown = new ScreenPlacement();
            var red = shown.Textured(Game.Art.TableArt.RedArrow.texture);
            Assert.True(red.Count <= 1, "more than one arrow is red at once");
            foreach (var r in red)
            {
                Assert.True(ScreenPlacement.Window.Contains(r.center), $"a red arrow at {ScreenPlacement.Describe(r)} is off screen");
                seen.Add(((int)r.center.X, (int)r.center.Y));
            }
            Assert.NotEmpty(shown.Textured(Game.Art.TableArt.Arrow.texture));
        }
        Assert.True(seen.Count >= 3, $"the red highlight stood in only {seen.Count} places");
    }

    [Fact]
    public void A_card_on_the_banner_carries_its_name_on_its_band()
    {
        var rig = Started(3);
        var right = rig.Table.Table.Banner.rightImage;
        var name = right.GetComponentInChildren<Label>()!;
        Assert.Equal(rig.Table.Table.Banner.cardAssetDatabase.GetAsset(CardType.SKIP)!.cardName, name.text);
        var shown = new ScreenPlacement();
        var card = shown.Must(right.gameObject);
        var band = shown.Must(name.gameObject);
        Assert.True(band.xMin >= card.xMin && band.xMax <= card.xMax && band.yMin >= card.yMin && band.center.Y < card.center.Y,
            $"the name {ScreenPlacement.Describe(band)} is not on the card's band {ScreenPlacement.Describe(card)}");
        // An avatar there has no name band.
        right.sprite = Game.Art.TableArt.EmptyAvatar;
        rig.Host.RunFrames(1);
        Assert.Equal("", name.text);
    }

    [Theory]
    [InlineData(1000, 1000)]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void A_resize_in_the_match_brings_the_camera_to_the_new_shape(int width, int height)
    {
        var rig = Started(5);
        ScreenPlacement.Resize(rig.Host, width, height);
        var shown = new ScreenPlacement();
        shown.AssertOnScreen(rig.Screen.OwnSeat.gameObject);
        shown.AssertOnScreen(rig.Table.Table.Meter.gameObject);
        shown.AssertOnScreen(rig.Table.Table.Banner.gameObject);
        foreach (var seat in rig.Seats.Where(s => s.gameObject.activeInHierarchy))
        {
            shown.AssertOnScreen(seat.gameObject);
        }
    }
}
