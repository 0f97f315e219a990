/*
 * Checks what RichText.Parse makes of markup: the plain text, a colour for each character and the
 * list of sprites. Positions count in the plain text, with the tags gone and a sprite standing as
 * the one character U+FFFC. The second argument of Parse turns tags on; without it they stay as
 * text, while control characters are still replaced.
 */
namespace Kestrune.Engine.Tests.Text;

public class RichTextTests
{
    /// <summary>
    /// The last two rows are the contrast: well-formed tags go, even with an unquoted name and a
    /// closing slash.
    /// </summary>
    [Theory]
    [InlineData("<b>x</b>", "<b>x</b>")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<color=nothex>x</color>", "<color=nothex>x</color>")]
    [InlineData("x</color>", "x</color>")]
    [InlineData("<sprite name=\"\">", "<sprite name=\"\">")]
    [InlineData("<sprite>", "<sprite>")]
    [InlineData("<color=#fff", "<color=#fff")]
    [InlineData("<color=#00ff00>سبز</color>!", "سبز!")]
    [InlineData("a<sprite name=coin/>b", "a\uFFFCb")]
    public void Unknown_or_broken_tags_stay_as_written(string markup, string plain)
    {
        var rich = new RichText();
        rich.Parse(markup, true);
        Assert.Equal(plain, rich.Plain.ToString());
    }

    [Fact]
    public void Colours_nest_and_an_open_one_runs_to_the_end()
    {
        var rich = new RichText();
        // Closing b's blue returns to red for c, closing red leaves d with the fallback, and the
        // green never closed covers e.
        rich.Parse("<color=#ff0000>a<color=#0000ffff>b</color>c</color>d<color=#00ff00>e", true);
        Assert.Equal("abcde", rich.Plain.ToString());
        var fallback = Color.white;
        Assert.Equal(new[] { Color.red, Color.blue, Color.red, Color.white, Color.green }, Enumerable.Range(0, 5).Select(i => rich.ColorAt(i, fallback)));
    }

    [Fact]
    public void Sprites_take_one_place_and_keep_their_names()
    {
        var rich = new RichText();
        // Digits take 0 to 2 and a space 3, so the coin is at 4; space, letter and space follow,
        // so the cup is at 8.
        rich.Parse("۱۲۰ <sprite name=\"coin\"> و <sprite name='cup'>", true);
        Assert.Equal(new[] { new InlineSprite(4, "coin"), new InlineSprite(8, "cup") }, rich.Sprites);
        // The same object is parsed again, so the sprites of the first text must be gone too.
        rich.Parse("<sprite name=\"coin\">", false);
        Assert.Empty(rich.Sprites);
        Assert.Equal("<sprite name=\"coin\">", rich.Plain.ToString());
    }

    /// <summary>
    /// An expected index of -1 means no sprite; the longest number is too large for an int.
    /// </summary>
    [Theory]
    [InlineData("120 <sprite index=0>", "120 \uFFFC", 0)]
    [InlineData("<sprite index=\"12\"/>!", "\uFFFC!", 12)]
    [InlineData("<sprite index=-1>", "<sprite index=-1>", -1)]
    [InlineData("<sprite index=x>", "<sprite index=x>", -1)]
    [InlineData("<sprite index=99999999999>", "<sprite index=99999999999>", -1)]
    public void Sprites_by_index_take_one_place_and_bad_indices_stay_as_written(string markup, string plain, int index)
    {
        var rich = new RichText();
        rich.Parse(markup, true);
        Assert.Equal(plain, rich.Plain.ToString());
        Assert.Equal(index < 0 ? [] : new[] { new InlineSprite(plain.IndexOf('\uFFFC'), null, index) }, rich.Sprites);
    }

    [Fact]
    public void Control_characters_but_line_breaks_show_as_spaces()
    {
        var rich = new RichText();
        // Tab and carriage return each become one space, so the text keeps its six characters and
        // later positions do not shift.
        rich.Parse("a\tb\r\nc", false);
        Assert.Equal("a b \nc", rich.Plain.ToString());
    }
}
