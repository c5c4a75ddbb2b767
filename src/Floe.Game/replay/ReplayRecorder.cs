using Floe.Engine;
using Floe.Engine.Hosting;
using Floe.Engine.IO;

namespace Floe.Game.Replay;

/// <summary>
/// Records a run while it plays: stands at the door of each frame (its delta and raw input), hears the
/// focus and pause changes, the web answers and the wall clock's readings, and appends each whole frame
/// to the replay file at the frame's end. <see cref="Finish"/> closes the file with what quitting read.
/// </summary>
public sealed class ReplayRecorder : IFrameFeed, IWebAnswerTap
{
    private readonly ReplayWriter _writer;
    private readonly ReplayFrame _pending = new();
    private World? _world;
    private bool _fullSaid;

    public ReplayRecorder(ReplayWriter writer)
    {
        _writer = writer;
    }

    /// <summary>The clock the game's services read; give it to them before they start.</summary>
    public ReplayClock Clock { get; } = ReplayClock.Recording();

    public string Path => _writer.Path;

    public void Attach(World world)
    {
        _world = world;
        world.Feed = this;
        world.GetSystem<WebRequestSystem>().Tap = this;
        world.Application.FocusChanged += OnFocus;
        world.Application.PauseChanged += OnPause;
    }

    private void OnFocus(bool focused) => _pending.Lifecycle.Add(new LifecycleChange(false, focused));
    private void OnPause(bool paused) => _pending.Lifecycle.Add(new LifecycleChange(true, paused));

    double IFrameFeed.BeginFrame(World world, double hostDelta)
    {
        _pending.Delta = hostDelta;
        _pending.Input = world.Input.CaptureRaw();
        return hostDelta;
    }

    void IFrameFeed.EndFrame(World world)
    {
        _pending.ClockTicks = Clock.TakeReading();
        if (!_writer.Append(_pending) && _writer.Full && !_fullSaid)
        {
            _fullSaid = true;
            world.Log.Warning($"Replay: {_writer.Path} reached its size limit at frame {world.Time.FrameCount}; the rest of the run is not recorded.");
        }
        _pending.Clear();
    }

    bool IWebAnswerTap.FeedsAnswers => false;

    void IWebAnswerTap.Published(int send, string url, in WebAnswer answer) => _pending.Answers.Add(new ReplayWebAnswer(send, url, answer));

    bool IWebAnswerTap.TryTake(int send, out WebAnswer answer)
    {
        answer = default;
        return false;
    }

    /// <summary>Writes the closing record (what was read while quitting) and closes the file; after the world has shut down.</summary>
    public void Finish()
    {
        if (_world is { } world)
        {
            world.Application.FocusChanged -= OnFocus;
            world.Application.PauseChanged -= OnPause;
            if (ReferenceEquals(world.Feed, this)) world.Feed = null;
            _world = null;
        }
        var end = new ReplayFrame { IsEnd = true, ClockTicks = Clock.TakeReading() };
        end.Lifecycle.AddRange(_pending.Lifecycle);
        _writer.Append(end);
        _writer.Dispose();
    }
}
