/*
 * Builds the memorial and result pages of a match as object trees in code and sets the references
 * and timings their components run on. Build loads the shared assets, hangs both page canvases
 * under an inactive root and activates it last, so the page components wake fully wired. Result
 * starts from ResultFrame, adds prize cards, particles and counters, and calls Reward at the end,
 * because the overlay reads the counters from the page and writes its chest and cup back to it.
 * Objects that are copied at run time, such as avatar slots and flying icons, are handed over as
 * templates.
 */
using System.Numerics;
using Game.Art;
using Game.Managers;
using Game.Models;
using Game.UI;
using Game.Utils;
using Kestrune.Engine;

namespace Game.Scenes;

/// <summary>
/// The pages of the online match scene that follow a death: the memorial shown after each death that does not end
/// the match, and the result page with its reward overlay and counters, with their editor values. Both are drawn
/// over the table and its match screen, the result page's counters over the reward overlay while it counts.
/// </summary>
internal static class MatchPages
{
    // Over the table and its screen, under the popup; the result page raises its counters to 19 over the reward.
    public const int MemorialOrder = 12;
    /// <summary>
    /// Above the memorial's 12, so a result page covers a memorial that is still up.
    /// </summary>
    public const int ResultOrder = 14;
    /// <summary>
    /// Sparkles uses this order too, so a change moves the confetti, ashes and winner's sparkles
    /// along with the counters.
    /// </summary>
    public const int CounterOrder = 15;
    /// <summary>
    /// Above the counters' 15, so that the overlay covers the page, its particles and its counters
    /// until the page raises a counter.
    /// </summary>
    public const int RewardOrder = 17;
    public const int MemorialSeconds = 5;
    /// <summary>
    /// Given to both pages as yourDiedAnimDuration, so a change here alters the pause before the
    /// memorial and the result alike.
    /// </summary>
    public const float OwnDeathPause = 1.5f;

    /// <summary>Where the page's coin and cup counters stand, from the screen's centre (y up).</summary>
    public static readonly Vector2 CoinCounterPlace = new(-480, 255);
    /// <summary>
    /// Counters are 180 wide: the coins take x -570 to -390 and the cups -380 to -200, where the
    /// 400 wide title begins. A wider counter or title would overlap its neighbour.
    /// </summary>
    public static readonly Vector2 CupCounterPlace = new(-290, 255);

    /// <summary>The pages' parts, for the scenes and tools that drive them.</summary>
    public sealed record Pages(MemorialPage Memorial, ResultPage Result, WinnerWinnerPage Reward);

    /// <summary>
    /// The game stats, avatar and emote assets must be loadable at this point, since their results
    /// are used without a null check. The initializer comes from a table that is already built;
    /// only the memorial needs it.
    /// </summary>
    public static Pages Build(GameInitializer initializer)
    {
        var stats = Resources.Load<GameStats>(GameStats.AssetName)!;
        var avatars = Resources.Load<AvatarContainer>(AvatarContainer.AssetName)!;
        var emotes = Resources.Load<EmotesContainer>(EmotesContainer.AssetName)!;
        // Built inactive, so that the pages wake only once their references are set.
        var root = new GameObject("MatchPages");
        root.SetActive(false);
        var memorial = Memorial(root.transform, stats, initializer, avatars);
        var (result, reward) = Result(root.transform, stats, avatars, emotes);
        // Every reference a page needs on waking must be set above this line. The result's back
        // panel and the reward overlay were switched off on their own, so they stay hidden when
        // the root goes active.
        root.SetActive(true);
        return new Pages(memorial, result, reward);
    }

