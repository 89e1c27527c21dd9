using Islefall.Desktop.Cli;

namespace Islefall.Desktop.Tests.Cli;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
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
    public void DefaultsAreAWindowOf1280By720UntilClosed()
    {
        var o = CommandLine.Parse(Array.Empty<string>());
        Assert.Equal((1280, 720, 0, false, false), (o.width, o.height, o.frames, o.headless, o.seedGiven));
    }

    [Theory]
    [InlineData("unknown option '--bogus'", "--bogus")]
    [InlineData("unexpected argument 'World'", "World")]
    [InlineData("needs a value", "--seed")]
    [InlineData("needs a value", "--seed", "--headless")]
    [InlineData("whole number, not 'ten'", "--seed", "ten")]
    [InlineData("whole number, not '99999999999'", "--frames", "99999999999")]
    [InlineData("at least 1, not 0", "--frames", "0")]
    [InlineData("WIDTHxHEIGHT", "--size", "1280")]
    [InlineData("WIDTHxHEIGHT", "--size", "-5x100")]
    [InlineData("outside", "--size", "100x100")]
    [InlineData("must be a .png", "--screenshot", "shot.jpg")]
    [InlineData("takes no value", "--headless=yes")]
    [InlineData("needs a window", "--headless", "--screenshot", "a.png")]
    [InlineData("needs a window", "--headless", "--bench-render")]
    public void WrongCommandLinesNameTheProblem(string expected, params string[] args)
    {
        var e = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
