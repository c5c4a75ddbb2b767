namespace Floe.Game.Tests.Program;

/// <summary>
/// A copy of the built program in a folder of its own, so that a test can damage the assets/ it reads
/// next to its binary. Large folders that the test leaves alone are linked, not copied.
/// </summary>
internal sealed class ProgramCopy : IDisposable
{
    private static readonly string[] Linked = ["runtimes", Path.Combine("assets", "Sounds")];

    public ProgramCopy()
    {
        Folder = Path.Combine(Path.GetTempPath(), "floe-program-" + Guid.NewGuid().ToString("N"));
        string built = AppContext.BaseDirectory;
        Directory.CreateDirectory(Folder);
        foreach (string file in Directory.GetFiles(built))
        {
            string name = Path.GetFileName(file);
            if ((name.StartsWith("Floe.", StringComparison.Ordinal) && !name.StartsWith("Floe.Game.Tests", StringComparison.Ordinal)) || name == "Raylib-cs.dll")
                File.Copy(file, Path.Combine(Folder, name));
        }
        CopyTree(Path.Combine(built, "assets"), Assets, built);
        foreach (string link in Linked)
            if (Directory.Exists(Path.Combine(built, link))) Directory.CreateSymbolicLink(Path.Combine(Folder, link), Path.Combine(built, link));
    }

    public string Folder { get; }
    public string Assets => Path.Combine(Folder, "assets");

    private void CopyTree(string from, string to, string built)
    {
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (string dir in Directory.GetDirectories(from))
        {
            if (Linked.Contains(Path.GetRelativePath(built, dir))) continue;
            CopyTree(dir, Path.Combine(to, Path.GetFileName(dir)), built);
        }
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}