    private static MemorialPage Memorial(Transform root, GameStats stats, GameInitializer initializer, AvatarContainer avatars)
    {
        var canvas = UiParts.Canvas("MemorialCanvas", MemorialOrder);
        canvas.transform.SetParent(root, false);
        var panelObj = UiParts.Stretch("Memorial", canvas.transform);
        // The shade fills the screen and takes the touches, so that a tap on the memorial does not
        // reach the table below.
        UiParts.Image(panelObj, Palette.Shade, catchesTouches: true);
        var panel = panelObj.AddComponent<CanvasGroup>();
        UiParts.Image(UiParts.Rect("Board", panelObj.transform, new Vector2(0, -10), new Vector2(1040, 560)), Color.white, PagesArt.Board);
        UiParts.Label(UiParts.Rect("Title", panelObj.transform, new Vector2(0, 228), new Vector2(400, 56)), Captions.Memorial.Title, 40, Palette.Gold).bold = true;

        var page = canvas.AddComponent<MemorialPage>();
        page.panel = panel;
        // The order matters: the caption at index i labels numbers[i], and the assignments after
        // the loop hand those same indexes to the page's fields. Reorder all of them together.
        var captions = new[] { Captions.Memorial.PlayersLeft, Captions.Memorial.CardsInPile, Captions.Memorial.BombsInPile, Captions.Memorial.BombChance };
        var numbers = new Label[4];
        // The centres fall at x = 330, 110, -110 and -330; with boxes 200 wide that leaves 20
        // between them. Index 0, the players left, stands furthest right.
        for (var i = 0; i < 4; i++)
        {
            // The counters read from the right, as the page does.
            var box = UiParts.Rect($"Counter{i}", panelObj.transform, new Vector2(330 - (i * 220), -150), new Vector2(200, 150));
            UiParts.Image(box, Color.white, PagesArt.Counter);
            numbers[i] = UiParts.Label(UiParts.Rect("Number", box.transform, new Vector2(0, 18), new Vector2(180, 80)), NumberFormat.Format(0), 60, Palette.Gold);
            numbers[i].bold = true;
            UiParts.Label(UiParts.Rect("Caption", box.transform, new Vector2(0, -44), new Vector2(180, 40)), captions[i], 24, Palette.Cream);
        }
        page.playerNumber = numbers[0];
        page.cardNumber = numbers[1];
        page.bombNumber = numbers[2];
        page.bombPercent = numbers[3];
        page.memorialPageAvatar = MemorialSlot();
        // A slot is 170 wide, so this spacing leaves 20 between neighbours.
        page.distanceBetweenAvatars = 190;
        page.gameStats = stats;
        page.memorialDuration = MemorialSeconds;
        page.gameInitializer = initializer;
        page.avatarContainer = avatars;
        page.yourDiedAnimDuration = OwnDeathPause;
        // The page gets both plates because a slot is always built with the living one; the plate
        // of a dead player has to be swapped in on the copy.
        page.deadNameSpace = TableArt.DeadNamePlate;
        page.aliveNameSpace = TableArt.NamePlate;
        return page;
    }

    /// <summary>
    /// Builds one player's place in the memorial row. It has no parent of its own and carries an
    /// empty name and the empty avatar, so whoever copies it must place it and fill it in.
    /// </summary>
    private static Template MemorialSlot() => new("MemorialSlot", () =>
    {
        var obj = UiParts.Rect("MemorialSlot", null, new Vector2(0, 80), new Vector2(170, 220));
        var slot = obj.AddComponent<MemorialPageAvatar>();
        // The ring is 146 wide behind a picture of 130, which leaves a gold rim of 8 on each side.
        // It is created before the picture so that it lies underneath.
        UiParts.Image(UiParts.Rect("Ring", obj.transform, new Vector2(0, 30), new Vector2(146, 146)), Palette.Gold, TableArt.Glow);
        slot.avatarImage = UiParts.Image(UiParts.Rect("Avatar", obj.transform, new Vector2(0, 30), new Vector2(130, 130)), Color.white, TableArt.EmptyAvatar);
        var death = UiParts.Rect("DeathSign", obj.transform, new Vector2(0, 30), new Vector2(130, 130));
        UiParts.Image(death, Color.white, TableArt.DeathSign);
        // The slot holds the whole object rather than its image. The sign has the picture's place
        // and size, so it covers the picture while it is active.
        slot.deathSprite = death;
        var plate = UiParts.Rect("NamePlate", obj.transform, new Vector2(0, -70), new Vector2(170, 44));
        slot.nameSpace = UiParts.Image(plate, Color.white, TableArt.NamePlate);
        slot.username = Fit(UiParts.Label(UiParts.Rect("Name", plate.transform, Vector2.Zero, new Vector2(150, 36)), "", 24, Palette.Cream));
        return obj;
    });

