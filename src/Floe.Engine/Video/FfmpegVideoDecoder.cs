using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Floe.Engine.Video;

/// <summary>
/// Decodes one video file with ffmpeg in a child process on a thread of its own: ffprobe reads the size and
/// frame rate, then ffmpeg scales the frames down to at most <c>maxWidth</c> pixels wide and pipes them as raw
/// RGBA into a <see cref="VideoFrameRing"/>. Looping lets ffmpeg read the input again and again, so frame
/// numbers simply go on. Nothing here touches the world: the player polls <see cref="Status"/>.
/// </summary>
internal sealed class FfmpegVideoDecoder
{
    public enum DecoderStatus { Starting, Running, Ended, Failed }

    /// <summary>
    /// Bounds memory and how far decoding runs ahead: with all four buffers full the thread stops
    /// reading the pipe, which in turn holds ffmpeg back.
    /// </summary>
    private const int RingFrames = 4;
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan FirstFrameTimeout = TimeSpan.FromSeconds(15);

    private readonly string _ffmpeg;
    private readonly string _ffprobe;
    private readonly string _path;
    private readonly int _maxWidth;
    private readonly bool _loop;
    private readonly CancellationTokenSource _stop = new();
    private readonly object _gate = new();
    private readonly Queue<string> _errorLines = new();
    private Process? _process;
    /// <summary>
    /// Volatile, so a thread that reads Running or Failed here also sees the properties written
    /// before that change.
    /// </summary>
    private volatile DecoderStatus _status = DecoderStatus.Starting;

    public FfmpegVideoDecoder(string ffmpeg, string ffprobe, string path, int maxWidth, bool loop)
    {
        _ffmpeg = ffmpeg;
        _ffprobe = ffprobe;
        _path = path;
        // Two is the smallest even width, which the rounding in `Probe` relies on.
        _maxWidth = Math.Max(2, maxWidth);
        _loop = loop;
    }

    public DecoderStatus Status => _status;

    /// <summary>Why decoding failed; set before <see cref="Status"/> turns to failed.</summary>
    public string? Failure { get; private set; }

    /// <summary>Size of the frames and their rate; set before <see cref="Status"/> turns to running.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }
    public double FrameRate { get; private set; }
    public VideoFrameRing? Ring { get; private set; }

