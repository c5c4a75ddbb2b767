using Floe.Engine.Raylib.Input;

namespace Floe.Engine.Raylib.Tests.Window;

public class TapLatchTests
{
    // One word a frame: the button's state as the frame starts (H held, U up), then "p" if it went down
    // and "r" if it went up since the last frame. Then what the game sees on each frame (1 held, 0 up).
    [Theory]
    [InlineData("U Hp H H U U", "0 1 1 1 0 0")] // a press held over frames and let go
    [InlineData("U Upr U U", "0 1 0 0")]        // down and up between two frames: a tap of one frame
    [InlineData("H H Hpr H U", "1 1 0 1 0")]     // up and down again between two frames while held
    [InlineData("H Hpr Upr U", "1 0 1 0")]       // two quick taps while held: up, down, up
    [InlineData("U U U", "0 0 0")]               // nothing pressed: nothing held
    public void Presses_and_releases_between_two_frames_reach_the_game(string frames, string seen)
    {
        var latch = new TapLatch();
        var fed = frames.Split(' ').Select(f => latch.Feed(f[0] == 'H', f.Contains('p'), f.Contains('r')) ? "1" : "0");
        Assert.Equal(seen, string.Join(' ', fed));
    }
}
