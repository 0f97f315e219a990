/*
 * Checks how the desktop program's command line becomes options, by handing argument arrays to
 * Program.TryParse and reading its result, its options and its error. Accepted lines are compared
 * by value, and refused ones by a phrase that the error must contain.
 */
namespace Kestrune.Desktop.Tests.Window;

public class ProgramArgumentsTests
{
    /// <summary>
    /// A --seconds applies to the --screenshot before it, and a shot without one gets 1. In the
    /// last row a.png takes 2 and b.png 2.25, in that order. No arguments at all is valid too, with
    /// a null scene and no shots.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, "")]
    [InlineData(new[] { "--scene", "Gallery" }, "Gallery", "")]
    [InlineData(new[] { "--scene", "Gallery", "--screenshot", "a.png" }, "Gallery", "a.png@1")]
    [InlineData(new[] { "--scene", "Gallery", "--screenshot", "a.png", "--seconds", "2.5" }, "Gallery", "a.png@2.5")]
    [InlineData(new[] { "--screenshot", "a.png", "--scene", "Menu", "--seconds", "0" }, "Menu", "a.png@0")]
    [InlineData(new[] { "--scene", "Menu", "--screenshot", "a.png", "--seconds", "2", "--screenshot", "b.png", "--seconds", "2.25" }, "Menu", "a.png@2 b.png@2.25")]
    public void Good_arguments_give_their_options(string[] args, string? scene, string shots)
    {
        // The error doubles as the assertion's message, so a wrongly refused row says why.
        Assert.True(Program.TryParse(args, out var options, out var error), error);
        Assert.Equal(scene, options.Scene);
        // The invariant culture keeps 2.5 from printing as 2,5 where the machine's decimal
        // separator is a comma.
        Assert.Equal(shots, string.Join(" ", options.Screenshots.Select(s => $"{s.File}@{s.Seconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}")));
    }

    [Theory]
    [InlineData("1024x768", 1024, 768)]
    [InlineData("1680X720", 1680, 720)]
    [InlineData("800x450", 800, 450)]
    public void A_size_sets_the_window_and_the_shot(string size, int width, int height)
    {
        Assert.True(Program.TryParse(["--scene", "Gallery", "--size", size, "--screenshot", "a.png"], out var options, out var error), error);
        Assert.Equal((width, height), (options.Width, options.Height));
        Assert.Equal("a.png", Assert.Single(options.Screenshots).File);
    }

    /// <summary>
    /// The -1, NaN and soon rows have no --screenshot either, yet the complaint about the number
    /// must win. NaN has its own row because it compares false with every number, so a test for
    /// less than zero lets it through. 640x480 is well formed but too small, while 800x450 is
    /// accepted above.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--fullscreen" }, "Unknown argument")]
    [InlineData(new[] { "--scene" }, "needs a value")]
    [InlineData(new[] { "--scene", "Gallery", "--seconds", "-1" }, "non-negative")]
    [InlineData(new[] { "--scene", "Gallery", "--seconds", "NaN" }, "non-negative")]
    [InlineData(new[] { "--scene", "Gallery", "--seconds", "soon" }, "non-negative")]
    [InlineData(new[] { "--screenshot", "a.png" }, "needs --scene")]
    [InlineData(new[] { "--size", "1280" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "640x480" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "-1280x720" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "99999x720" }, "WIDTHxHEIGHT")]
    [InlineData(new[] { "--scene", "Gallery", "--seconds", "2" }, "belongs to a --screenshot")]
    public void Bad_arguments_are_refused_with_a_reason(string[] args, string reason)
    {
        Assert.False(Program.TryParse(args, out _, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }
}
