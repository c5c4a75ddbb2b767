/*
 * Pins down how CommandLine.Parse turns arguments into options and what it says when it refuses
 * them. Faults surface as CommandLineException, and the tests compare the text exactly, so
 * rewording a message means editing its row here. Values may follow an option as the next argument
 * or after an equals sign, and both forms are used. Some rules concern one value, others a
 * combination of options, such as --levels without --autoplay.
 */
namespace Floe.Game.Tests.Program;

public class CommandLineTests
{
    /// <summary>
    /// Limits are tried close to the edge: 199x960 fails against a least size of 200x200, and 0
    /// frames against a least of 1. 99999999999 is too large for a 32-bit integer and gets the same
    /// message as "abc". In "--seconds -1" and "--size -540x960" the part with the leading dash is
    /// read as the value, so the complaint is about the value and not about an unknown option.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "unknown option '--frobnicate' (see --help)")]
    [InlineData("-x", "unknown option '-x' (see --help)")]
    [InlineData("sandbox", "unexpected argument 'sandbox' (options start with --; see --help)")]
    [InlineData("--seed", "--seed needs a value: --seed N")]
    [InlineData("--seed abc", "--seed: 'abc' is not a whole number")]
    [InlineData("--seed 1.5", "--seed: '1.5' is not a whole number")]
    [InlineData("--seed 99999999999", "--seed: '99999999999' is not a whole number")]
    [InlineData("--frames 0", "--frames: 0 is below the least allowed value 1")]
    [InlineData("--frames ten", "--frames: 'ten' is not a whole number")]
    [InlineData("--seconds -1", "--seconds: -1 must be more than zero seconds")]
    [InlineData("--seconds 0", "--seconds: 0 must be more than zero seconds")]
    [InlineData("--seconds NaN", "--seconds: 'NaN' is not a number of seconds")]
    [InlineData("--seconds 1,5", "--seconds: '1,5' is not a number of seconds")]
    [InlineData("--size 199x960", "--size: 199x960 is smaller than 200x200")]
    [InlineData("--size 540x100", "--size: 540x100 is smaller than 200x200")]
    [InlineData("--size 540", "--size: '540' is not a size like 540x960")]
    [InlineData("--size 540x", "--size: '540x' is not a size like 540x960")]
    [InlineData("--size -540x960", "--size: '-540x960' is not a size like 540x960")]
    [InlineData("--size 99999x960", "--size: 99999x960 is larger than 16384x16384")]
    [InlineData("--screenshot shot.jpg", "--screenshot: 'shot.jpg' must end in .png")]
    [InlineData("--at 1", "--at needs --screenshot FILE")]
    [InlineData("--headless --screenshot a.png", "--screenshot needs the window; leave out --headless")]
    [InlineData("--remote-config ftp://x/y", "--remote-config: 'ftp://x/y' is not an http or https address")]
    [InlineData("--probe-url nowhere", "--probe-url: 'nowhere' is not an http or https address")]
    [InlineData("--levels 3", "--levels needs --autoplay")]
    [InlineData("--headless=yes", "--headless takes no value")]
    [InlineData("--autoplay sloppy", "--autoplay: unknown style 'sloppy' (styles: careful, careless, idle, monkey)")]
    [InlineData("--log-screens=yes", "--log-screens takes no value")]
    [InlineData("--data-dir=", "--data-dir needs a non-empty value")]
    public void Bad_command_lines_get_one_clear_message(string line, string message)
    {
        // Splitting at spaces means a row cannot hold an argument containing one; the empty value
        // is therefore written as "--data-dir=".
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(line.Split(' ')));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void An_unknown_scene_is_named_with_every_scene_there_is()
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(["--scene", "nowhere"]));
        Assert.StartsWith("--scene: unknown scene 'nowhere' (scenes: sandbox, art, stress, ", e.Message);
        // The expected list is built from GameScenes.Names, so a new scene needs no edit here as
        // long as sandbox, art and stress stay in front.
        Assert.Equal("--scene: unknown scene 'nowhere' (scenes: " + string.Join(", ", Floe.Game.Scenes.GameScenes.Names) + ")", e.Message);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // "--autoplay" is followed by "--levels", which must be read as the next option and not as
        // a style. No screenshot is asked for here, because --headless rules it out.
        var o = CommandLine.Parse([
            "--headless", "--seed", "-7", "--data-dir", "saves", "--frames", "120", "--seconds=2.5",
            "--size", "600x1000", "--scene", "sandbox", "--remote-config", "http://127.0.0.1:8080/config",
            "--probe-url=https://example.org/ping", "--autoplay", "--levels", "3",
        ]);
        Assert.True(o.Headless);
        Assert.Equal(-7, o.Seed);
        Assert.Equal("saves", o.DataDir);
        Assert.Equal(120, o.Frames);
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal((600, 1000), (o.Width, o.Height));
        Assert.Equal("sandbox", o.Scene);
        Assert.Equal("http://127.0.0.1:8080/config", o.RemoteConfigUrl);
        Assert.Equal("https://example.org/ping", o.ProbeUrl);
        Assert.True(o.Autoplay);
        Assert.Equal(3, o.Levels);

        // The ending is matched without regard to case, and 0 is a valid moment for --at although
        // --seconds refuses it.
        var shot = CommandLine.Parse(["--screenshot", "out/shot.PNG", "--at", "0"]);
        // The path is stored in full, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("out/shot.PNG"), shot.ScreenshotPath);
        Assert.Equal(0.0, shot.ScreenshotAt);
    }

    /// <summary>
    /// The style is optional: with nothing after --autoplay, or with another option there, it is
    /// "careful".
    /// </summary>
    [Theory]
    [InlineData("--autoplay", "careful")]
    [InlineData("--autoplay --levels 2", "careful")]
    [InlineData("--autoplay careless", "careless")]
    [InlineData("--autoplay=idle", "idle")]
    [InlineData("--autoplay monkey --seconds 900", "monkey")]
    public void The_bot_plays_in_the_style_named_after_autoplay_careful_by_default(string line, string style)
    {
        var o = CommandLine.Parse(line.Split(' '));
        Assert.True(o.Autoplay);
        Assert.Equal(style, o.AutoplayStyle);
        Assert.False(o.LogScreens);
        Assert.True(CommandLine.Parse(["--log-screens"]).LogScreens);
    }

    [Fact]
    public void Defaults_are_a_portrait_window_on_the_game()
    {
        var o = CommandLine.Parse([]);
        Assert.False(o.Headless);
        Assert.Equal((540, 960, "game"), (o.Width, o.Height, o.Scene));
        // Null means not given, which keeps an absent seed apart from a seed of 0.
        Assert.Null(o.Seed);
        Assert.Null(o.Frames);
        Assert.Null(o.Seconds);
        Assert.Null(o.ScreenshotPath);
    }

    [Fact]
    public void Help_wins_over_contradictions_and_lists_every_option()
    {
        // "--at 1" alone is refused for want of --screenshot; with --help, parsing must succeed so
        // that the help can be shown.
        Assert.True(CommandLine.Parse(["--at", "1", "--help"]).Help);
        string usage = CommandLine.Usage;
        // Two spaces before and one after each name make it match as a whole entry, so a mention
        // inside a description is less likely to count. A new option has to be added to this list
        // by hand.
        foreach (var name in new[] { "--headless", "--seed N", "--data-dir DIR", "--frames N", "--seconds S", "--screenshot FILE",
                     "--at S", "--size WxH", "--scene NAME", "--help", "--remote-config URL", "--probe-url URL", "--autoplay [STYLE]", "--levels N", "--log-screens" })
            Assert.Contains("  " + name + " ", usage);
    }
}
