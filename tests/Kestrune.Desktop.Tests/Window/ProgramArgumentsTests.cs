namespace Kestrune.Desktop.Tests.Window;

public class ProgramArgumentsTests
{
    [Theory]
    [InlineData(new string[0], null, null, 1f)]
    [InlineData(new[] { "--scene", "Gallery" }, "Gallery", null, 1f)]
    [InlineData(new[] { "--scene", "Gallery", "--screenshot", "a.png", "--seconds", "2.5" }, "Gallery", "a.png", 2.5f)]
    [InlineData(new[] { "--screenshot", "a.png", "--scene", "Menu", "--seconds", "0" }, "Menu", "a.png", 0f)]
    public void Good_arguments_give_their_options(string[] args, string? scene, string? file, float seconds)
    {
        Assert.True(Program.TryParse(args, out var options, out var error), error);
        Assert.Equal(new GameOptions(scene, file, seconds), options);
    }

    [Theory]
    [InlineData("1024x768", 1024, 768)]
    [InlineData("1680X720", 1680, 720)]
    [InlineData("800x450", 800, 450)]
    public void A_size_sets_the_window_and_the_shot(string size, int width, int height)
    {
        Assert.True(Program.TryParse(["--scene", "Gallery", "--size", size, "--screenshot", "a.png"], out var options, out var error), error);
        Assert.Equal(new GameOptions("Gallery", "a.png", 1f, width, height), options);
    }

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
    public void Bad_arguments_are_refused_with_a_reason(string[] args, string reason)
    {
        Assert.False(Program.TryParse(args, out _, out var error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }
}
