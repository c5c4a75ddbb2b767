/*
 * Runs the video player against real files and checks what it shows as game time advances.
 * Decoding goes on in real time beside the stepped world, so the tests first wait, within a limit,
 * for a frame or for the decoder's end, and then step so that the player takes up the result.
 * Every test works in its own temporary folder, and players made through NewPlayer are stopped
 * before that folder is deleted.
 */
using Floe.Engine.Diagnostics;
using Floe.Engine.Video;
using Floe.Testing;

namespace Floe.Engine.Tests.Video;

/// <summary>The video player on real decoding: prepared, frames in order with game time, looping, and files that cannot play.</summary>
public sealed class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// Upper limit for each wait on the decoder, so a stuck one fails the test instead of hanging
    /// the run.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);
    /// <summary>
    /// xUnit makes a new instance for each test, so the random name keeps tests from sharing or
    /// deleting each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "floe-video-" + Guid.NewGuid().ToString("N"));

    private readonly List<VideoPlayer> _players = new();

    public VideoPlayerTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// Runs after the test method, whose world is already disposed by then, so Stop has to work on
    /// a player without a live world.
    /// </summary>
    public void Dispose()
    {
        // Decoders left running would keep their ffmpeg processes until the test run ends.
        foreach (var player in _players) player.Stop();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Tests should create players only through here, because Dispose stops just those in the list.
    /// </summary>
    private VideoPlayer NewPlayer(HeadlessWorld t, string url)
    {
        var player = t.World.CreateObject("Video").AddComponent<VideoPlayer>();
        player.Url = url;
        _players.Add(player);
        return player;
    }

    /// <summary>Steps one frame, first waiting (bounded) until the frame due after it has been decoded.</summary>
    private static void StepPlaying(HeadlessWorld t, VideoPlayer player)
    {
        // Five frames in, the next step reaches 6 / 60 = 0.1 s, which at 10 fps is frame 1. The
        // small addend keeps a product such as 0.9999999 from rounding down to frame 0. The player
        // must be prepared, as its frame rate is used.
        long due = (long)Math.Floor((player.PlaybackTime + 1.0 / 60.0) * player.FrameRate + 1e-6);
        Assert.True(player.WaitForDecodedFrame(due, Patience), $"frame {due} was not decoded in time");
        t.Step();
    }

    [FfmpegFact]
    public void A_clip_is_prepared_then_plays_its_frames_in_order_with_game_time_and_loops()
    {
        string clip = Path.Combine(_folder, "counting.mp4");
        TestClips.MakeCountingClip(clip);
        using var t = new HeadlessWorld();
        var player = NewPlayer(t, clip);
        int prepared = 0;
        player.PrepareCompleted += _ => prepared++;

        player.Prepare();
        // Prepare only starts the work; the player reports itself prepared in a later step, once
        // the first frame is there.
        Assert.False(player.IsPrepared);
        Assert.True(player.WaitForDecodedFrame(0, Patience), "the first frame was not decoded in time");
        t.Step();
        Assert.True(player.IsPrepared);
        Assert.Equal(1, prepared);
        Assert.Equal(10.0, player.FrameRate, 3);
        var texture = player.Texture!;
        Assert.Equal((32, 32), (texture.Width, texture.Height));
        Assert.Equal(0, TestClips.PaintedFrame(texture.Rgba, 32, 32));

        player.Play();
        var seen = new List<int>();
        // 2.5 s of game time at 60 frames a second: 25 video frames, through the end of the clip twice.
        for (int i = 0; i < 150; i++)
        {
            // Taken before the step, so a changed version marks a newly shown picture. Without
            // that filter the list would hold 150 entries instead of 25.
            int version = texture.Version;
            StepPlaying(t, player);
            long due = (long)Math.Floor(player.PlaybackTime * 10 + 1e-6);
            Assert.Equal(due, player.Frame);
            // Frame keeps counting across loops while the picture repeats every 10 frames: at 1.2
            // s Frame is 12 and the picture shows 2.
            Assert.Equal((int)(due % 10), TestClips.PaintedFrame(texture.Rgba, 32, 32));
            if (texture.Version != version) seen.Add(TestClips.PaintedFrame(texture.Rgba, 32, 32));
        }
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 0, 1, 2, 3, 4, 5], seen);
        Assert.Empty(t.Warnings);
    }

    [FfmpegFact]
    public void Paused_or_frozen_time_holds_the_frame()
    {
        string clip = Path.Combine(_folder, "counting.mp4");
        TestClips.MakeCountingClip(clip);
        using var t = new HeadlessWorld();
        var player = NewPlayer(t, clip);
        player.Play(); // before it is prepared: plays once it is
        Assert.True(player.WaitForDecodedFrame(0, Patience));
        t.Step();
        Assert.True(player.IsPlaying);
        // 12 frames are 0.2 s, which at 10 fps is video frame 2.
        for (int i = 0; i < 12; i++) StepPlaying(t, player);
        long frame = player.Frame;
        Assert.Equal(2, frame);

        t.World.Time.TimeScale = 0f;
        // Half a second would be five video frames if time ran. A plain Step is enough, since no
        // new frame falls due.
        t.Step(30);
        Assert.Equal(frame, player.Frame);
        // Time runs again before the pause, so that the second hold can only come from Pause.
        t.World.Time.TimeScale = 1f;
        player.Pause();
        t.Step(30);
        Assert.Equal(frame, player.Frame);
    }

    [FfmpegFact]
    public void A_corrupt_file_is_never_prepared_and_warns_once()
    {
        string broken = Path.Combine(_folder, "broken.mp4");
        var junk = new byte[4096];
        // The fixed seed gives the same junk on every run.
        new Random(5).NextBytes(junk);
        File.WriteAllBytes(broken, junk);
        using var t = new HeadlessWorld();
        var player = NewPlayer(t, broken);
        int prepared = 0;
        player.PrepareCompleted += _ => prepared++;

        player.Prepare();
        Assert.True(player.WaitForDecoderEnd(Patience), "the decoder neither failed nor ended in time");
        t.Step(5);
        // The widget asks again every frame and at every show: still one warning.
        for (int i = 0; i < 30; i++)
        {
            player.Prepare();
            t.Step();
        }

        Assert.False(player.IsPrepared);
        Assert.Equal(0, prepared);
        Assert.Null(player.Texture);
        var warning = Assert.Single(t.Warnings);
        // Only the start is compared, because the reason after the path depends on the decoder.
        Assert.StartsWith($"Video: cannot play '{broken}': ", warning);
        Assert.Empty(t.Errors);
    }

    [FfmpegTheory]
    [InlineData(PlantedFile.Pipe, "a pipe")]
    [InlineData(PlantedFile.EndlessDevice, "a character device")]
    [InlineData(PlantedFile.Folder, "a folder")]
    public void A_pipe_a_device_or_a_folder_is_refused_before_any_decoding_program_starts(string kind, string what)
    {
        string planted = Path.Combine(_folder, "planted.mp4");
        PlantedFile.Plant(planted, kind);
        using var t = new HeadlessWorld();
        var player = NewPlayer(t, planted);

        player.Prepare();
        // Reading a pipe without a writer or an endless device would never finish, so the wait has
        // a limit here too.
        Assert.True(player.WaitForDecoderEnd(Patience), "the decoder neither failed nor ended in time");
        t.Step(2);

        Assert.False(player.IsPrepared);
        // The exact text matters: it names the kind of file, which shows that the refusal came
        // from looking at the path and not from a failed decode.
        Assert.Equal([$"Video: cannot play '{planted}': it is {what}, not a regular file"], t.Log.MessagesOf(LogLevel.Warning));
    }

    [Fact]
    public void Without_ffmpeg_nothing_is_prepared_and_one_warning_says_why()
    {
        using var t = new HeadlessWorld();
        var decoding = t.World.GetSystem<VideoDecoding>();
        // Points to a file that does not exist, so the test behaves the same on machines with and
        // without ffmpeg. It has to be set before the first Prepare.
        decoding.FfmpegPath = Path.Combine(_folder, "no-ffmpeg-here");
        string clip = Path.Combine(_folder, "any.mp4");
        // The clip itself exists, so a missing file cannot be the cause of the warning.
        File.WriteAllBytes(clip, [0, 0, 0, 24]);
        var first = NewPlayer(t, clip);
        var second = NewPlayer(t, clip);

        for (int i = 0; i < 20; i++)
        {
            first.Prepare();
            second.Play();
            t.Step();
        }

        Assert.False(first.IsPrepared);
        Assert.False(second.IsPrepared);
        // Two players asking over 20 frames still give one warning, so it is issued once for the
        // world and not once per player or clip.
        Assert.Equal(["Video: ffmpeg and ffprobe are needed to play videos and were not found (install the ffmpeg package); no video plays."],
            t.Log.MessagesOf(LogLevel.Warning));
    }
}
