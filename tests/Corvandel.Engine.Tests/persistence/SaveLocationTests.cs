/*
 * Checks how SaveLocation.Resolve picks the save folder from an option, environment variables and
 * the platform. Variables are supplied through a lookup function and the platform as an argument,
 * so the rules for each system can be tested on any machine.
 */
using Corvandel.Engine.Persistence;

namespace Corvandel.Engine.Tests.Persistence;

public class SaveLocationTests
{
    /// <summary>
    /// An empty option or variable counts as not given, and a relative XDG_DATA_HOME is passed over
    /// in favour of HOME. Only the platform defaults get "Corvandel" appended; a folder from the
    /// option or from CORVANDEL_DATA_DIR is used as it is.
    /// </summary>
    [Theory]
    [InlineData("/opt/saves", "CORVANDEL_DATA_DIR=/env/saves;HOME=/home/ann", SavePlatform.Linux, "/opt/saves")]
    [InlineData(null, "CORVANDEL_DATA_DIR=/env/saves;HOME=/home/ann", SavePlatform.Linux, "/env/saves")]
    [InlineData("", "CORVANDEL_DATA_DIR=/env/saves", SavePlatform.Windows, "/env/saves")]
    [InlineData(null, "CORVANDEL_DATA_DIR=;HOME=/home/ann", SavePlatform.Linux, "/home/ann/.local/share/Corvandel")]
    [InlineData(null, "XDG_DATA_HOME=/xdg/data;HOME=/home/ann", SavePlatform.Linux, "/xdg/data/Corvandel")]
    [InlineData(null, "XDG_DATA_HOME=relative/data;HOME=/home/ann", SavePlatform.Linux, "/home/ann/.local/share/Corvandel")]
    [InlineData(null, "APPDATA=C:\\Users\\ann\\AppData\\Roaming;HOME=/home/ann", SavePlatform.Windows, "C:\\Users\\ann\\AppData\\Roaming\\Corvandel")]
    [InlineData(null, "HOME=/Users/ann;XDG_DATA_HOME=/xdg/data", SavePlatform.MacOS, "/Users/ann/Library/Application Support/Corvandel")]
    public void The_folder_comes_from_the_option_then_the_variable_then_the_platform(
        string? option, string environment, SavePlatform platform, string expected)
    {
        // Splitting at the first '=' only keeps any later one in the value. "CORVANDEL_DATA_DIR="
        // gives an empty string, which differs from a variable that is not set and looks up as
        // null.
        var variables = environment.Split(';').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);

        var location = SaveLocation.Resolve(option, name => variables.GetValueOrDefault(name), platform);

        Assert.Equal(expected, location.Folder);
        // The separator follows the style of the folder, not the platform argument: /env/saves
        // resolved for Windows still continues with '/'.
        char sep = expected.StartsWith("C:", StringComparison.Ordinal) ? '\\' : '/';
        Assert.Equal(expected + sep + "save.json", location.SaveFilePath);
        Assert.Equal(expected + sep + "prefs.json", location.FileBeside("prefs.json"));
    }

    [Fact]
    public void A_relative_option_is_taken_from_the_current_folder()
    {
        var location = SaveLocation.Resolve("saves", _ => null, SavePlatform.Linux);

        Assert.Equal(Path.Combine(Environment.CurrentDirectory, "saves"), location.Folder);
    }
}
