/*
 * Checks how DataFolder picks the folder for saved data and how it creates it. Resolve is given a
 * made-up environment, so the rules for Linux, macOS and Windows can be tested on any machine
 * without touching its real folders. Create works on the real disk, inside a temporary folder that
 * the test removes.
 */
using Floe.Engine.IO;

namespace Floe.Engine.Tests.IO;

public class DataFolderTests
{
    /// <summary>
    /// Only XDG_DATA_HOME can have a value; any other variable reads as unset, and so does this one
    /// when xdg is null.
    /// </summary>
    private static DataFolderEnvironment Env(HostPlatform platform, string? xdg = null) => new()
    {
        Platform = platform,
        Home = "/home/ada",
        LocalApplicationData = "/appdata/local",
        GetVariable = name => name == "XDG_DATA_HOME" ? xdg : null,
    };

    /// <summary>
    /// The rows fix the order of choice: a given folder is used as it stands, without the Floe
    /// suffix; then XDG_DATA_HOME, on Linux alone; then the platform's own default. An empty
    /// XDG_DATA_HOME counts as unset.
    /// </summary>
    [Theory]
    [InlineData(HostPlatform.Linux, null, null, "/home/ada/.local/share/Floe")]
    [InlineData(HostPlatform.Linux, "/xdg/data", null, "/xdg/data/Floe")]
    [InlineData(HostPlatform.Linux, "", null, "/home/ada/.local/share/Floe")]
    [InlineData(HostPlatform.Linux, "relative/data", null, "/home/ada/.local/share/Floe")] // XDG counts only absolute paths
    [InlineData(HostPlatform.Linux, "/xdg/data", "/given/dir", "/given/dir")]               // --data-dir wins
    [InlineData(HostPlatform.MacOS, "/xdg/data", null, "/home/ada/Library/Application Support/Floe")]
    [InlineData(HostPlatform.Windows, "/xdg/data", null, "/appdata/local/Floe")]
    public void Resolves_the_folder_for_each_platform(HostPlatform platform, string? xdg, string? given, string expected)
    {
        // The expected path goes through GetFullPath too, because on Windows a path such as
        // /xdg/data gains a drive letter and backslashes.
        Assert.Equal(Path.GetFullPath(expected), DataFolder.Resolve(given, "Floe", Env(platform, xdg)));
    }

    [Fact]
    public void A_relative_data_dir_becomes_absolute()
    {
        Assert.Equal(Path.GetFullPath("saves/here"), DataFolder.Resolve("saves/here", "Floe", Env(HostPlatform.Linux)));
    }

    [Fact]
    public void An_unknown_home_is_a_clear_error()
    {
        // With no folder given, Linux falls back on the home folder, so an empty Home leaves
        // nothing to build on. The message has to name the option that gets the user out of this.
        var env = new DataFolderEnvironment { Platform = HostPlatform.Linux, Home = "" };
        var e = Assert.Throws<DataFolderException>(() => DataFolder.Resolve(null, "Floe", env));
        Assert.Contains("--data-dir", e.Message);
    }

    [Fact]
    public void Create_makes_nested_folders_and_names_a_file_in_the_way()
    {
        string root = Path.Combine(Path.GetTempPath(), "floe-datafolder-" + Guid.NewGuid().ToString("N"));
        try
        {
            string nested = Path.Combine(root, "a", "b");
            Assert.Equal(nested, DataFolder.Create(nested));
            Assert.True(Directory.Exists(nested));
            Assert.Equal(nested, DataFolder.Create(nested)); // an existing folder is fine

            string file = Path.Combine(root, "file");
            File.WriteAllText(file, "x");
            // The parent of the wanted folder is a file. The message must name both the folder
            // asked for and the file that blocks it, which are different paths.
            var e = Assert.Throws<DataFolderException>(() => DataFolder.Create(Path.Combine(file, "sub")));
            Assert.Contains($"Cannot create the data folder '{Path.Combine(file, "sub")}'", e.Message);
            Assert.Contains($"'{file}' is a file", e.Message);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
