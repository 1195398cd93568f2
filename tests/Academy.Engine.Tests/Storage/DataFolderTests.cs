/*
 * Checks how DataFolder.Resolve picks the data folder and where the settings, saves and log lie
 * inside it. The choice depends on environment variables, which belong to the whole process, so
 * the test object saves their values when built and Dispose puts them back.
 */
using Academy.Engine.Storage;

namespace Academy.Engine.Tests.Storage;

public sealed class DataFolderTests : IDisposable
{
    private static readonly string[] Variables = [DataFolder.EnvironmentVariable, "XDG_DATA_HOME", "HOME"];
    /// <summary>
    /// Filled before the test body runs; a variable that is not set is kept as null.
    /// </summary>
    private readonly Dictionary<string, string?> _saved = Variables.ToDictionary(v => v, Environment.GetEnvironmentVariable);

    /// <summary>
    /// Blank counts as missing: "  " on the command line falls through to the variable, and an
    /// empty variable to the next source. A relative XDG path is skipped too. Only the XDG and home
    /// choices get an "academy" folder added.
    /// </summary>
    [Theory]
    [InlineData("/srv/cli", "/srv/env", "/srv/xdg", "/srv/cli")]
    [InlineData("  ", "/srv/env", "/srv/xdg", "/srv/env")]
    [InlineData(null, null, "/srv/xdg", "/srv/xdg/academy")]
    [InlineData(null, "", "relative/xdg", "/home/player/.local/share/academy")]
    [InlineData(null, null, null, "/home/player/.local/share/academy")]
    public void The_command_line_wins_then_the_variable_then_xdg_then_the_home_folder(string? commandLine, string? variable, string? xdg, string expected)
    {
        Environment.SetEnvironmentVariable(DataFolder.EnvironmentVariable, variable);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        Environment.SetEnvironmentVariable("HOME", "/home/player");

        Assert.Equal(expected, DataFolder.Resolve(commandLine));
    }

    [Fact]
    public void A_relative_data_dir_is_made_absolute_and_files_have_fixed_places_in_it()
    {
        var folder = DataFolder.Resolve("saves-here");

        Assert.True(Path.IsPathRooted(folder));
        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves-here"), folder);
        Assert.Equal(Path.Combine(folder, "settings.json"), DataFolder.SettingsPath(folder));
        Assert.Equal(Path.Combine(folder, "saves"), DataFolder.SavesPath(folder));
        Assert.Equal(Path.Combine(folder, "log.txt"), DataFolder.LogPath(folder));
    }

    public void Dispose()
    {
        foreach (var (name, value) in _saved)
        {
            // A null value removes the variable, so one that was unset before the test is unset
            // again.
            Environment.SetEnvironmentVariable(name, value);
        }
    }
}
