using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Floe.Game.Tests.Program.RealInput;

/// <summary>
/// The real program in its own window, logging its screens (--log-screens), played with real X events.
/// Every wait is for a line the program logs, with a limit on the wall clock only as a bound.
/// </summary>
internal sealed class LiveGame : IDisposable
{
    public const int Width = 360;
    public const int Height = 640;
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly List<string> _lines = new();
    private readonly StringBuilder _error = new();
    private readonly string _data;
    private int _read;

    /// <summary>Starts the program; with <paramref name="levelIndex"/> its save starts at that level.</summary>
    public LiveGame(int? levelIndex = null)
    {
        _data = Path.Combine(Path.GetTempPath(), "floe-live-" + Guid.NewGuid().ToString("N"));
        if (levelIndex is int index)
        {
            Directory.CreateDirectory(_data);
            File.WriteAllText(Path.Combine(_data, "LocalSave.es3"),
                $"{{\"format\":\"FloeSave\",\"version\":1,\"entries\":[{{\"key\":\"\u0421urrentLvl\",\"type\":\"int\",\"value\":{index}}}]}}");
        }
        string program = Path.Combine(AppContext.BaseDirectory, "Floe.dll");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        string[] args = ["--log-screens", "--seed", "1", "--size", $"{Width}x{Height}", "--data-dir", _data];
        start.ArgumentList.Add(program);
        foreach (var a in OfflineArguments.Add(args)) start.ArgumentList.Add(a);
        _process = new Process { StartInfo = start };
        _process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_lines)
            {
                _lines.Add(e.Data);
                Monitor.PulseAll(_lines);
            }
        };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_error) _error.AppendLine(e.Data); };
        _process.Start();
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
        Window = FindWindow();
        // Top left, raised, with the keyboard: clear of any other window on the display.
        XdoTool.Run("windowmove", Window, "0", "0", "windowraise", Window);
    }

    /// <summary>The run's data folder (removed with the game).</summary>
    public string DataFolder => _data;

    /// <summary>Asks the program to stop, as the system does at logout, and waits for it to end; its exit code.</summary>
    public int Quit()
    {
        using (var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(CultureInfo.InvariantCulture)])) kill.WaitForExit();
        Assert.True(_process.WaitForExit(Bound), $"the program did not stop; it logged:\n{Log()}");
        return _process.ExitCode;
    }

    /// <summary>The window's X id.</summary>
    public string Window { get; }

    /// <summary>Waits for the next line (after the last one waited for) that contains <paramref name="text"/>, and returns it.</summary>
    public string WaitFor(string text) => WaitForAny(text).Line;

    /// <summary>Waits for the next line that contains one of <paramref name="texts"/>; returns which and the line.</summary>
    public (int Index, string Line) WaitForAny(params string[] texts)
    {
        var until = DateTime.UtcNow + Bound;
        lock (_lines)
        {
            while (true)
            {
                for (; _read < _lines.Count; _read++)
                {
                    for (int t = 0; t < texts.Length; t++)
                    {
                        if (!_lines[_read].Contains(texts[t], StringComparison.Ordinal)) continue;
                        return (t, _lines[_read++]);
                    }
                }
                var left = until - DateTime.UtcNow;
                if (_process.HasExited || left <= TimeSpan.Zero)
                    Assert.Fail($"the window never logged \"{string.Join("\" or \"", texts)}\" ({(_process.HasExited ? "the program ended" : $"{Bound.TotalSeconds} s")}); it logged:\n{Log()}");
                Monitor.Wait(_lines, left < TimeSpan.FromMilliseconds(200) ? left : TimeSpan.FromMilliseconds(200));
            }
        }
    }

    /// <summary>How many lines so far contain <paramref name="text"/>.</summary>
    public int Count(string text)
    {
        lock (_lines) return _lines.Count(l => l.Contains(text, StringComparison.Ordinal));
    }

    /// <summary>The centre of the button <paramref name="name"/> named in a settled or ready line.</summary>
    public static (int X, int Y) ButtonIn(string line, string name)
    {
        var match = Regex.Match(line, $@"\b{Regex.Escape(name)}=(\d+),(\d+)");
        Assert.True(match.Success, $"no button {name} in: {line}");
        return (int.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture), int.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The centre of the button <paramref name="name"/> of a ready screen (<paramref name="screen"/>, as
    /// "SuccessFinishGroup continue") where the newest ready or moved line of that screen puts it: a button
    /// that slid into another place since its ready line is clicked where it stands now.
    /// </summary>
    public (int X, int Y) ButtonNow(string screen, string name)
    {
        lock (_lines)
        {
            for (int i = _lines.Count - 1; i >= 0; i--)
            {
                string line = _lines[i];
                if (line.Contains("Screen ready: " + screen + " ", StringComparison.Ordinal) || line.Contains("Screen moved: " + screen + " ", StringComparison.Ordinal))
                    return ButtonIn(line, name);
            }
        }
        Assert.Fail($"no ready line of {screen}; the window logged:\n{Log()}");
        return default;
    }

    /// <summary>A click whose press and release reach the window together, as from a tablet or a quick finger.</summary>
    public void Tap((int X, int Y) at) => Pointer(at, "mousedown", "1", "mouseup", "1");

    public void Press((int X, int Y) at) => Pointer(at, "mousedown", "1");

    public void Release((int X, int Y) at) => Pointer(at, "mouseup", "1");

    /// <summary>A key pressed and released at once (an X key name: Escape, Return, space).</summary>
    public void Key(string key) => Keys("keydown", key, "keyup", key);

    public void KeyDown(string key) => Keys("keydown", key);

    public void KeyUp(string key) => Keys("keyup", key);

    /// <summary>The window's size as the display server has it now.</summary>
    public (int Width, int Height) WindowSize() => Size(XdoTool.Run("getwindowgeometry", "--shell", Window));

    /// <summary>The size of the whole display.</summary>
    public static (int Width, int Height) DisplaySize()
    {
        var sides = XdoTool.Run("getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return (int.Parse(sides[0], CultureInfo.InvariantCulture), int.Parse(sides[1], CultureInfo.InvariantCulture));
    }

    /// <summary>Waits until the window has <paramref name="size"/>, with the same bound as the waits for lines.</summary>
    public void WaitForSize((int Width, int Height) size)
    {
        var until = DateTime.UtcNow + Bound;
        while (WindowSize() != size)
        {
            if (_process.HasExited || DateTime.UtcNow > until)
                Assert.Fail($"the window never became {size.Width}x{size.Height} (it is {WindowSize()}); it logged:\n{Log()}");
            Thread.Sleep(50);
        }
    }

    private static (int Width, int Height) Size(string shell)
    {
        int Read(string name) => int.Parse(Regex.Match(shell, $@"\b{name}=(\d+)").Groups[1].Value, CultureInfo.InvariantCulture);
        return (Read("WIDTH"), Read("HEIGHT"));
    }

    private void Pointer((int X, int Y) at, params string[] then) =>
        XdoTool.Run(["windowraise", Window, "mousemove", "--window", Window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture), .. then]);

    // The keys go to the window with the keyboard focus, which is given to the game's window first.
    private void Keys(params string[] then) => XdoTool.Run(["windowraise", Window, "windowfocus", Window, .. then]);

    private string FindWindow()
    {
        // The window is open once the menu has been shown; it is then looked up by the process that owns it,
        // the tool waiting until the window is mapped.
        WaitFor("Screen shown: MainMenuGroup");
        string found = XdoTool.Run("search", "--sync", "--onlyvisible", "--pid", _process.Id.ToString(CultureInfo.InvariantCulture)).Trim();
        Assert.False(found.Length == 0, $"the program's window was not found; it logged:\n{Log()}");
        return found.Split('\n')[0].Trim();
    }

    private string Log()
    {
        lock (_lines) lock (_error) return string.Join('\n', _lines.TakeLast(40)) + "\n" + _error;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }
        _process.Dispose();
        if (Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }
}
