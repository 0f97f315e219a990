/*
 * Tests the bomb meter, which shows the share of bombs in the draw pile as a percentage. Percent,
 * Digits and Band are checked as plain functions; the animated count runs in the nested Meter
 * fixture, which builds the component in a headless host and records the digits and dial pictures
 * it passes through. UpdateBombMeter sets the new value, and after a lead of about 0.2 seconds the
 * display moves to it in steps of one spread over updateDuration. The last test puts the meter
 * into a real match and follows it through draws, drops and an insert.
 */
using Game;
using Game.Managers;
using Game.Models;
using Kestrune.Engine;
using Kestrune.Testing;
using static Kestrune.Tests.Match.MatchTestKit;

namespace Kestrune.Tests.Match;

public class BombMeterTests
{
    /// <summary>
    /// A count from 0 to 33 in 3.3 seconds gives steps of 0.1 seconds. With the lead, a full count
    /// ends after about 3.5 seconds, which is why the tests run 3.7.
    /// </summary>
    private const float Duration = 3.3f;

    /// <summary>
    /// Holds a meter with its host and keeps what was seen: Shown for the digit strings and Bands
    /// for the dial indexes, both in order of appearance.
    /// </summary>
    private sealed class Meter
    {
        /// <summary>
        /// Frames of 0.005 seconds are much shorter than a step of the count, so Run does not skip
        /// over a value.
        /// </summary>
        public readonly HeadlessHost Host = new(0.005f);
        public readonly BombMeter Component;
        public readonly Sprite[] Dials;
        public readonly List<string> Shown = new();
        public readonly List<int> Bands = new();
        public readonly LogErrors Errors = new();

        /// <summary>
        /// Nine pictures cover bands 0 to 8; a smaller number lets a test leave the upper bands
        /// without one.
        /// </summary>
        public Meter(int dialCount = 9)
        {
            var texture = new Texture(4, 4);
            Dials = Enumerable.Range(0, dialCount).Select(i => Sprite.Create(texture, new Rect(0, 0, 4, 4), new System.Numerics.Vector2(0.5f, 0.5f), 100, $"dial {i}")).ToArray();
            // Assigned by the scene factory while Load runs, so it can be used from then on but
            // not before.
            BombMeter? meter = null;
            Host.Register("Meter", _ =>
            {
                var root = new GameObject("BombMeter");
                meter = root.AddComponent<BombMeter>();
                meter.updateDuration = Duration;
                meter.sprites = Dials;
                meter.bombMeterImage = Child(root, "dial").AddComponent<SpriteRenderer>();
                meter.bombMeterNumber1S = Child(root, "1s").AddComponent<Label>();
                meter.bombMeterNumber10S = Child(root, "10s").AddComponent<Label>();
                meter.bombMeterNumber100S = Child(root, "100s").AddComponent<Label>();
                meter.dangerParticleLevel1 = Child(root, "danger 1");
                meter.dangerParticleLevel2 = Child(root, "danger 2");
                meter.dangerParticleLevel3 = Child(root, "danger 3");
                meter.turnRound = Particles(root, "turn round");
                meter.catsParticle = Particles(root, "cats");
                meter.mainDangerParticle = Particles(root, "main danger");
                // The danger levels start switched off, so a 1 in Danger means that the meter
                // turned that level on.
                foreach (var level in new[] { meter.dangerParticleLevel1, meter.dangerParticleLevel2, meter.dangerParticleLevel3 })
                {
                    level.SetActive(false);
                }
            });
            Host.Load("Meter");
            Component = meter!;
            // One frame lets the component start up before a test sends its first pile.
            Host.RunFrames(1);
        }

        /// <summary>
        /// Put together from hundreds to units, the way the display is read.
        /// </summary>
        public string Digits => $"{Component.bombMeterNumber100S!.text}{Component.bombMeterNumber10S!.text}{Component.bombMeterNumber1S!.text}";

        /// <summary>
        /// One digit for each danger level, then c while the cats effect plays. "110c" means levels
        /// 1 and 2 are on, level 3 is off and the cats are playing.
        /// </summary>
        public string Danger =>
            $"{On(Component.dangerParticleLevel1)}{On(Component.dangerParticleLevel2)}{On(Component.dangerParticleLevel3)}" +
            (Component.catsParticle!.isPlaying ? "c" : "-");

