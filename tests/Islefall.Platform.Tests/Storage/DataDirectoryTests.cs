/*
 * Checks how the data folder is chosen from a command line value and a set of environment
 * variables. The variables are passed in as a table, so the real environment of the test run plays
 * no part.
 */
using System.Collections;
using Islefall.Platform.Storage;

namespace Islefall.Platform.Tests.Storage;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// An empty variable counts as unset, a relative XDG_DATA_HOME is passed over in favour of the
    /// home folder, and ".." is resolved in the result.
    /// </summary>
    [Theory]
    [InlineData("/cli", "/env", "/xdg", "/home/p", "/cli")]
    [InlineData(null, "/env", "/xdg", "/home/p", "/env")]
    [InlineData(null, null, "/xdg", "/home/p", "/xdg/islefall")]
    [InlineData(null, "", "/xdg", "/home/p", "/xdg/islefall")]
    [InlineData(null, null, "relative/xdg", "/home/p", "/home/p/.local/share/islefall")]
    [InlineData(null, null, null, "/home/p", "/home/p/.local/share/islefall")]
    [InlineData("/cli/../data", null, null, "/home/p", "/data")]
    public void The_command_line_wins_then_the_variable_then_the_data_home(string? cli, string? dataDir, string? xdg, string? home, string expected)
    {
        // A null argument leaves its variable out of the table altogether, which differs from
        // setting it empty.
        var env = new Hashtable();
        if (dataDir != null) env[DataDirectory.EnvironmentVariable] = dataDir;
        if (xdg != null) env["XDG_DATA_HOME"] = xdg;
        if (home != null) env["HOME"] = home;

        Assert.Equal(expected, DataDirectory.Resolve(cli, env));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\t")]
    public void A_blank_command_line_folder_is_an_error_not_the_default_folder(string cli)
    {
        // Both fallbacks are usable here, so falling through would return a folder instead of
        // throwing.
        var env = new Hashtable { [DataDirectory.EnvironmentVariable] = "/env", ["HOME"] = "/home/p" };
        Assert.Contains("--data-dir", Assert.Throws<InvalidOperationException>(() => DataDirectory.Resolve(cli, env)).Message);
    }

    [Fact]
    public void A_relative_directory_is_taken_from_the_working_directory()
    {
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), DataDirectory.Resolve("saves", new Hashtable()));
    }
}
