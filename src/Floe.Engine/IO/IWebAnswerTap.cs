namespace Floe.Engine.IO;

/// <summary>
/// The one door through which answers from the network reach the game. A recorder hears each answer as it
/// is published; a replay hands the answers back instead, and then no request leaves the machine. Requests
/// are named by their send number in the world (every send and resend counts once).
/// </summary>
public interface IWebAnswerTap
{
    /// <summary>Answers come from <see cref="TryTake"/>, not from the network.</summary>
    bool FeedsAnswers { get; }

    /// <summary>The answer to send number <paramref name="send"/> is being published at this frame's end.</summary>
    void Published(int send, string url, in WebAnswer answer);

    /// <summary>The answer that send number <paramref name="send"/> gets at this frame's end, if any.</summary>
    bool TryTake(int send, out WebAnswer answer);
}
