using System.Numerics;
using Kestrune.Engine;

namespace Game.Art;

/// <summary>
/// The players' portraits, one design each that shows what the shop calls it, and the faces of the tutorial's three
/// enemies. Every portrait is the same round frame and head in the game's colours: the ground is a card kind's
/// colour, the lines the palette's ink, the metal its gold.
/// </summary>
internal static class AvatarArt
{
    public const int Pixels = 256;

    // The tutorial's enemies are drawn at their seats and on the progress bar, never larger than this of the design.
    private const float RivalResolution = 0.625f;

    // Head and eyes of every portrait, in pixels; the dress is drawn around them.
    private const float HeadX = 128;
    private const float HeadY = 132;
    private const float HeadRadius = 68;
    private const float EyeY = 128;
    private const float EyeLeft = 104;
    private const float EyeRight = 152;

    private static readonly Color Ink = Palette.Ink;
    private static readonly Color White = Palette.Cream;
    private static readonly Color[] Skins = [Color.FromBytes(246, 204, 164), Color.FromBytes(224, 172, 128), Color.FromBytes(178, 122, 84), Color.FromBytes(250, 218, 190)];

    private static readonly (string Name, CardType Ground, Action<Painter, Color> Dress)[] Designs =
    [
        ("سرباز", CardType.DIFFUSE, Soldier),
        ("ملوان", CardType.BOTTOM, Sailor),
        ("آشپز", CardType.SLAP_SINGLE, Cook),
        ("جادوگر", CardType.SHUFFLE, Wizard),
        ("دزد دریایی", CardType.SKIP, Pirate),
        ("پادشاه", CardType.REVERT, King),
        ("نقاش", CardType.FUTURE, PainterDress),
        ("کارآگاه", CardType.STEAL, Detective),
        ("فضانورد", CardType.EXPLOSION, Astronaut),
        ("باغبان", CardType.REVERT, Gardener),
        ("نوازنده", CardType.SLAP_DOUBLE, Musician),
        ("شوالیه", CardType.BOTTOM, Knight),
    ];

    /// <summary>How many portraits there are; the ids 1 to this are each one of them.</summary>
    public static int Count => Designs.Length;

    /// <summary>The shop's name of the portrait of an id from 1.</summary>
    public static string NameOf(int id) => Designs[DesignOf(id)].Name;

    /// <summary>The portrait of an id; ids past the designs wear them again in turn.</summary>
    public static Sprite Paint(int id)
    {
        var design = Designs[DesignOf(id)];
        var ground = TableArt.ColourOf(design.Ground);
        // The ground of the later of two portraits on one card colour is a shade lighter, so no two look alike.
        if (Array.FindIndex(Designs, d => d.Ground == design.Ground) != DesignOf(id))
        {
            ground = Color.Lerp(ground, White, 0.3f);
        }
        var p = Frame($"Avatar{id}", ground);
        var skin = Skins[DesignOf(id) % Skins.Length];
        design.Dress(p, skin);
        return p.ToSprite(Pixels);
    }

