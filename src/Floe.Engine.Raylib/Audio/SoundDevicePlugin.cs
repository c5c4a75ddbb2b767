using Floe.Engine;
using Floe.Engine.Audio;
using Raylib_cs;
using RaylibAudioStream = Raylib_cs.AudioStream;

namespace Floe.Engine.Raylib.Audio;

/// <summary>
/// Plays the world's mix on the sound device. The mixer renders each frame's share of the audio clock
/// (see <see cref="AudioSystem"/>) into a queue; every frame this plugin tops up the device's stream from
/// that queue. The clock is the same as without a device, so sounds end on the same frame either way;
/// the queue only absorbs the jitter between frames and the device. Without a device it says so in one info
/// line (the sound library's own lines are silenced) and the world keeps its silent clock.
/// </summary>
public sealed class SoundDevicePlugin : IWindowPlugin, IAudioOutput
{
    /// <summary>Frames per device buffer (about 23 ms).</summary>
    public const int BufferFrames = 1024;

    /// <summary>Frames queued before playback starts (or restarts after running dry), to ride out uneven frames.</summary>
    private const int StartFrames = 2 * BufferFrames;

    /// <summary>More than this is dropped from the front, which keeps the delay bounded after a stall.</summary>
    private const int MaxQueuedFrames = AudioSystem.OutputSampleRate / 4;

    private readonly StereoFrameQueue _queue = new(MaxQueuedFrames, StartFrames);
    private readonly float[] _chunk = new float[BufferFrames * 2];
    private RaylibAudioStream _stream;
    private AudioSystem? _system;
    private bool _open;

    public const string NoDeviceMessage = "No sound device could be opened; the game runs silent, with the same sound timing.";

    public bool IsOpen => _open;

    /// <summary>Device buffers padded with silence because the queue had run dry.</summary>
    public long Underruns => _queue.Underruns;

    public void Attach(World world)
    {
        // The sound library's own complaints about a missing card are dropped; this plugin says it in one line.
        AlsaErrorSilencer.Install();
        NativeLog.QuietSoundLibrary = true;
        Raylib_cs.Raylib.InitAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            world.Log.Info(NoDeviceMessage);
            return;
        }
        Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib_cs.Raylib.LoadAudioStream(AudioSystem.OutputSampleRate, 32, 2);
        Raylib_cs.Raylib.PlayAudioStream(_stream);
        _system = world.GetSystem<AudioSystem>();
        _system.Output = this;
        _open = true;
    }

    /// <summary>Called by the mixer at the end of each frame with that frame's mixed sound.</summary>
    public void Write(ReadOnlySpan<float> stereoFrames) => _queue.Write(stereoFrames);

    public unsafe void Render(World world, WindowFrame frame)
    {
        if (!_open) return;
        // A few buffers at most per frame, in case a device reports itself ready without end.
        for (int i = 0; i < 4 && Raylib_cs.Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            _queue.Read(_chunk);
            fixed (float* data = _chunk) Raylib_cs.Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }

    /// <summary>Feeds the sound device; draws nothing.</summary>
    public bool Draws => false;

    public void Detach()
    {
        if (!_open) return;
        if (_system is not null && ReferenceEquals(_system.Output, this)) _system.Output = null;
        Raylib_cs.Raylib.StopAudioStream(_stream);
        Raylib_cs.Raylib.UnloadAudioStream(_stream);
        Raylib_cs.Raylib.CloseAudioDevice();
        _open = false;
    }
}