        /// <summary>Runs frame by frame, noting each value the digits show and each dial picture set.</summary>
        public void Run(float seconds)
        {
            var end = Time.unscaledTime + seconds;
            while (Time.unscaledTime < end)
            {
                Host.RunFrames(1);
                // Skips labels that are still empty and adds a value just when it differs from the
                // last one noted, so each value counts once however many frames it stays. After
                // Shown is cleared, the value on display is noted again.
                if (Component.bombMeterNumber1S!.text.Length > 0 && (Shown.Count == 0 || Shown[^1] != Digits))
                {
                    Shown.Add(Digits);
                }
                // IndexOf gives -1 as long as the image shows none of the dial pictures, and such
                // frames are not recorded.
                var band = Array.IndexOf(Dials, Component.bombMeterImage!.sprite);
                if (band >= 0 && (Bands.Count == 0 || Bands[^1] != band))
                {
                    Bands.Add(band);
                }
            }
        }

        private static string On(GameObject? o) => o!.activeSelf ? "1" : "0";

        private static GameObject Child(GameObject root, string name)
        {
            var child = new GameObject(name);
            child.transform.SetParent(root.transform);
            return child;
        }

        private static ParticleSystem Particles(GameObject root, string name)
        {
            // Kept from playing by itself, so that isPlaying reports what the meter did.
            var particles = Child(root, name).AddComponent<ParticleSystem>();
            particles.playOnAwake = false;
            particles.Stop();
            return particles;
        }
    }

    /// <summary>
    /// Puts the bombs first and fills up with skips. With 100 cards in all, the number of bombs is
    /// the percentage.
    /// </summary>
    private static List<Card> Pile(int bombs, int others) =>
        Enumerable.Repeat(CardType.EXPLOSION, bombs).Concat(Enumerable.Repeat(CardType.SKIP, others)).Select(t => new Card(t)).ToList();

    /// <summary>
    /// Two bombs in three cards are 66.67 and show as 66; one in 13 is 7.69 and shows as 7. An
    /// empty pile gives 0 in place of a division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 2, 33)]
    [InlineData(2, 1, 66)]
    [InlineData(1, 0, 100)]
    [InlineData(4, 23, 14)]
    [InlineData(1, 12, 7)]
    [InlineData(0, 20, 0)]
    public void The_percentage_is_cut_towards_zero(int bombs, int others, int percent) =>
        Assert.Equal(percent, BombMeter.Percent(Pile(bombs, others)));