    /// <summary>The face of the tutorial's enemy of a stage from 1 to 3: a rival of his own, none of the shop's.</summary>
    public static Sprite Rival(int stage)
    {
        switch (stage)
        {
            case 1:
                {
                    // The braggart: spiky red hair, a frown under one thick brow, a smirk.
                    var p = Frame("Rival1", Palette.Ember, RivalResolution);
                    Body(p, Palette.Dusk, Palette.Night);
                    Head(p, Skins[0]);
                    for (var i = 0; i < 7; i++)
                    {
                        var x = 70 + (i * 19.5f);
                        p.Polygon(TableArt.SlapRed, 2, new Vector2(x - 16, 96), new Vector2(x, 40 + ((i % 2) * 14)), new Vector2(x + 16, 96));
                    }
                    p.RoundRect(HeadX, 84, 62, 16, 12, TableArt.SlapRed);
                    p.Line(9, Ink, new Vector2(88, 108), new Vector2(122, 116), new Vector2(134, 116), new Vector2(168, 108));
                    Eyes(p);
                    p.Line(7, Ink, new Vector2(108, 168), new Vector2(140, 164), new Vector2(156, 154));
                    return p.ToSprite(Pixels);
                }
            case 2:
                {
                    // The bandit: a striped cap and a black mask over the eyes.
                    var p = Frame("Rival2", Palette.Gold, RivalResolution);
                    Body(p, Ink, Palette.Night);
                    Head(p, Skins[1]);
                    p.Arc(HeadX, 116, 66, 34, 185, 355, Palette.Night);
                    p.Arc(HeadX, 116, 66, 8, 200, 340, Palette.Mist);
                    p.Circle(HeadX, 46, 12, Palette.Mist);
                    p.RoundRect(HeadX, EyeY, 70, 18, 16, Ink);
                    p.Circle(EyeLeft, EyeY, 9, White).Circle(EyeRight, EyeY, 9, White);
                    p.Circle(EyeLeft + 2, EyeY, 5, Ink).Circle(EyeRight + 2, EyeY, 5, Ink);
                    p.Line(10, Ink, new Vector2(58, 124), new Vector2(40, 140)).Line(10, Ink, new Vector2(58, 132), new Vector2(44, 154));
                    p.Arc(HeadX, 178, 18, 6, 200, 340, Ink);
                    return p.ToSprite(Pixels);
                }
            default:
                {
                    // The boss: a black crest, dark glasses and a gold tooth in a wide grin.
                    var p = Frame("Rival3", TableArt.SlapRed, RivalResolution);
                    Body(p, Palette.Night, Ink);
                    p.Line(10, Palette.Gold, new Vector2(96, 196), new Vector2(128, 226), new Vector2(160, 196));
                    Head(p, Skins[2]);
                    p.Polygon(Ink, 4, new Vector2(108, 78), new Vector2(118, 28), new Vector2(138, 28), new Vector2(148, 78));
                    p.RoundRect(EyeLeft - 2, EyeY, 24, 14, 8, Ink).RoundRect(EyeRight + 2, EyeY, 24, 14, 8, Ink);
                    p.Line(6, Ink, new Vector2(124, EyeY - 4), new Vector2(132, EyeY - 4));
                    p.Line(4, Palette.Mist.WithAlpha(0.7f), new Vector2(90, 122), new Vector2(100, 132));
                    p.Line(4, Palette.Mist.WithAlpha(0.7f), new Vector2(140, 122), new Vector2(150, 132));
                    p.RoundRect(HeadX, 166, 30, 10, 8, Ink).RoundRect(HeadX, 162, 24, 5, 3, White).RoundRect(HeadX + 10, 162, 5, 5, 2, Palette.Gold);
                    p.Circle(64, 148, 7, Palette.Gold);
                    return p.ToSprite(Pixels);
                }
        }
    }

    private static int DesignOf(int id) => (((id - 1) % Designs.Length) + Designs.Length) % Designs.Length;

    // The round frame: a darker rim round the ground.
    private static Painter Frame(string name, Color ground, float resolution = 1)
    {
        var p = new Painter(Pixels, Pixels, name, resolution);
        p.Pixels().Circle(128, 128, 126, Color.Lerp(ground, Palette.Night, 0.45f)).Circle(128, 128, 116, ground);
        return p;
    }

    private static void Body(Painter p, Color top, Color bottom) => p.RoundRect(128, 232, 86, 54, 42, top, bottom);

    private static void Head(Painter p, Color skin)
    {
        p.Circle(HeadX - HeadRadius + 2, HeadY + 4, 14, skin).Circle(HeadX + HeadRadius - 2, HeadY + 4, 14, skin);
        p.Circle(HeadX, HeadY, HeadRadius, skin);
    }

