using Floe.Engine;
using Floe.Engine.Hosting;
using Floe.Engine.IO;

namespace Floe.Game.Replay;

/// <summary>
/// Plays a recording back: each frame runs with the recorded delta and raw input, after the recorded focus
/// and pause changes; the web answers come back at the frames' ends where they came (no request leaves the
/// machine); the clock gives the recorded readings. The first frame that asks for something the recording
/// does not hold is logged once, since from there on the run is no longer the recorded one.
/// </summary>
public sealed class ReplayPlayer : IFrameFeed, IWebAnswerTap
{
    private readonly ReplayRecording _recording;
    private readonly List<bool> _taken = new();
    private List<ReplayWebAnswer>? _answers;
    private int _next;
    private bool _divergenceSaid;

    public ReplayPlayer(ReplayRecording recording)
    {
        _recording = recording;
        Clock = ReplayClock.Replaying(recording.Header.TimeZone, recording.Header.StartedTicks);
        Clock.Feed(Phase(0)?.ClockTicks);
    }

    public ReplayClock Clock { get; }

    /// <summary>The whole frames the recording holds; the run stops after them.</summary>
    public int FrameCount => _recording.Frames.Count;

    public int FramesPlayed => _next;

    /// <summary>The first difference from the recording, or null while the run follows it.</summary>
    public string? Divergence { get; private set; }

    public void Attach(World world)
    {
        world.Feed = this;
        world.GetSystem<WebRequestSystem>().Tap = this;
    }

    private ReplayFrame? Phase(int index) =>
        index < _recording.Frames.Count ? _recording.Frames[index] : _recording.End;

    double IFrameFeed.BeginFrame(World world, double hostDelta)
    {
        if (_next >= _recording.Frames.Count)
        {
            _answers = null;
            return hostDelta;
        }
        var frame = _recording.Frames[_next];
        foreach (var change in frame.Lifecycle)
        {
            if (change.IsPause) world.Application.RaisePause(change.Value);
            else world.Application.RaiseFocus(change.Value);
        }
        world.Input.ApplyRaw(frame.Input);
        _answers = frame.Answers;
        _taken.Clear();
        for (int i = 0; i < _answers.Count; i++) _taken.Add(false);
        return frame.Delta;
    }

    void IFrameFeed.EndFrame(World world)
    {
        if (_answers is not null)
            for (int i = 0; i < _answers.Count; i++)
                if (!Taken(i)) Diverged(world, $"frame {_next + 1}: the answer to request {_answers[i].Send} ({_answers[i].Url}) was not asked for");
        _next++;
        if (Phase(_next) is { } next)
        {
            Clock.Feed(next.ClockTicks);
            // A replay that ends where the run quit raises what quitting raised.
            if (next.IsEnd)
                foreach (var change in next.Lifecycle)
                {
                    if (change.IsPause) world.Application.RaisePause(change.Value);
                    else world.Application.RaiseFocus(change.Value);
                }
        }
    }

    bool IWebAnswerTap.FeedsAnswers => true;

    void IWebAnswerTap.Published(int send, string url, in WebAnswer answer) { }

    bool IWebAnswerTap.TryTake(int send, out WebAnswer answer)
    {
        if (_answers is not null)
            for (int i = 0; i < _answers.Count; i++)
            {
                if (_answers[i].Send != send || Taken(i)) continue;
                _taken[i] = true;
                answer = _answers[i].Answer;
                return true;
            }
        answer = default;
        return false;
    }

    private bool Taken(int i) => _taken[i];

    private void Diverged(World world, string what)
    {
        Divergence ??= what;
        if (_divergenceSaid) return;
        _divergenceSaid = true;
        world.Log.Warning($"Replay: the run has left its recording at {what}.");
    }
}