    public void Start()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "Video decoder" };
        thread.Start();
    }

    /// <summary>Ends decoding: the child process is killed and the thread leaves. Safe from any thread, more than once.</summary>
    public void Stop()
    {
        // Cancelling comes before killing, so a `Decode` that has not launched ffmpeg yet sees the
        // token, and the broken pipe of a killed one is not reported as a failure.
        _stop.Cancel();
        KillRunning();
    }

    /// <summary>Blocks until <paramref name="condition"/> holds or decoding ended; for tests and tools, never the frame loop.</summary>
    public bool WaitFor(Func<FfmpegVideoDecoder, bool> condition, TimeSpan timeout)
    {
        long deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (!condition(this))
            {
                // The condition is tested once more because it may have come true between the
                // loop's test and the final status change.
                if (_status is DecoderStatus.Failed or DecoderStatus.Ended) return condition(this);
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                // Waiting releases the gate so the decoder thread can pulse it; the 50 ms cap
                // rechecks the condition even without a pulse.
                Monitor.Wait(_gate, TimeSpan.FromMilliseconds(Math.Min(left, 50)));
            }
            return true;
        }
    }

    private void Run()
    {
        try
        {
            if (!Probe(out string? problem))
            {
                Fail(problem!);
                return;
            }
            Decode();
        }
        catch (Exception e)
        {
            // An exception leaving a thread would bring down the whole program, so a program that
            // cannot be launched or unreadable JSON ends as Failed instead.
            Fail(e.Message);
        }
        finally
        {
            Kill();
        }
    }

    private bool Probe(out string? problem)
    {
        // A pipe or a device would keep the prober waiting for bytes that never end; only a regular file is probed.
        try
        {
            if (IO.RegularFile.NotRegular(_path) is string what)
            {
                problem = $"it is {what}, not a regular file";
                return false;
            }
        }
        catch (FileNotFoundException)
        {
            problem = "the file does not exist";
            return false;
        }
        using var probe = new Process { StartInfo = Start(_ffprobe, ["-v", "error", "-select_streams", "v:0", "-show_entries", "stream=width,height,avg_frame_rate,r_frame_rate", "-of", "json", _path]) };
        lock (_gate)
        {
            if (_stop.IsCancellationRequested)
            {
                problem = "decoding was stopped";
                return false;
            }
            probe.Start();
            // Held as the running child, so that a stop (the program's end) kills the prober too.
            _process = probe;
        }
        try
        {
            return ReadProbe(probe, out problem);
        }
        finally
        {
            lock (_gate)
            {
                if (ReferenceEquals(_process, probe)) _process = null;
            }
            TryKill(probe);
        }
    }

    private bool ReadProbe(Process probe, out string? problem)
    {
        var output = probe.StandardOutput.ReadToEndAsync();
        var errors = probe.StandardError.ReadToEndAsync();
        if (!probe.WaitForExit(ProbeTimeout))
        {
            TryKill(probe);
            problem = "ffprobe did not answer in time";
            return false;
        }
        probe.WaitForExit();
        string stderr = errors.Result.Trim();
        if (probe.ExitCode != 0)
        {
            problem = $"ffprobe cannot read it ({LastLine(stderr)})";
            return false;
        }
        using var doc = JsonDocument.Parse(output.Result);
        if (!doc.RootElement.TryGetProperty("streams", out var streams) || streams.GetArrayLength() == 0)
        {
            problem = "it has no video stream";
            return false;
        }
        var stream = streams[0];
        int width = stream.TryGetProperty("width", out var w) ? w.GetInt32() : 0;
        int height = stream.TryGetProperty("height", out var h) ? h.GetInt32() : 0;
        if (width <= 0 || height <= 0)
        {
            problem = "its video stream has no size";
            return false;
        }
        double rate = Rate(stream, "avg_frame_rate");
        if (rate <= 0) rate = Rate(stream, "r_frame_rate");
        FrameRate = rate > 0 && rate < 1000 ? rate : 25;
        // Even sides, as the scaler and most decoders like them; the aspect is kept.
        int outWidth = Math.Min(_maxWidth, width) & ~1;
        if (outWidth < 2) outWidth = 2;
        int outHeight = (int)Math.Round(height * (double)outWidth / width) & ~1;
        if (outHeight < 2) outHeight = 2;
        Width = outWidth;
        Height = outHeight;
        problem = null;
        return true;
    }

    private void Decode()
    {
        var arguments = new List<string> { "-nostdin", "-hide_banner", "-v", "error" };
        // This is an input option, so it has to stand before `-i`.
        if (_loop) arguments.AddRange(["-stream_loop", "-1"]);
        arguments.AddRange(["-i", _path, "-an", "-sn", "-dn", "-vf", $"scale={Width}:{Height}:flags=bilinear",
            "-pix_fmt", "rgba", "-f", "rawvideo", "pipe:1"]);
        // Raw video has no headers, so frames are told apart by byte count alone; this size must
        // match the scale and pixel format above, e.g. 256 x 144 x 4 = 147,456 bytes.
        var ring = new VideoFrameRing(RingFrames, Width * Height * 4);
        var process = new Process { StartInfo = Start(_ffmpeg, arguments), EnableRaisingEvents = false };
        process.ErrorDataReceived += (_, e) => KeepErrorLine(e.Data);
        // Check, launch and store form one step under the gate: a concurrent `Stop` either
        // prevents the launch or finds the process to kill.
        lock (_gate)
        {
            if (_stop.IsCancellationRequested)
            {
                process.Dispose();
                return;
            }
            process.Start();
            _process = process;
        }
        // Reading errors continuously keeps ffmpeg from stalling on a full error pipe.
        process.BeginErrorReadLine();
        var output = process.StandardOutput.BaseStream;
        // Shared with the watchdog's timer thread, hence the interlocked access. If it is still 0
        // after 15 seconds, ffmpeg is killed, the read below comes up short and the zero count
        // leads to `Fail`.
        long frames = 0;
        // A file that probes well but never yields a frame must not leave the player waiting forever.
        using var watchdog = new Timer(_ => { if (Interlocked.Read(ref frames) == 0) KillRunning(); }, null, FirstFrameTimeout, Timeout.InfiniteTimeSpan);
        while (ring.TryBeginWrite(_stop.Token, out var buffer))
        {
            // A pipe delivers arbitrary chunks, so this gathers a whole frame; a short read means
            // the output ended, and the partial frame is never published.
            int read = output.ReadAtLeast(buffer, buffer.Length, throwOnEndOfStream: false);
            if (read < buffer.Length) break;
            ring.EndWrite();
            if (Interlocked.Increment(ref frames) == 1)
            {
                // Set only after `EndWrite`, so whoever finds the ring finds frame 0 in it, and
                // before the status that announces it.
                Ring = ring;
                SetStatus(DecoderStatus.Running);
            }
            else Pulse();
        }
        if (_stop.IsCancellationRequested) return;
        // Gives ffmpeg up to a second to exit before its error lines are read.
        process.WaitForExit(1000);
        if (Interlocked.Read(ref frames) == 0)
        {
            string stderr;
            lock (_errorLines) stderr = string.Join(" ", _errorLines);
            Fail(stderr.Length > 0 ? $"ffmpeg decoded no frame ({stderr})" : "ffmpeg decoded no frame");
        }
        else SetStatus(DecoderStatus.Ended);
    }

    private static ProcessStartInfo Start(string program, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
            CreateNoWindow = true,
        };
        // The argument list quotes each entry itself, so a path with spaces stays one argument.
        foreach (var a in arguments) start.ArgumentList.Add(a);
        return start;
    }

    /// <summary>
    /// Reads a fraction or a plain number: "30000/1001" gives about 29.97 and "25" gives 25. A
    /// missing key, bad text or zero denominator gives 0, which the caller takes as unknown.
    /// </summary>
    private static double Rate(JsonElement stream, string key)
    {
        if (!stream.TryGetProperty(key, out var value) || value.GetString() is not { } text) return 0;
        int slash = text.IndexOf('/');
        if (slash < 0) return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double plain) ? plain : 0;
        if (!double.TryParse(text.AsSpan(0, slash), NumberStyles.Float, CultureInfo.InvariantCulture, out double n)) return 0;
        if (!double.TryParse(text.AsSpan(slash + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double d) || d == 0) return 0;
        return n / d;
    }

    private void KeepErrorLine(string? line)
    {
        if (string.IsNullOrWhiteSpace(line)) return;
        // Error lines arrive on another thread than the one that joins them in `Decode`. Only the
        // last three are kept, so a noisy file cannot grow the message without limit.
        lock (_errorLines)
        {
            _errorLines.Enqueue(line.Trim());
            while (_errorLines.Count > 3) _errorLines.Dequeue();
        }
    }

    private static string LastLine(string text)
    {
        if (text.Length == 0) return "no reason given";
        int cut = text.LastIndexOf('\n');
        return cut < 0 ? text : text[(cut + 1)..].Trim();
    }

    private void Fail(string reason)
    {
        if (_stop.IsCancellationRequested) return; // stopped on purpose: nothing to report
        Failure = reason;
        SetStatus(DecoderStatus.Failed);
    }

    private void SetStatus(DecoderStatus status)
    {
        // Changing the status under the gate means a waiter cannot miss the pulse between testing
        // its condition and going to sleep.
        lock (_gate)
        {
            _status = status;
            Monitor.PulseAll(_gate);
        }
    }

    private void Pulse()
    {
        lock (_gate) Monitor.PulseAll(_gate);
    }

    /// <summary>Kills the child process, if one runs, so that its output ends; the decoder thread disposes it.</summary>
    private void KillRunning()
    {
        // The gate is held during the kill, so `Kill` cannot take the process away and dispose it
        // meanwhile.
        lock (_gate)
        {
            if (_process is { } process) TryKill(process);
        }
    }

    private void Kill()
    {
        Process? process;
        // Once the field is cleared, `KillRunning` finds nothing, so disposing can happen outside
        // the gate.
        lock (_gate)
        {
            process = _process;
            _process = null;
        }
        if (process is null) return;
        TryKill(process);
        process.Dispose();
    }

    private static void TryKill(Process process)
    {
        try
        {
            // The process may exit between the check and the kill; the resulting exception is
            // swallowed because callers only need it gone.
            if (!process.HasExited) process.Kill(entireProcessTree: false);
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or NotSupportedException) { }
    }
}