    private static (ResultPage Page, WinnerWinnerPage Reward) Result(Transform root, GameStats stats, AvatarContainer avatars, EmotesContainer emotes)
    {
        var page = ResultFrame<ResultPage>(root, stats, avatars, emotes);
        var back = page.back;
        // The three cards stand at x = 330, 0 and -330, from right to left; at 260 wide they keep
        // 70 between them.
        page.winnerPage = Hand(back.transform, Captions.Result.Winner, 330);
        page.collectorPage = Hand(back.transform, Captions.Result.Collector, 0);
        page.defenderPage = Hand(back.transform, Captions.Common.SecondPlace, -330);

        page.winParticle = Sparkles("Confetti", back.transform, Palette.Ember, 500, 120);
        page.winParticle.gameObject.SetActive(false);
        page.looseParticle = Sparkles("Ashes", back.transform, Palette.Mist.WithAlpha(0.5f), 500, 40);
        page.looseParticle.gameObject.SetActive(false);

        page.coinPanelCanvas = Counter(back.transform, "CoinCounter", CoinCounterPlace, PagesArt.Coin, out page.coinText);
        page.cupPanelCanvas = Counter(back.transform, "CupCounter", CupCounterPlace, PagesArt.Cup, out page.cupText);

        // Must follow both counters: Reward reads their transforms from the page as the places its
        // flying icons head for.
        var reward = Reward(back.transform, page);
        page.winnerWinnerPage = reward;
        return (page, reward);
    }

    /// <summary>The last-action banner goes while the result page is up: it would show past the page's board.</summary>
    internal static void Covers(GameObject page, InfoTable banner) =>
        page.AddComponent<HidesWhileShown>().covered = [banner.GetComponentInParent<Canvas>()!.rootCanvas.gameObject];

    /// <summary>
    /// A result page on its own canvas: the shaded board with its title, the row of players with the winner's
    /// sparkles, and the back button, hidden until the match is over. The page's counters and what it shows besides
    /// are the caller's.
    /// </summary>
    internal static T ResultFrame<T>(Transform root, GameStats stats, AvatarContainer avatars, EmotesContainer emotes)
        where T : ResultPageBase, new()
    {
        var canvas = UiParts.Canvas("ResultCanvas", ResultOrder);
        canvas.transform.SetParent(root, false);
        // The page component sits on the canvas, not on the back panel, so switching the panel off
        // does not switch off the page that has to show it again.
        var page = canvas.AddComponent<T>();
        var back = UiParts.Stretch("Result", canvas.transform);
        UiParts.Image(back, Palette.Shade, catchesTouches: true);
        UiParts.Image(UiParts.Rect("Board", back.transform, new Vector2(0, -15), new Vector2(1200, 660)), Color.white, PagesArt.Board);
        UiParts.Label(UiParts.Rect("Title", back.transform, new Vector2(0, 255), new Vector2(400, 60)), Captions.Result.Title, 44, Palette.Gold).bold = true;
        page.back = back;
        page.gameStats = stats;

        var row = UiParts.Rect("Players", back.transform, new Vector2(0, 80), new Vector2(1000, 200));
        page.avatarsParent = row.transform;
        page.avatar = ResultAvatar(avatars, emotes);
        // Avatars are 190 wide, so 20 remains between them. Five in a row take 5 x 190 + 4 x 20 =
        // 1030, which passes the row's 1000 but stays within the board's 1200.
        page.avatarDistance = 210;
        page.winnerParticle = Sparkles("WinnerSparkles", row.transform, Palette.Gold, 95, 24);
        page.winnerParticle.loop = true;

        page.backButton = UiParts.Button("BackButton", back.transform, new Vector2(0, -290), new Vector2(240, 64), PagesArt.Pill, Color.white, Captions.Common.Back, 30);
        // The button makes its own label, so the colour is set afterwards. The argument true
        // includes inactive children; without it the label would not be found, because the root is
        // still inactive here.
        page.backButton.GetComponentInChildren<Label>(true)!.color = Palette.Cream;
        page.yourDiedAnimDuration = OwnDeathPause;
        back.SetActive(false);
        return page;
    }

