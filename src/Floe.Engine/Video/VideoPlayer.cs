using Floe.Engine.Rendering;
using Floe.Engine.Scene;

namespace Floe.Engine.Video;

/// <summary>
/// Plays a video file into a <see cref="Texture"/> that a UI image can show. Point it at a file
/// (<see cref="Url"/>), <see cref="Prepare"/> it, wait for <see cref="IsPrepared"/> (or
/// <see cref="PrepareCompleted"/>), then <see cref="Play"/>. Frames are decoded off the main thread by ffmpeg
/// and shown in step with scaled game time: at playback time t the texture holds frame ⌊t × rate⌋, looping
/// when <see cref="IsLooping"/> is set. When the decoder falls behind, the last frame stays up; when it is
/// ahead, the frames wait in a small ring. A file that cannot be decoded (or a machine without ffmpeg) is
/// never prepared and gives one warning.
/// </summary>
public sealed class VideoPlayer : Behaviour
{
    /// <summary>Width of the decoded frames unless set otherwise; a widget's video needs no more.</summary>
    public const int DefaultMaxWidth = 256;

    private string? _url;
    private FfmpegVideoDecoder? _decoder;
    private string? _failedUrl;
    private double _time;
    private bool _playWhenPrepared;

    /// <summary>The file to play. A new one stops the current video; the texture stays until the next is prepared.</summary>
    public string? Url
    {
        get => _url;
        set
        {
            if (string.Equals(_url, value, StringComparison.Ordinal)) return;
            Stop();
            _url = value;
        }
    }

    public bool IsLooping { get; set; } = true;

    /// <summary>The widest frame decoded; wider videos are scaled down with their aspect kept.</summary>
    public int MaxWidth { get; set; } = DefaultMaxWidth;

    public bool IsPrepared { get; private set; }
    public bool IsPlaying { get; private set; }

    /// <summary>The frame on show; made when the video is prepared, and reused by the next video of the same size.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>Frames per second of the prepared video.</summary>
    public double FrameRate { get; private set; }

    /// <summary>Seconds of game time played since <see cref="Play"/>.</summary>
    public double PlaybackTime => _time;

    /// <summary>The number of the frame on show, counted from the first, across loops; -1 before the first.</summary>
    public long Frame { get; private set; } = -1;

    /// <summary>The number of the frame on show after <paramref name="playbackTime"/> seconds of play, counted across loops.</summary>
    public long FrameDueAt(double playbackTime) => (long)Math.Floor(playbackTime * FrameRate + 1e-6);

    /// <summary>Raised on the main thread when the first frame is ready.</summary>
    public event Action<VideoPlayer>? PrepareCompleted;

    /// <summary>Starts decoding <see cref="Url"/>; nothing happens while it is already under way or prepared.</summary>
    public void Prepare()
    {
        if (_decoder is not null || IsPrepared || string.IsNullOrEmpty(_url)) return;
        // A file that failed stays failed until the player is pointed elsewhere: one warning, not one per try.
        if (_url == _failedUrl) return;
        var decoding = World.GetSystem<VideoDecoding>();
        if (!decoding.CheckTools()) return;
        decoding.Register(this);
        _decoder = new FfmpegVideoDecoder(decoding.FfmpegPath!, decoding.FfprobePath!, _url, MaxWidth, IsLooping);
        _decoder.Start();
    }

    /// <summary>Plays from the start, at once when prepared, else as soon as it is.</summary>
    public void Play()
    {
        if (!IsPrepared)
        {
            _playWhenPrepared = true;
            Prepare();
            return;
        }
        IsPlaying = true;
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Stops decoding and playing; the next <see cref="Prepare"/> starts from the first frame.</summary>
    public void Stop()
    {
        _decoder?.Stop();
        _decoder = null;
        IsPrepared = false;
        IsPlaying = false;
        _playWhenPrepared = false;
        _time = 0;
        Frame = -1;
        World?.FindSystem<VideoDecoding>()?.Unregister(this);
    }

    /// <summary>
    /// Blocks until the decoder has handed over frame <paramref name="frame"/> (or has failed or ended). For
    /// tests and tools that step game time faster than real time; the frame loop never waits.
    /// </summary>
    public bool WaitForDecodedFrame(long frame, TimeSpan timeout)
    {
        var decoder = _decoder;
        if (decoder is null) return false;
        return decoder.WaitFor(d => d.Ring is { } ring && ring.Written > frame, timeout);
    }

    /// <summary>Blocks until decoding has failed or ended; false when it is still running after <paramref name="timeout"/>.</summary>
    public bool WaitForDecoderEnd(TimeSpan timeout)
    {
        var decoder = _decoder;
        if (decoder is null) return true;
        return decoder.WaitFor(d => d.Status is FfmpegVideoDecoder.DecoderStatus.Failed or FfmpegVideoDecoder.DecoderStatus.Ended, timeout);
    }

    protected internal override void Update()
    {
        var decoder = _decoder;
        if (decoder is null) return;
        if (decoder.Status == FfmpegVideoDecoder.DecoderStatus.Failed)
        {
            Log.Warning($"Video: cannot play '{_url}': {decoder.Failure}", this);
            _failedUrl = _url;
            Stop();
            return;
        }
        var ring = decoder.Ring;
        if (ring is null) return;
        if (!IsPrepared)
        {
            if (!ring.TryPeek(out _, out var first)) return;
            if (Texture is null || Texture.Width != decoder.Width || Texture.Height != decoder.Height)
                Texture = new Texture("Video", decoder.Width, decoder.Height, new byte[ring.FrameBytes]);
            Show(first, 0);
            ring.Release();
            FrameRate = decoder.FrameRate;
            _time = 0;
            IsPrepared = true;
            PrepareCompleted?.Invoke(this);
            if (_playWhenPrepared) IsPlaying = true;
            return;
        }
        if (!IsPlaying) return;
        _time += World.Time.DeltaTime;
        long due = FrameDueAt(_time);
        bool shown = false;
        while (ring.TryPeek(out long number, out var frame) && number <= due)
        {
            // A late frame with a newer one waiting behind it is skipped; only the newest due is copied.
            if (number < due && ring.Written > number + 1)
            {
                ring.Release();
                continue;
            }
            Show(frame, number);
            ring.Release();
            shown = true;
            break;
        }
        if (!shown && decoder.Status == FfmpegVideoDecoder.DecoderStatus.Ended && !ring.TryPeek(out _, out _))
            IsPlaying = false; // a video that does not loop stops on its last frame
    }

    private void Show(byte[] frame, long number)
    {
        var texture = Texture!;
        Buffer.BlockCopy(frame, 0, texture.Rgba, 0, Math.Min(frame.Length, texture.Rgba.Length));
        texture.MarkChanged();
        Frame = number;
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
