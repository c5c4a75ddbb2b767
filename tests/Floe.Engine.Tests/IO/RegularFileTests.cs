/*
 * Checks the guard that reads only regular files and only up to a size limit. NotRegular returns
 * null for a regular file, a short description for anything else, and throws when nothing is
 * there; the read methods turn the same findings into exceptions. Each test plants its files in a
 * temporary folder of its own, deleted afterwards.
 */
using Floe.Engine.IO;
using Floe.Testing;

namespace Floe.Engine.Tests.IO;

public sealed class RegularFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("floe-regular-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(PlantedFile.Pipe, "a pipe")]
    [InlineData(PlantedFile.EndlessDevice, "a character device")]
    [InlineData(PlantedFile.Folder, "a folder")]
    public void What_is_not_a_regular_file_is_named_and_never_opened(string kind, string what)
    {
        string path = Path.Combine(_folder, "data.json");
        // Opening a pipe that has no writer can block, and an endless device has no end to read
        // to, so the kind must be known before any read.
        PlantedFile.Plant(path, kind);

        Assert.Equal(what, RegularFile.NotRegular(path));
        var e = Assert.ThrowsAny<IOException>(() => RegularFile.ReadText(path, 1024));
        Assert.Equal($"'{path}' is {what}, not a regular file; it is not read.", e.Message);
    }

    /// <summary>
    /// The limit is inclusive: 100,000 bytes pass and 100,001 are refused. An empty file is valid
    /// even with a limit of 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(10, 10)]
    [InlineData(100_000, 100_000)]
    [InlineData(100_001, 100_000)]
    [InlineData(5_000_000, 100_000)]
    public void A_regular_file_is_read_whole_up_to_its_limit_and_refused_past_it(int size, long limit)
    {
        string path = Path.Combine(_folder, "data.bin");
        File.WriteAllBytes(path, Enumerable.Range(0, size).Select(i => (byte)i).ToArray());

        Assert.Null(RegularFile.NotRegular(path));
        if (size <= limit)
            Assert.Equal(size, RegularFile.ReadBytes(path, limit).Length);
        else
            Assert.Equal($"'{path}' is larger than {limit} bytes, the limit for a file of its kind; it is not read.",
                Assert.ThrowsAny<IOException>(() => RegularFile.ReadBytes(path, limit)).Message);
    }

    [Fact]
    public void A_missing_file_or_a_dangling_link_is_not_found_and_a_link_to_a_regular_file_is_read()
    {
        string missing = Path.Combine(_folder, "missing.json");
        Assert.Throws<FileNotFoundException>(() => RegularFile.NotRegular(missing));
        string dangling = Path.Combine(_folder, "dangling.json");
        File.CreateSymbolicLink(dangling, missing);
        // The link itself exists, but it is judged by its target, so the result is the same as for
        // a missing file.
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadText(dangling, 10));

        string target = Path.Combine(_folder, "target.json");
        // The text starts with a byte order mark, which takes three bytes in UTF-8. The file is
        // thus 5 bytes long, within the limit of 10, and the mark must be gone from the text
        // returned.
        File.WriteAllText(target, "\uFEFF{}");
        string link = Path.Combine(_folder, "link.json");
        File.CreateSymbolicLink(link, target);
        Assert.Equal("{}", RegularFile.ReadText(link, 10));
    }
}