    private static Template ResultAvatar(AvatarContainer avatars, EmotesContainer emotes) => new("ResultAvatar", () =>
    {
        var obj = UiParts.Rect("ResultAvatar", null, Vector2.Zero, new Vector2(190, 200));
        var view = obj.AddComponent<ResultPageAvatar>();
        view.avatarImage = UiParts.Image(UiParts.Rect("Avatar", obj.transform, new Vector2(0, 20), new Vector2(130, 130)), Color.white, TableArt.EmptyAvatar);
        var plate = UiParts.Rect("NamePlate", obj.transform, new Vector2(0, -72), new Vector2(170, 44));
        UiParts.Image(plate, Color.white, TableArt.NamePlate);
        view.usernameText = Fit(UiParts.Label(UiParts.Rect("Name", plate.transform, Vector2.Zero, new Vector2(150, 36)), "", 24, Palette.Cream));
        var bubble = UiParts.Rect("Emote", obj.transform, new Vector2(0, 112), new Vector2(190, 64));
        UiParts.Image(bubble, Color.white, UiParts.Panel("ResultEmoteBubble", 190, 64, Palette.Cream, Palette.Mist, 26, 3, Palette.Dusk));
        view.emoteArea = bubble.AddComponent<CanvasGroup>();
        // The bubble is hidden by its alpha, not by deactivation, so its object stays active and
        // can be faded in.
        view.emoteArea.alpha = 0;
        view.emoteText = Fit(UiParts.Label(UiParts.Rect("Text", bubble.transform, Vector2.Zero, new Vector2(176, 54)), "", 24, Palette.Ink));
        view.avatarContainer = avatars;
        view.emotesContainer = emotes;
        view.emoteDuration = 2.5f;
        // Unlike the memorial's slot, this one leaves the builder inactive, so a copy stays hidden
        // until it is activated.
        obj.SetActive(false);
        return obj;
    });

    /// <summary>
    /// Builds one prize card below the board, with the winner's name and prizes still empty. The x
    /// also goes into the object's name, which keeps the three cards apart in the tree.
    /// </summary>
    private static ResultPageHand Hand(Transform parent, string title, float x)
    {
        var obj = UiParts.Rect($"Hand{x}", parent, new Vector2(x, -560), new Vector2(260, 210));
        UiParts.Image(obj, Color.white, PagesArt.PrizeCard);
        var hand = obj.AddComponent<ResultPageHand>();
        UiParts.Label(UiParts.Rect("Title", obj.transform, new Vector2(0, 74), new Vector2(230, 40)), title, 28, Palette.Dusk).bold = true;
        hand.usernameText = Fit(UiParts.Label(UiParts.Rect("Name", obj.transform, new Vector2(0, 32), new Vector2(230, 36)), "", 26, Palette.Ink));
        hand.coinPrize = Prize(obj.transform, "CoinPrize", new Vector2(60, -38), PagesArt.Coin);
        hand.cupPrize = Prize(obj.transform, "CupPrize", new Vector2(-60, -38), PagesArt.Cup);
        // Raised, the 210 high card spans y -245 to -35 and clears the back button, whose top is
        // at -258. Lowered, its top is at -455, under the board's edge at -345. The start position
        // in the rectangle above must equal downPosition.
        hand.upPosition = -140;
        hand.downPosition = -560;
        hand.transitionDuration = 0.6f;
        // The page takes a place for each table size; all are the same here, so a card keeps its
        // column however many played.
        hand.positionXFor2Users = hand.positionXFor3Users = hand.positionXFor4Users = hand.positionXFor5Users = x;
        return hand;
    }