    /// <summary>
    /// The result starts with the units: 10 gives (0, 1, 0) and 100 gives (0, 0, 1).
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(7, 7, 0, 0)]
    [InlineData(10, 0, 1, 0)]
    [InlineData(11, 1, 1, 0)]
    [InlineData(33, 3, 3, 0)]
    [InlineData(100, 0, 0, 1)]
    public void Three_digits(int value, int units, int tens, int hundreds) =>
        Assert.Equal((units, tens, hundreds), BombMeter.Digits(value));

    /// <summary>
    /// The cases sit on both sides of each border: the bands end at 9, 17, 24, 33, 41, 50, 74 and
    /// 100. Band 0 takes zero and anything outside 0 to 100.
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(17, 2)]
    [InlineData(18, 3)]
    [InlineData(24, 3)]
    [InlineData(25, 4)]
    [InlineData(33, 4)]
    [InlineData(34, 5)]
    [InlineData(41, 5)]
    [InlineData(42, 6)]
    [InlineData(50, 6)]
    [InlineData(51, 7)]
    [InlineData(74, 7)]
    [InlineData(75, 8)]
    [InlineData(100, 8)]
    [InlineData(101, 0)]
    public void Dial_bands(int value, int band) => Assert.Equal(band, BombMeter.Band(value));

    [Fact]
    public void Counting_from_0_to_33_shows_every_value_and_walks_the_dial_through_its_bands()
    {
        var meter = new Meter();
        meter.Component.UpdateBombMeter(Pile(1, 2));
        // Still inside the lead, so the labels are empty. The next 0.02 seconds cross 0.2, where
        // the first step falls.
        meter.Run(0.19f);
        Assert.Empty(meter.Shown);
        meter.Run(0.02f);
        Assert.Equal("۰۰۱", meter.Digits);
        // One step per updateDuration / 33 seconds.
        meter.Run((Duration / 33 * 10) - 0.01f);
        Assert.Equal("۰۱۰", meter.Digits);
        meter.Run(Duration);
        Assert.Equal(Enumerable.Range(1, 33).Select(v => ScreenDigits.Persian(v.ToString("000"))), meter.Shown);
        // Band 0 is missing because the first value shown is 1, which already belongs to band 1.
        Assert.Equal(new[] { 1, 2, 3, 4 }, meter.Bands);
        Assert.Equal(33, meter.Component.CurrentPercent);
        Assert.Equal("100-", meter.Danger);
    }

    [Fact]
    public void The_steps_of_a_count_allocate_nothing()
    {
        var meter = new Meter();
        // At 99 percent a step takes 3.3 / 99 seconds, which makes thirty steps a second.
        meter.Component.UpdateBombMeter(Pile(99, 1));
        // Gets past the lead and the first few steps, so one-time allocations are not measured.
        meter.Run(0.3f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // A second of steps, thirty of them, each showing new digits on the labels.
        meter.Host.RunFrames(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // About 1.1 seconds of steps put the value near 33. The range confirms that the count
        // really moved while memory was measured.
        Assert.InRange(meter.Component.CurrentPercent, 20, 60);
    }

    [Fact]
    public void A_digit_one_gets_the_left_margin()
    {
        var meter = new Meter();
        // 11 of 100 cards give the digits 0, 1, 1: both ones get the margin and the zero does not.
        meter.Component.UpdateBombMeter(Pile(11, 89));
        meter.Run(3.7f);
        Assert.Equal("۰۱۱", meter.Digits);
        Assert.Equal(30f, meter.Component.bombMeterNumber1S!.margin.X);
        Assert.Equal(30f, meter.Component.bombMeterNumber10S!.margin.X);
        Assert.Equal(0f, meter.Component.bombMeterNumber100S!.margin.X);

        // Going from 11 to 10 turns the units from 1 to 0, so the margin set before has to be
        // taken away again.
        meter.Component.UpdateBombMeter(Pile(1, 9));
        meter.Run(3.7f);
        Assert.Equal("۰۱۰", meter.Digits);
        Assert.Equal(0f, meter.Component.bombMeterNumber1S!.margin.X);
        Assert.Equal(30f, meter.Component.bombMeterNumber10S!.margin.X);
    }

    [Fact]
    public void An_empty_pile_counts_down_showing_zero_at_every_step()
    {
        var meter = new Meter();
        meter.Component.UpdateBombMeter(Pile(1, 3));
        meter.Run(3.7f);
        Assert.Equal("۰۲۵", meter.Digits);
        // The 25 comes back as the first entry because it stays on display during the lead of the
        // next update.
        meter.Shown.Clear();
        meter.Component.UpdateBombMeter(new List<Card>());
        meter.Run(0.3f);
        Assert.Equal("۰۰۰", meter.Digits);
        meter.Run(3.7f);
        // The display drops to 0 at the first step and stays there while the count runs down.
        Assert.Equal(new[] { "۰۲۵", "۰۰۰" }, meter.Shown);
        Assert.Equal(0, meter.Component.CurrentPercent);
        Assert.Equal("000-", meter.Danger);
    }

    [Fact]
    public void An_unchanged_value_only_sets_the_danger_effects_and_restarts_the_main_one()
    {
        var meter = new Meter();
        meter.Component.UpdateBombMeter(Pile(1, 1));
        meter.Run(3.7f);
        // The main effect and level 2 are switched off by hand so that the test can see the meter
        // restore them.
        meter.Component.mainDangerParticle!.Stop();
        meter.Component.dangerParticleLevel2!.SetActive(false);
        meter.Shown.Clear();
        // Two bombs in four cards are 50 percent again, so there is nothing to count, yet the
        // effects still wait for the same lead of 0.2 seconds.
        meter.Component.UpdateBombMeter(Pile(2, 2));
        meter.Run(0.19f);
        Assert.False(meter.Component.mainDangerParticle.isPlaying);
        meter.Run(0.02f);
        Assert.True(meter.Component.mainDangerParticle.isPlaying);
        Assert.Equal("110-", meter.Danger);
        Assert.Equal(new[] { "۰۵۰" }, meter.Shown);
    }

    [Fact]
    public void A_second_update_stops_the_count_and_starts_from_the_value_shown()
    {
        var meter = new Meter();
        meter.Component.UpdateBombMeter(Pile(1, 1));
        // Stops about twenty steps into a count to 50, and the range below leaves room for a few
        // frames either way.
        meter.Run(0.2f + (Duration / 50 * 20));
        var shown = meter.Component.CurrentPercent;
        Assert.InRange(shown, 15, 25);
        meter.Component.UpdateBombMeter(Pile(1, 9));
        meter.Run(3.7f);
        Assert.Equal(10, meter.Component.CurrentPercent);
        // Up to where the first count was stopped, then down: never on to 50.
        Assert.Equal(shown, meter.Shown.Max(ScreenDigits.Read));
    }

    /// <summary>
    /// Level 1 starts at 25, level 2 at 50 and level 3 at 90. The cats need more than 50, so 50
    /// itself shows level 2 without them.
    /// </summary>
    [Theory]
    [InlineData(24, "000-")]
    [InlineData(25, "100-")]
    [InlineData(49, "100-")]
    [InlineData(50, "110-")]
    [InlineData(51, "110c")]
    [InlineData(89, "110c")]
    [InlineData(90, "111c")]
    [InlineData(100, "111c")]
    public void Danger_effects_by_value(int percent, string danger)
    {
        var meter = new Meter();
        meter.Component.UpdateBombMeter(Pile(percent, 100 - percent));
        meter.Run(5f);
        Assert.Equal(percent, meter.Component.CurrentPercent);
        Assert.Equal(danger, meter.Danger);
    }

    [Fact]
    public void Too_few_dial_pictures_are_logged_and_the_digits_still_change()
    {
        // With three pictures the highest band that can be drawn is 2, which covers values up to
        // 17, while the count goes on to 25.
        var meter = new Meter(dialCount: 3);
        meter.Component.UpdateBombMeter(Pile(1, 3));
        meter.Run(3.7f);
        Assert.Equal("۰۲۵", meter.Digits);
        Assert.Equal(new[] { 1, 2 }, meter.Bands);
        // Bands 3 (values 18 to 24) and 4 (value 25) are missing: one error per step that needs them.
        Assert.Equal(8, meter.Errors.Lines.Count(l => l == "Not Enough Sprite For Bomb Meter."));
        meter.Errors.Dispose();
    }

    [Fact]
    public void The_meter_follows_the_pile_after_the_deal_each_draw_and_each_insert()
    {
        BombMeter meter = null!;
        // The same meter goes to both components, the initializer for the deal and the actions
        // controller for the moves after it.
        var match = new Kestrune.Replay.HeadlessMatch(9, new[] { Id(0), Id(1) }, furnish: manager =>
        {
            meter = new GameObject("BombMeter").AddComponent<BombMeter>();
            manager.GetComponent<GameInitializer>()!.bombMeter = meter;
            manager.GetComponent<GameActionsController>()!.bombMeter = meter;
        });
        // The dealt pile of two players: 1 bomb in 13 cards.
        Assert.Equal(7, meter.NewPercent);
        // NewPercent holds the target as soon as the pile is reported, while CurrentPercent
        // follows with the count, so time has to pass before it can be compared.
        match.Host.RunSeconds(2f);
        Assert.Equal(7, meter.CurrentPercent);

        // Replaces the dealt cards with one bomb in four. A draw leaves one in three, 33; the B
        // card takes a card from the pile without touching the bomb, 50; another draw leaves the
        // bomb alone, 100. Drawing it empties the pile, 0, the D card changes nothing, and the
        // insert puts the bomb back as the sole card, 100.
        match.Stats.deckCards = Cards("K K X K");
        match.Initializer.UserCards[0].cards = Cards("D");
        match.Initializer.UserCards[1].cards = Cards("D B");
        var steps = new (string Step, int Percent)[]
        {
            ("0 draw", 33),
            ("1 drop B", 50),
            ("0 draw", 100),
            ("1 draw", 0),
            ("1 drop D", 0),
            ("1 insert TOP", 100),
        };
        foreach (var (step, percent) in steps)
        {
            // Compares the target after each step, so the loop need not wait for the display to
            // catch up.
            RefereeSequenceTests.Apply(match, step);
            Assert.True(percent == meter.NewPercent, $"after {step}: {meter.NewPercent}");
        }
        match.Host.RunSeconds(2f);
        Assert.Equal(100, meter.CurrentPercent);
    }
}
