/*
 * Pins the JSON form of a replay header: member names, their order at the start, and the defaults
 * for members left out. Recorded files depend on this form, so a renamed member has to show up
 * here as a failure.
 */
using System.Text;
using Floe.Game.Replay;

namespace Floe.Game.Tests.Replay;

public class ReplayHeaderTests
{
    [Fact]
    public void A_header_round_trips_under_its_wire_names()
    {
        var header = new ReplayHeader
        {
            Program = "Floe 1.0.0",
            Seed = 7,
            Width = 1280,
            Height = 720,
            StartedTicks = 639000000000000000,
            TimeZone = "Europe/Berlin",
            Data = { ["levels/1.json"] = "ab12" },
            Files = { ["LocalSave.es3"] = [1, 2, 3] },
            Options = new ReplayOptions { Scene = "game", Autoplay = "careful", Levels = 5, Offline = true },
        };
        string json = Encoding.UTF8.GetString(ReplayFile.EncodeHeader(header));
        // The format number is not set above, so 1 is the header's default; StartedTicks is
        // written as "started".
        Assert.StartsWith("{\"format\":1,\"program\":\"Floe 1.0.0\",\"data\":{\"levels/1.json\":\"ab12\"},\"started\":639000000000000000,\"seed\":7,", json);
        Assert.Contains("\"options\":{\"scene\":\"game\",\"autoplay\":\"careful\",\"levels\":5,\"offline\":true,", json);
        // File contents travel as Base64: the bytes 1, 2, 3 become AQID.
        Assert.EndsWith("\"files\":{\"LocalSave.es3\":\"AQID\"}}", json);

        var back = ReplayFile.DecodeHeader(Encoding.UTF8.GetBytes(json));
        Assert.Equal((7, 1280, "Europe/Berlin", "careful", 5), (back.Seed, back.Width, back.TimeZone, back.Options.Autoplay, back.Options.Levels));
        Assert.Equal([1, 2, 3], back.Files["LocalSave.es3"]);
    }

    [Fact]
    public void Members_a_header_leaves_out_keep_their_defaults()
    {
        var header = ReplayFile.DecodeHeader("{\"format\":1,\"options\":{\"levels\":3}}"u8.ToArray());
        // Only the level count is given, so the scene "game" inside the same options object must
        // come from its default.
        Assert.Equal(("", "game", 3, 0), (header.Program, header.Options.Scene, header.Options.Levels, header.Seed));
        Assert.Empty(header.Data);
        Assert.Empty(header.Files);
    }
}