    private static void Eyes(Painter p)
    {
        p.Circle(EyeLeft, EyeY, 9, Ink).Circle(EyeRight, EyeY, 9, Ink);
        p.Circle(EyeLeft + 3, EyeY - 3, 3, Color.white).Circle(EyeRight + 3, EyeY - 3, 3, Color.white);
    }

    private static void Cheeks(Painter p) =>
        p.Circle(90, 152, 10, TableArt.SlapRed.WithAlpha(0.25f)).Circle(166, 152, 10, TableArt.SlapRed.WithAlpha(0.25f));

    private static void Smile(Painter p) => p.Arc(HeadX, 146, 24, 7, 25, 155, Ink);

    // The face every player's portrait shares: head, eyes, cheeks and a smile.
    private static void Face(Painter p, Color skin)
    {
        Head(p, skin);
        Eyes(p);
        Cheeks(p);
        Smile(p);
    }

    private static void Soldier(Painter p, Color skin)
    {
        var olive = Color.FromBytes(92, 110, 64);
        var dark = Color.FromBytes(64, 78, 44);
        Body(p, olive, dark);
        p.Star(84, 206, 12, 5, 5, Palette.Gold);
        Face(p, skin);
        // The helmet with its camouflage patches, its brim and its chin strap.
        p.Arc(HeadX, 114, 68, 34, 185, 355, olive);
        p.Circle(100, 70, 9, dark).Circle(140, 60, 7, dark).Circle(166, 82, 8, dark);
        p.RoundRect(HeadX, 98, 90, 9, 6, dark);
    }

    private static void Sailor(Painter p, Color skin)
    {
        var navy = Color.FromBytes(40, 70, 140);
        // A striped shirt under a navy collar.
        Body(p, White, White);
        for (var i = 0; i < 3; i++)
        {
            p.RoundRect(128, 204 + (i * 18), 80, 4, 2, navy);
        }
        p.Polygon(navy, 4, new Vector2(72, 190), new Vector2(184, 190), new Vector2(128, 236));
        p.Polygon(TableArt.SlapRed, 2, new Vector2(116, 208), new Vector2(140, 208), new Vector2(128, 226));
        Face(p, skin);
        // The round white cap with its navy band and anchor.
        p.Circle(HeadX, 74, 52, White).RoundRect(HeadX, 92, 74, 10, 6, navy);
        p.Line(5, navy, new Vector2(128, 52), new Vector2(128, 78));
        p.Arc(128, 66, 12, 5, 20, 160, navy).Line(5, navy, new Vector2(120, 56), new Vector2(136, 56));
    }

    private static void Cook(Painter p, Color skin)
    {
        // The jacket with its two rows of buttons and the red neckerchief.
        Body(p, Palette.Mist, Color.Lerp(Palette.Mist, Palette.Dusk, 0.25f));
        for (var i = 0; i < 2; i++)
        {
            p.Circle(108, 210 + (i * 22), 5, Ink).Circle(148, 210 + (i * 22), 5, Ink);
        }
        Face(p, skin);
        p.Polygon(TableArt.SlapRed, 4, new Vector2(100, 192), new Vector2(156, 192), new Vector2(128, 222));
        // A curled moustache over the smile.
        p.Arc(112, 150, 14, 8, 200, 340, Ink).Arc(144, 150, 14, 8, 200, 340, Ink);
        // The tall puffed hat.
        p.Circle(96, 48, 26, White).Circle(128, 34, 32, White).Circle(160, 48, 26, White);
        p.RoundRect(HeadX, 82, 54, 22, 6, Palette.Mist);
        p.Line(3, Palette.Mist, new Vector2(108, 70), new Vector2(108, 98)).Line(3, Palette.Mist, new Vector2(148, 70), new Vector2(148, 98));
    }