    private static ResultCardPrize Prize(Transform parent, string name, Vector2 place, Sprite icon)
    {
        var obj = UiParts.Rect(name, parent, place, new Vector2(110, 60));
        UiParts.Image(UiParts.Rect("Icon", obj.transform, new Vector2(30, 0), new Vector2(48, 48)), Color.white, icon);
        var prize = obj.AddComponent<ResultCardPrize>();
        // The amount reads before its icon, from the right.
        prize.prizeAmountLabel = UiParts.Label(UiParts.Rect("Amount", obj.transform, new Vector2(-30, 0), new Vector2(70, 48)), "", 30, Palette.Ink);
        prize.prizeAmountLabel.bold = true;
        Fit(prize.prizeAmountLabel);
        return prize;
    }

    // A counter on its own canvas, so that the page can raise it over the reward overlay while it counts.
    internal static Canvas Counter(Transform parent, string name, Vector2 place, Sprite icon, out Label count)
    {
        var obj = UiParts.Rect(name, parent, place, new Vector2(180, 62));
        var canvas = obj.AddComponent<Canvas>();
        // A nested canvas otherwise sorts with its parent, and the order set next would have no
        // effect.
        canvas.overrideSorting = true;
        canvas.sortingOrder = CounterOrder;
        UiParts.Image(obj, Color.white, PagesArt.Pill);
        UiParts.Image(UiParts.Rect("Icon", obj.transform, new Vector2(62, 0), new Vector2(50, 50)), Color.white, icon);
        // The count spans x -84 to 36 and the icon starts at 37, so a wider count would run under
        // the icon.
        count = UiParts.Label(UiParts.Rect("Count", obj.transform, new Vector2(-24, 0), new Vector2(120, 50)), NumberFormat.Format(0), 30, Palette.Cream);
        count.bold = true;
        Fit(count);
        return canvas;
    }

    /// <summary>
    /// Builds the overlay that covers the result page while a reward is shown. The page must
    /// already hold its two counters, and it receives the overlay's chest and cup in return.
    /// </summary>
    private static WinnerWinnerPage Reward(Transform parent, ResultPage page)
    {
        var canvasObj = UiParts.Stretch("Reward", parent);
        var canvas = canvasObj.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = RewardOrder;
        // Nearly opaque, and it takes the touches, so the back button beneath cannot be pressed
        // while the overlay is up.
        UiParts.Image(canvasObj, Color.FromBytes(20, 14, 34, 225), catchesTouches: true);
        var reward = canvasObj.AddComponent<WinnerWinnerPage>();
        var highlight = UiParts.Rect("Highlight", canvasObj.transform, new Vector2(-700, 40), new Vector2(420, 420));
        UiParts.Image(highlight, Palette.Gold.WithAlpha(0.6f), PagesArt.Highlight);
        reward.highLighter = (RectTransform)highlight.transform;
        // Repeats the place where the highlight was built; change the two together, or it will
        // jump when its sweep begins.
        reward.startPosHighLight = new Vector2(-700, 40);
        reward.endPosHighLight = new Vector2(700, 40);
        reward.highLightMove = 1.6f;

        var chest = UiParts.Rect("Chest", canvasObj.transform, new Vector2(-130, 60), new Vector2(240, 240));
        UiParts.Image(chest, Color.white, PagesArt.Chest);
        var cup = UiParts.Rect("Cup", canvasObj.transform, new Vector2(150, 30), new Vector2(150, 150));
        UiParts.Image(cup, Color.white, PagesArt.Cup);
        page.chest = (RectTransform)chest.transform;
        page.cup = (RectTransform)cup.transform;

        reward.message = UiParts.Label(UiParts.Rect("Message", canvasObj.transform, new Vector2(0, -120), new Vector2(800, 60)), Captions.Result.RewardMessage, 40, Palette.Gold);
        reward.message.bold = true;
        reward.close = UiParts.Button("Close", canvasObj.transform, new Vector2(0, -220), new Vector2(240, 70), PagesArt.Pill, Color.white, Captions.Result.GotIt, 32);
        reward.close.GetComponentInChildren<Label>(true)!.color = Palette.Cream;
        reward.delayForEnablingStuffs = 1f;

        // Created last, so that the icons flying out are drawn over the chest, the cup and the
        // message.
        var icons = UiParts.Stretch("Icons", canvasObj.transform);
        reward.samplesParent = icons.transform;
        // The two starts repeat the centres of the chest and the cup above, so that coins leave
        // the chest and cups leave the cup. Move them together.
        reward.coinSample = FlyingIcon("FlyingCoin", new Vector2(-130, 60), PagesArt.Coin, 64);
        reward.cupSample = FlyingIcon("FlyingCup", new Vector2(150, 30), PagesArt.Cup, 64);
        reward.coinLabel = page.coinPanelCanvas.transform;
        reward.cupLabel = page.cupPanelCanvas.transform;
        reward.waitBetweenRewards = 0.15f;
        // The reward component sits on this very object, so it does not wake with the root but
        // when the overlay is first shown.
        canvasObj.SetActive(false);
        return reward;
    }

