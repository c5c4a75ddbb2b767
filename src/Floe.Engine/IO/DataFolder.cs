namespace Floe.Engine.IO;

/// <summary>The operating systems whose usual per-user data folder the engine knows.</summary>
public enum HostPlatform { Linux, Windows, MacOS }

/// <summary>What the data folder's location depends on, so that tests can supply their own.</summary>
public sealed class DataFolderEnvironment
{
    public required HostPlatform Platform { get; init; }

    /// <summary>The user's home folder.</summary>
    public required string Home { get; init; }

    /// <summary>The per-user local application data folder (Windows).</summary>
    public string LocalApplicationData { get; init; } = string.Empty;

    /// <summary>Reads an environment variable; null when it is not set.</summary>
    public Func<string, string?> GetVariable { get; init; } = static _ => null;

    /// <summary>The machine this process runs on.</summary>
    public static DataFolderEnvironment Current => new()
    {
        Platform = OperatingSystem.IsWindows() ? HostPlatform.Windows
            : OperatingSystem.IsMacOS() ? HostPlatform.MacOS
            : HostPlatform.Linux,
        Home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        LocalApplicationData = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData),
        GetVariable = Environment.GetEnvironmentVariable,
    };
}

/// <summary>A data folder that could not be made; the message names the folder and the cause.</summary>
public sealed class DataFolderException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>
/// Where a program keeps its files between runs: a folder given on the command line, else the platform's
/// usual per-user data folder with a folder named for the program in it.
/// </summary>
public static class DataFolder
{
    /// <summary>The full path of the data folder of the program <paramref name="appFolderName"/>; does not create it.</summary>
    public static string Resolve(string? explicitFolder, string appFolderName, DataFolderEnvironment environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentException.ThrowIfNullOrWhiteSpace(appFolderName);
        if (!string.IsNullOrWhiteSpace(explicitFolder)) return Path.GetFullPath(explicitFolder);

        switch (environment.Platform)
        {
            case HostPlatform.Windows:
                return Path.Combine(RequireBase(environment.LocalApplicationData, "local application data"), appFolderName);
            case HostPlatform.MacOS:
                return Path.Combine(RequireBase(environment.Home, "home"), "Library", "Application Support", appFolderName);
            default:
                // XDG: the variable counts only when it holds an absolute path.
                string? xdg = environment.GetVariable("XDG_DATA_HOME");
                if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, appFolderName);
                return Path.Combine(RequireBase(environment.Home, "home"), ".local", "share", appFolderName);
        }
    }

    /// <summary>Resolves the folder for this machine and creates it.</summary>
    public static string Prepare(string? explicitFolder, string appFolderName) =>
        Create(Resolve(explicitFolder, appFolderName, DataFolderEnvironment.Current));

    /// <summary>Creates the folder (and its parents) if needed; returns its full path.</summary>
    public static string Create(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string full;
        try
        {
            full = Path.GetFullPath(folder);
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string cause = FileInTheWay(folder) is string file ? $"'{file}' is a file, not a folder" : e.Message;
            throw new DataFolderException($"Cannot create the data folder '{folder}': {cause}", e);
        }
        return full;
    }

    /// <summary>The folder itself or the nearest of its parents that exists as a file, if any.</summary>
    private static string? FileInTheWay(string folder)
    {
        try
        {
            for (string? path = Path.GetFullPath(folder); !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
            {
                if (File.Exists(path)) return path;
                if (Directory.Exists(path)) return null;
            }
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException) { }
        return null;
    }

    private static string RequireBase(string folder, string what)
    {
        if (string.IsNullOrEmpty(folder))
            throw new DataFolderException($"Cannot find the data folder: the {what} folder is unknown; pass --data-dir DIR.");
        return folder;
    }
}