    private static void Wizard(Painter p, Color skin)
    {
        var robe = Color.FromBytes(70, 50, 150);
        Body(p, robe, Palette.Night);
        Face(p, skin);
        // A long white beard from the cheeks down over the robe.
        p.Polygon(White, 10, new Vector2(76, 150), new Vector2(180, 150), new Vector2(150, 230), new Vector2(128, 246), new Vector2(106, 230));
        p.Arc(HeadX, 150, 18, 6, 25, 155, Ink);
        // The tall hat with its stars and moon.
        p.Polygon(robe, 4, new Vector2(64, 94), new Vector2(192, 94), new Vector2(150, 10));
        p.RoundRect(HeadX, 94, 86, 10, 6, Palette.Night);
        p.Star(120, 64, 12, 5, 5, Palette.Gold).Star(152, 42, 7, 3, 5, Palette.Gold);
        p.Circle(102, 82, 8, Palette.Gold).Circle(106, 79, 7, robe);
    }

    private static void Pirate(Painter p, Color skin)
    {
        var scarf = TableArt.SlapRed;
        // A striped shirt and a gold hoop in the ear.
        Body(p, Ink, Ink);
        for (var i = 0; i < 3; i++)
        {
            p.RoundRect(128, 200 + (i * 20), 82, 5, 3, scarf);
        }
        Face(p, skin);
        p.Ring(62, 160, 9, 4, Palette.Gold);
        // The scarf over the head, knotted at the side, and the patch over the right eye.
        p.Arc(HeadX, 118, 66, 30, 190, 350, scarf);
        p.Polygon(scarf, 3, new Vector2(182, 96), new Vector2(214, 84), new Vector2(206, 118));
        p.Circle(104, 80, 5, White).Circle(134, 70, 5, White).Circle(162, 82, 5, White);
        p.Line(5, Ink, new Vector2(80, 96), new Vector2(196, 142));
        p.Circle(EyeRight, EyeY, 17, Ink);
        // Stubble round the smile.
        for (var i = 0; i < 6; i++)
        {
            p.Circle(104 + (i * 10), 172 + (MathF.Abs(i - 2.5f) * -2), 2, Ink.WithAlpha(0.5f));
        }
    }

    private static void King(Painter p, Color skin)
    {
        var robe = TableArt.SlapRed;
        // The red robe with its white fur collar.
        Body(p, robe, Color.Lerp(robe, Palette.Night, 0.4f));
        p.RoundRect(128, 196, 82, 14, 12, White);
        for (var i = 0; i < 5; i++)
        {
            p.Circle(76 + (i * 26), 196, 3, Ink);
        }
        Face(p, skin);
        // A full brown beard under the smile.
        var beard = Color.FromBytes(120, 70, 40);
        p.Arc(HeadX, 140, 60, 18, 20, 160, beard);
        p.Arc(HeadX, 148, 22, 7, 200, 340, beard);
        // The gold crown with its jewels.
        p.Polygon(Palette.Gold, 2, new Vector2(78, 92), new Vector2(78, 44), new Vector2(103, 66), new Vector2(128, 32), new Vector2(153, 66), new Vector2(178, 44), new Vector2(178, 92));
        p.Circle(128, 76, 8, robe).Circle(100, 80, 6, TableArt.ColourOf(CardType.BOTTOM)).Circle(156, 80, 6, TableArt.ColourOf(CardType.BOTTOM));
    }

