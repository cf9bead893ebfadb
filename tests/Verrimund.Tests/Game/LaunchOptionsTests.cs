/*
 * Checks LaunchOptions.Parse, which returns either the options with a null error or null options
 * with one message. Command lines are written as plain strings and split on spaces before parsing,
 * so no argument in these tables can contain a space.
 */
namespace Verrimund.Tests.Game;

public class LaunchOptionsTests
{
    /// <summary>
    /// A null column means the option was not given; input defaults to null so that rows without a
    /// script can omit it.
    /// </summary>
    [Theory]
    [InlineData("--headless --frames 120 --scene Demo", true, 120, "Demo", null)]
    [InlineData("--frames 5 --screenshot out/a.png", false, 5, null, "out/a.png")]
    [InlineData("", false, null, null, null)]
    [InlineData("--scene UiDemo --input demo.script --frames 9", false, 9, "UiDemo", null, "demo.script")]
    public void Good_command_lines_give_their_options(string line, bool headless, int? frames, string? scene, string? shot, string? input = null)
    {
        var (o, error) = LaunchOptions.Parse(Split(line));
        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal(headless, o.Headless);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(scene, o.Scene);
        Assert.Equal(shot, o.ScreenshotPath);
        Assert.Equal(input, o.InputScript);
    }

    /// <summary>
    /// An option that follows is not taken as a value, as in "--scene --headless". The last row
    /// combines two options that are valid apart.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a positive whole number")]
    [InlineData("--frames 0", "--frames needs a positive whole number")]
    [InlineData("--frames -3", "--frames needs a positive whole number")]
    [InlineData("--frames 10x", "--frames needs a positive whole number")]
    [InlineData("--scene --headless", "--scene needs a scene name")]
    [InlineData("--bogus", "unknown argument '--bogus'")]
    [InlineData("--input --frames 3", "--input needs an input script file")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window; leave out --headless")]
    public void Bad_command_lines_say_what_is_wrong(string line, string expected)
    {
        var (o, error) = LaunchOptions.Parse(Split(line));
        Assert.Null(o);
        Assert.Equal(expected, error);
    }

    /// <summary>
    /// Dropping empty entries turns "" into no arguments at all, not one empty argument.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
