using System.Runtime.InteropServices;

namespace Floe.Testing;

/// <summary>
/// Things that are not regular files, planted where a program expects one: a pipe (reading it blocks until a
/// writer comes), a link to /dev/zero (it never ends) and a folder. Unix only.
/// </summary>
public static partial class PlantedFile
{
    public const string Pipe = "pipe";
    public const string EndlessDevice = "/dev/zero link";
    public const string Folder = "folder";

    /// <summary>The kinds, for a table of cases.</summary>
    public static TheoryData<string> Kinds => new() { Pipe, EndlessDevice, Folder };

    /// <summary>Puts a thing of <paramref name="kind"/> at <paramref name="path"/>, replacing a file there.</summary>
    public static void Plant(string path, string kind)
    {
        if (File.Exists(path)) File.Delete(path);
        switch (kind)
        {
            case Pipe:
                Assert.True(MakeFifo(path, 0b110_100_100) == 0, $"mkfifo {path} failed");
                break;
            case EndlessDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case Folder:
                Directory.CreateDirectory(path);
                break;
            default:
                throw new ArgumentException($"unknown kind '{kind}'", nameof(kind));
        }
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, uint mode);
}