    // A count of ten digits, or a long name, still fits its place on one line.
    private static Label Fit(Label count)
    {
        // With wrapping off, a long text has to shrink instead of breaking into a second line. It
        // shrinks from the label's own size down to 14 and no further. The same label is returned,
        // so a call can wrap an assignment.
        count.enableWordWrapping = false;
        count.overflowMode = TextOverflowMode.ShrinkToFit;
        count.fontSizeMin = 14;
        return count;
    }

    private static Template FlyingIcon(string name, Vector2 start, Sprite icon, float size) => new(name, () =>
    {
        var obj = UiParts.Rect(name, null, start, new Vector2(size, size));
        UiParts.Image(obj, Color.white, icon);
        var flight = obj.AddComponent<RewardRotation>();
        flight.rotationSpeed = 360;
        flight.speed = 1100;
        // A bow to the side that starts and ends on the straight line.
        flight.movementCurve = t => MathF.Sin(MathF.PI * t);
        // The curve gives 0, 1 and 0 at t = 0, 0.5 and 1, so this factor sets the width of the bow
        // without moving either end.
        flight.curveFactor = 140;
        obj.SetActive(false);
        return obj;
    });

    /// <summary>
    /// Builds a particle system in canvas units, which is why its sizes and speeds are far larger
    /// than those of the table's particles. The rate sets the density: at 120 a second and lives of
    /// 0.8 to 1.6 seconds, about 144 confetti pieces are alive at once.
    /// </summary>
    private static ParticleSystem Sparkles(string name, Transform parent, Color colour, float radius, float rate)
    {
        var obj = UiParts.Rect(name, parent, Vector2.Zero, new Vector2(10, 10));
        var particles = obj.AddComponent<ParticleSystem>();
        particles.playOnAwake = false;
        particles.shapeRadius = radius;
        particles.rateOverTime = rate;
        particles.startSizeMin = 6;
        particles.startSizeMax = 14;
        particles.startSpeedMin = 20;
        particles.startSpeedMax = 70;
        particles.startLifetimeMin = 0.8f;
        particles.startLifetimeMax = 1.6f;
        particles.startColor = colour;
        // Fades to the same colour at zero alpha, so the hue holds while a particle vanishes.
        particles.colorOverLifetimeEnd = colour.WithAlpha(0);
        particles.gravity = new Vector2(0, -30);
        particles.sprite = PagesArt.Dot;
        // Particles under a canvas sort as units of their own: over the page, with its counters.
        particles.sortingOrder = CounterOrder;
        return particles;
    }
}
