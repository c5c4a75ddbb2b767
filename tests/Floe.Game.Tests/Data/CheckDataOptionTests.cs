/*
 * Parses argument arrays and checks that --check-data takes its folder from the next argument or
 * from after an equals sign, and leaves it null when nothing follows or when the next argument is
 * itself an option.
 */
namespace Floe.Game.Tests.Data;

/// <summary>How the command line reads --check-data and its optional folder.</summary>
public sealed class CheckDataOptionTests
{
    [Theory]
    [InlineData(new[] { "--check-data" }, null)]
    [InlineData(new[] { "--check-data", "some/dir" }, "some/dir")]
    [InlineData(new[] { "--check-data=some/dir" }, "some/dir")]
    [InlineData(new[] { "--check-data", "--headless" }, null)]
    [InlineData(new[] { "--headless", "--check-data" }, null)]
    public void The_folder_of_check_data_may_be_left_out(string[] args, string? folder)
    {
        var options = CommandLine.Parse(args);
        Assert.True(options.CheckData);
        Assert.Equal(folder, options.CheckDataDir);
    }

    [Fact]
    public void The_help_shows_the_folder_as_optional() => Assert.Contains("--check-data [DIR]", CommandLine.Usage);
}
