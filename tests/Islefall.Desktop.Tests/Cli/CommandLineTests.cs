/*
 * Checks how command-line arguments become options, which errors wrong ones give, and how scene
 * names and the help text agree with the registered scenes. The parsing tests call
 * CommandLine.Parse in process and look at the returned options or the thrown
 * CommandLineException. The scene tests register the game's scenes on a new engine first, since
 * names are resolved against that engine.
 */
using Islefall.Desktop.Cli;
using Islefall.Desktop.Hosting;
using Islefall.Game.Content;
using Islefall.Platform.Scenes;

namespace Islefall.Desktop.Tests.Cli;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        // Covers both ways to give a value, after a space and after an equals sign. The seed shows
        // that a value may begin with a minus, although an option name in that place is refused
        // below.
        var o = CommandLine.Parse(["--seed", "-42", "--data-dir", "saves", "--scene=World", "--size", "800x600", "--fullscreen", "--frames", "120", "--screenshot", "out/shot.png"]);
        Assert.Equal(-42, o.seed);
        Assert.True(o.seedGiven);
        Assert.Equal("saves", o.dataDir);
        Assert.Equal("World", o.scene);
        Assert.Equal((800, 600), (o.width, o.height));
        Assert.True(o.fullscreen);
        Assert.Equal(120, o.frames);
        Assert.Equal("out/shot.png", o.screenshot);
        Assert.False(o.headless);
    }

    [Fact]
    public void The_debug_placements_read_their_numbers()
    {
        // The numbers come as one comma-separated argument and keep their order. Without the
        // option the array stays null, which tells "not given" from any position.
        var o = CommandLine.Parse(["--debug-place-player=-219.2,-225.3,171.7,44", "--debug-gas", "232,44"]);
        Assert.Equal([-219.2f, -225.3f, 171.7f, 44f], o.debugPlacePlayer!);
        Assert.Equal([232f, 44f], o.debugGas!);
        Assert.Null(CommandLine.Parse([]).debugGas);
    }

    [Fact]
    public void DefaultsAreAWindowOf1280By720UntilClosed()
    {
        var o = CommandLine.Parse(Array.Empty<string>());
        // A frame count of 0 stands for no limit. It can only come from the default, because an
        // explicit --frames 0 is refused.
        Assert.Equal((1280, 720, 0, false, false), (o.width, o.height, o.frames, o.headless, o.seedGiven));
    }

    /// <summary>
    /// The first string of each row is a fragment the message must contain; the rest are the
    /// arguments. The two --matches rows each leave out one required flag, --autoplay in the first
    /// and --headless in the second.
    /// </summary>
    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unexpected argument 'World'", "World")]
    [InlineData("needs a value", "--seed")]
    [InlineData("needs a value", "--seed", "--headless")]
    [InlineData("whole number, not 'ten'", "--seed", "ten")]
    [InlineData("must be from -2147483648 to 2147483647, not 99999999999", "--seed", "99999999999")]
    [InlineData("must be from -2147483648 to 2147483647, not -2147483649", "--seed", "-2147483649")]
    [InlineData("must be at most 2147483647, not 99999999999", "--frames", "99999999999")]
    [InlineData("whole number, not '1.5'", "--debug-kill-player", "1.5")]
    [InlineData("--headless needs --frames N", "--headless")]
    [InlineData("--headless needs --frames N", "--headless", "--scene", "World")]
    [InlineData("at least 1, not 0", "--frames", "0")]
    [InlineData("WIDTHxHEIGHT", "--size", "1280")]
    [InlineData("WIDTHxHEIGHT", "--size", "-5x100")]
    [InlineData("outside", "--size", "100x100")]
    [InlineData("must be a .png", "--screenshot", "shot.jpg")]
    [InlineData("takes no value", "--headless=yes")]
    [InlineData("needs a window", "--headless", "--frames", "5", "--screenshot", "a.png")]
    [InlineData("needs a window", "--headless", "--frames", "5", "--bench-render")]
    [InlineData("needs 4 numbers", "--debug-place-player", "1,2,3")]
    [InlineData("needs 2 numbers", "--debug-gas", "1,x")]
    [InlineData("needs 2 numbers", "--debug-gas", "NaN,0")]
    [InlineData("needs standard or optimized, not 'clever'", "--bots", "clever")]
    [InlineData("takes no value", "--until-end=yes")]
    [InlineData("needs a value", "--report")]
    [InlineData("at least 1, not 0", "--matches", "0")]
    [InlineData("needs --headless --autoplay --until-end", "--headless", "--until-end", "--matches", "3")]
    [InlineData("needs --headless --autoplay --until-end", "--autoplay", "--until-end", "--matches", "2")]
    public void WrongCommandLinesNameTheProblem(string expected, params string[] args)
    {
        // Throws accepts only this exact exception type, so a FormatException or OverflowException
        // escaping from number parsing fails the row.
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(expected, e.Message);
        // The message has to fit the single error line that the executable prints for a wrong
        // command line.
        Assert.DoesNotContain('\n', e.Message);
    }

    /// <summary>
    /// The last accepted value at each end; at the lower end, -2147483649 is refused above, one
    /// step further.
    /// </summary>
    [Fact]
    public void TheExtremeSeedsAreAccepted()
    {
        Assert.Equal(int.MinValue, CommandLine.Parse(["--seed", "-2147483648"]).seed);
        Assert.Equal(int.MaxValue, CommandLine.Parse(["--seed=2147483647"]).seed);
    }

    /// <summary>
    /// The result is the registered spelling, not the one asked for: "MENU" gives "Menu". Unknown
    /// and empty names give null rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("World", "World")]
    [InlineData("world", "World")]
    [InlineData("MENU", "Menu")]
    [InlineData("islandview", "IslandView")]
    [InlineData("demo", "Demo")]
    [InlineData("Bogus", null)]
    [InlineData("", null)]
    public void SceneNamesAreFoundInAnyLetterCase(string asked, string? found)
    {
        var engine = new Engine(1);
        SceneRegistry.Register(engine);
        Assert.Equal(found, StartScene.Resolve(engine, asked));
    }

    [Fact]
    public void TheHelpNamesEveryScene_TheSavesCommandAndTheDataFolderFallbacks()
    {
        var engine = new Engine(1);
        SceneRegistry.Register(engine);
        // Without this check an empty registry would let the loop below pass without comparing
        // anything.
        Assert.NotEmpty(engine.sceneNames);
        // A newly registered scene fails here until the usage text names it.
        foreach (string scene in engine.sceneNames) Assert.Contains(scene, CommandLine.Usage);
        Assert.Equal(engine.sceneNames, StartScene.Known(engine));
        foreach (string part in new[] { "saves list | saves seal TEXT", "ISLEFALL_DATA_DIR", "$XDG_DATA_HOME/islefall", "~/.local/share/islefall" })
            Assert.Contains(part, CommandLine.Usage);
    }
}