    private static void PainterDress(Painter p, Color skin)
    {
        // The smock spotted with paint.
        Body(p, White, Palette.Mist);
        p.Circle(92, 214, 7, TableArt.ColourOf(CardType.BOTTOM)).Circle(150, 224, 6, TableArt.ColourOf(CardType.DIFFUSE)).Circle(120, 236, 5, TableArt.SlapRed);
        Face(p, skin);
        // A thin moustache turned up at the ends.
        p.Line(5, Ink, new Vector2(104, 146), new Vector2(118, 152), new Vector2(138, 152), new Vector2(152, 146));
        // The beret askew, with its stalk.
        var beret = TableArt.SlapRed;
        p.Lens(118, 74, 74, 26, beret);
        p.Line(6, beret, new Vector2(116, 50), new Vector2(124, 36));
        // The palette held up at the lower right, with its thumb hole and colours, and the brush.
        p.Circle(196, 196, 34, Color.FromBytes(214, 168, 110)).Circle(210, 206, 8, Color.FromBytes(178, 130, 80));
        p.Circle(184, 180, 7, TableArt.SlapRed).Circle(204, 178, 7, Palette.Gold).Circle(180, 202, 7, TableArt.ColourOf(CardType.BOTTOM)).Circle(194, 218, 6, TableArt.ColourOf(CardType.DIFFUSE));
        p.Line(6, Color.FromBytes(120, 70, 40), new Vector2(150, 230), new Vector2(214, 150));
        p.Line(8, Ink, new Vector2(212, 152), new Vector2(222, 140));
    }

    private static void Detective(Painter p, Color skin)
    {
        var coat = Color.FromBytes(196, 164, 110);
        var hat = Color.FromBytes(110, 78, 52);
        // The trench coat's turned-up collar.
        Body(p, coat, Color.Lerp(coat, Palette.Night, 0.3f));
        p.Polygon(Color.Lerp(coat, Palette.Night, 0.2f), 4, new Vector2(66, 190), new Vector2(112, 196), new Vector2(96, 240));
        p.Polygon(Color.Lerp(coat, Palette.Night, 0.2f), 4, new Vector2(190, 190), new Vector2(144, 196), new Vector2(160, 240));
        Face(p, skin);
        // The brimmed hat with its band.
        p.RoundRect(HeadX, 90, 92, 10, 8, hat);
        p.RoundRect(HeadX, 66, 56, 28, 16, hat);
        p.RoundRect(HeadX, 82, 56, 7, 3, Ink);
        // The magnifying glass over the left eye, its handle down to the collar.
        p.Line(12, Ink, new Vector2(86, 156), new Vector2(56, 200));
        p.Circle(EyeLeft, EyeY, 26, Palette.Mist.WithAlpha(0.35f)).Ring(EyeLeft, EyeY, 26, 7, Palette.Gold);
    }

    private static void Astronaut(Painter p, Color skin)
    {
        // Stars beyond the helmet.
        p.Star(52, 74, 8, 3, 4, Palette.Cream).Star(206, 92, 6, 2, 4, Palette.Cream).Star(196, 50, 5, 2, 4, Palette.Cream);
        // The white suit with its badge and hoses.
        Body(p, White, Palette.Mist);
        p.Circle(160, 214, 12, TableArt.ColourOf(CardType.BOTTOM)).Star(160, 214, 7, 3, 5, Palette.Cream);
        p.RoundRect(98, 214, 12, 12, 4, TableArt.SlapRed);
        // The helmet's shell, the face behind its glass, the glass's shine and the antenna.
        p.Circle(HeadX, HeadY - 6, 90, White);
        p.Circle(HeadX, HeadY, 74, Palette.Night);
        p.Circle(HeadX, HeadY, 62, skin);
        Eyes(p);
        Cheeks(p);
        Smile(p);
        p.Circle(HeadX, HeadY, 74, TableArt.ColourOf(CardType.BOTTOM).WithAlpha(0.18f));
        p.Arc(HeadX, HeadY, 64, 7, 200, 250, Color.white.WithAlpha(0.7f));
        p.Line(6, Palette.Mist, new Vector2(180, 60), new Vector2(198, 28)).Circle(198, 28, 8, TableArt.SlapRed);
    }

