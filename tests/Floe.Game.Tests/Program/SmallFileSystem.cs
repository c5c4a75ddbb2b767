using System.Diagnostics;

namespace Floe.Game.Tests.Program;

/// <summary>A small tmpfs of its own, mounted on a fresh folder (root only) and unmounted when disposed.</summary>
internal sealed class SmallFileSystem : IDisposable
{
    private SmallFileSystem(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>Mounts a tmpfs of <paramref name="kilobytes"/>; none when this machine does not let the test mount one.</summary>
    public static SmallFileSystem? TryMount(int kilobytes)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        string folder = Directory.CreateTempSubdirectory("floe-tmpfs-").FullName;
        if (Mount("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", folder)) return new SmallFileSystem(folder);
        Directory.Delete(folder);
        return null;
    }

    /// <summary>Fills the file system with one file until a write fails for lack of space.</summary>
    public void Fill()
    {
        using var filler = new FileStream(Path.Combine(Folder, "filler"), FileMode.Create, FileAccess.Write, FileShare.None, 1);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full: the file keeps what fitted.
        }
    }

    public void Free() => File.Delete(Path.Combine(Folder, "filler"));

    public void Dispose()
    {
        Mount("umount", Folder);
        Directory.Delete(Folder, recursive: true);
    }

    private static bool Mount(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start)!;
            process.WaitForExit();
            return process.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}

/// <summary>A test on a full file system of its own: skipped, with the reason, where no tmpfs can be mounted.</summary>
public sealed class SmallFileSystemFactAttribute : FactAttribute
{
    private static readonly Lazy<bool> CanMount = new(() =>
    {
        using var probe = SmallFileSystem.TryMount(64);
        return probe is not null;
    });

    public SmallFileSystemFactAttribute()
    {
        if (!CanMount.Value) Skip = "needs to mount a small tmpfs (root on Linux); the full disk is also tried through a failing writer";
    }
}
