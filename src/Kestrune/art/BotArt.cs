using System.Numerics;
using Game.Models;
using Kestrune.Engine;

namespace Game.Art;

/// <summary>
/// The offline bot's pictures, one robot face per difficulty in its own colour, painted once per process, and the
/// avatar catalogue of the offline scene: the players' avatars with the bots' faces under their ids -1, -2 and -3.
/// </summary>
internal static class BotArt
{
    private static readonly OfflineMatchDifficulty[] Difficulties = [OfflineMatchDifficulty.EASY, OfflineMatchDifficulty.MEDIUM, OfflineMatchDifficulty.HARD];
    private static readonly Lazy<Dictionary<OfflineMatchDifficulty, Sprite>> Made = new(() => Difficulties.ToDictionary(d => d, Paint));

    public static Sprite Avatar(OfflineMatchDifficulty difficulty) => Made.Value[difficulty];

    /// <summary>The players' avatars and the bots' faces, for the offline scene's views that find a picture by avatar id.</summary>
    public static AvatarContainer Avatars()
    {
        var container = TableArt.Avatars();
        container.avatars = container.avatars
            .Concat(Difficulties.Select(d => new Avatar { id = (int)d, sprite = Avatar(d), nameColor = Color.white }))
            .ToArray();
        return container;
    }

    private static Sprite Paint(OfflineMatchDifficulty difficulty)
    {
        var colour = difficulty switch
        {
            OfflineMatchDifficulty.EASY => Color.FromBytes(72, 176, 110),
            OfflineMatchDifficulty.MEDIUM => Color.FromBytes(236, 160, 56),
            _ => Color.FromBytes(214, 64, 64),
        };
        var dark = Color.Lerp(colour, Color.black, 0.45f);
        var ink = Color.FromBytes(40, 30, 48);
        var glass = Color.FromBytes(232, 246, 255);
        var p = new Painter(256, 256, $"Bot{(int)difficulty}");
        p.Pixels().Circle(128, 128, 126, dark).Circle(128, 128, 116, Color.Lerp(colour, Color.white, 0.55f));
        // The antenna, then the head with its ears.
        p.Line(8, ink, new Vector2(128, 62), new Vector2(128, 30)).Circle(128, 28, 12, colour);
        p.RoundRect(58, 136, 16, 28, 8, dark).RoundRect(198, 136, 16, 28, 8, dark);
        p.RoundRect(128, 136, 72, 66, 24, colour, dark);
        p.RoundRect(128, 122, 56, 30, 14, ink);
        p.Circle(104, 122, 14, glass).Circle(152, 122, 14, glass);
        p.Circle(106, 120, 5, ink).Circle(154, 120, 5, ink);
        // The mouth: a grille whose bars grow with the difficulty.
        var bars = difficulty switch
        {
            OfflineMatchDifficulty.EASY => 3,
            OfflineMatchDifficulty.MEDIUM => 4,
            _ => 5,
        };
        p.RoundRect(128, 174, 40, 12, 6, ink);
        for (var i = 0; i < bars; i++)
        {
            var x = 128 - 30 + (60f * (i + 0.5f) / bars);
            p.Line(3, glass, new Vector2(x, 166), new Vector2(x, 182));
        }
        return p.ToSprite(256);
    }
}