    private static void Gardener(Painter p, Color skin)
    {
        var overalls = TableArt.ColourOf(CardType.DIFFUSE);
        // Green overalls with their straps over a cream shirt, a leaf in the pocket.
        Body(p, White, Palette.Mist);
        p.RoundRect(128, 226, 56, 30, 10, overalls);
        p.Line(10, overalls, new Vector2(84, 188), new Vector2(96, 216)).Line(10, overalls, new Vector2(172, 188), new Vector2(160, 216));
        p.Circle(100, 216, 5, Palette.Gold).Circle(156, 216, 5, Palette.Gold);
        p.Lens(128, 220, 14, 7, Color.Lerp(overalls, Palette.Night, 0.3f));
        Face(p, skin);
        // The wide straw hat with its band and a flower.
        var straw = Color.FromBytes(232, 196, 120);
        p.Lens(HeadX, 88, 104, 20, straw);
        p.RoundRect(HeadX, 70, 52, 26, 18, straw);
        p.RoundRect(HeadX, 84, 52, 7, 3, overalls);
        for (var i = 0; i < 5; i++)
        {
            var a = i * MathF.PI * 2 / 5;
            p.Circle(162 + (9 * MathF.Cos(a)), 76 + (9 * MathF.Sin(a)), 7, TableArt.ColourOf(CardType.FUTURE));
        }
        p.Circle(162, 76, 5, Palette.Gold);
    }

    private static void Musician(Painter p, Color skin)
    {
        // A dark shirt, two notes flying beside the head and the headphones over it.
        Body(p, Palette.Dusk, Palette.Night);
        p.Line(4, Palette.Gold, new Vector2(110, 184), new Vector2(128, 200), new Vector2(146, 184));
        Face(p, skin);
        // Hair under the band.
        p.Arc(HeadX, HeadY, 62, 20, 200, 340, Color.FromBytes(60, 40, 30));
        p.Arc(HeadX, HeadY, 84, 14, 190, 350, Ink);
        p.RoundRect(50, 138, 16, 30, 12, Ink).RoundRect(206, 138, 16, 30, 12, Ink);
        p.RoundRect(54, 138, 8, 22, 6, Palette.Gold).RoundRect(202, 138, 8, 22, 6, Palette.Gold);
        Note(p, 36, 70);
        Note(p, 210, 58);
    }

    private static void Note(Painter p, float x, float y)
    {
        p.Lens(x, y + 24, 10, 7, Palette.Cream);
        p.Line(4, Palette.Cream, new Vector2(x + 8, y + 22), new Vector2(x + 8, y - 6), new Vector2(x + 20, y));
    }

    private static void Knight(Painter p, Color skin)
    {
        var steel = Palette.Mist;
        var shade = Color.Lerp(Palette.Mist, Palette.Night, 0.35f);
        // The breastplate with a gold cross.
        Body(p, steel, shade);
        p.Line(10, Palette.Gold, new Vector2(128, 196), new Vector2(128, 244)).Line(10, Palette.Gold, new Vector2(108, 214), new Vector2(148, 214));
        // The helmet round the face: its dome, its cheek guards and the plume.
        p.Circle(HeadX, HeadY - 4, 82, steel);
        p.RoundRect(HeadX, 170, 70, 28, 20, shade);
        p.Line(14, TableArt.SlapRed, new Vector2(128, 52), new Vector2(150, 26), new Vector2(184, 24));
        p.Circle(HeadX, 52, 10, Palette.Gold);
        p.RoundRect(HeadX, 138, 52, 48, 30, skin);
        p.Line(6, shade, new Vector2(128, 60), new Vector2(128, 92));
        p.Circle(EyeLeft + 4, EyeY, 8, Ink).Circle(EyeRight - 4, EyeY, 8, Ink);
        p.Circle(EyeLeft + 7, EyeY - 3, 3, Color.white).Circle(EyeRight - 1, EyeY - 3, 3, Color.white);
        p.Arc(HeadX, 150, 18, 6, 25, 155, Ink);
        p.RoundRect(HeadX, 92, 56, 8, 4, shade);
    }
}
