/*
 * Forwards each call to the handler's own option method and returns that same handler, so its
 * rules for a playing sound apply here too.
 */
using Floe.Engine.Audio;

namespace Tarnwick.Audio;

/// <summary>Chainable request setters that take a <see cref="StreamGroup"/> and default arguments.</summary>
public static class AudioHandlerExtensions
{
    public static AudioHandler SetGroup(this AudioHandler handler, StreamGroup group = StreamGroup.FX) => handler.Group((int)group);
    /// <summary>
    /// The cast selects the handler's own Group(int); without it the call would bind to this
    /// extension again and recurse endlessly.
    /// </summary>
    public static AudioHandler Group(this AudioHandler handler, StreamGroup group = StreamGroup.FX) => handler.Group((int)group);
    public static AudioHandler SetVolume(this AudioHandler handler, float volume = 1f) => handler.Volume(volume);
    /// <summary>
    /// Called bare, this turns looping off, while the handler's bare Loop() only reads the flag.
    /// </summary>
    public static AudioHandler SetLoop(this AudioHandler handler, bool loop = false) => handler.Loop(loop);
    public static AudioHandler SetPitch(this AudioHandler handler, float pitch = 1f) => handler.Pitch(pitch);
    public static AudioHandler SetIgnorePause(this AudioHandler handler, bool ignore_pause = false) => handler.IgnorePause(ignore_pause);
    /// <summary>
    /// Replaces intervals set earlier, where AddIntervals sums them.
    /// </summary>
    public static AudioHandler SetIntervals(this AudioHandler handler, float[]? intervals) => handler.Intervals(intervals);
    public static AudioHandler SetMixerGroup(this AudioHandler handler, AudioMixerGroup? mixer_group) => handler.MixerGroup(mixer_group);
}
