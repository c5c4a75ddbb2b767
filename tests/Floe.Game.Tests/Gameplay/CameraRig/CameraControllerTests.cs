/*
 * Checks how the camera rig passes the view between stage cameras and each iceberg's finish
 * camera. The rig only switches cameras on or off and sets their priorities; the camera brain then
 * picks the live one on the next step, which is why the tests step the world before asking. The
 * constructor builds seven icebergs with a finish camera and a firework marker each, then hands
 * them to the rig through Setup. Initialize reads the active iceberg from storage and
 * InitializeLvl takes over a level's platforms. Timed behaviour is measured by counting frames of
 * a sixtieth of a second.
 */
using System.Numerics;
using Floe.Engine.Cameras;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Game.Collections;
using Floe.Game.Gameplay.CameraRig;
using Floe.Game.Gameplay.Effects;
using Floe.Game.Tests.Audio;
using Floe.Game.Tests.Services;
using Tarnwick.Audio;
using TarnwickCore;
using GamePlatform = Floe.Game.Gameplay.Platforms.Platform;

namespace Floe.Game.Tests.Gameplay.CameraRig;

public sealed class CameraControllerTests : IDisposable
{
    private const int Icebergs = 7;
    private readonly ServicesTestWorld _t = new();
    private readonly CameraController _rig;
    private readonly VirtualCamera[] _finish = new VirtualCamera[Icebergs];
    private readonly GameObject[] _markers = new GameObject[Icebergs];
    private readonly FireworkController _fireworks;

    /// <summary>
    /// Storage, sound settings and the sound catalogue are ready before the rig exists. The clip is
    /// registered under the name that the opening test listens for.
    /// </summary>
    public CameraControllerTests()
    {
        StorageModule.Initialize();
        AudioSettingsStorage.UseMemory();
        var catalogue = new TestCatalogue();
        catalogue.AddSound(AudioFixture.Clip("New_Platform", 2f), multilanguage: false);
        LocalizationManager.Initialize(catalogue);

        var world = _t.World;
        for (int i = 0; i < Icebergs; i++)
        {
            var island = world.CreateObject("Iceberg" + i);
            // The icebergs stand apart so that each marker has its own world position: number 2 is
            // at (80, 0, 100), which puts its fireworks at (81, 6, 102).
            island.Transform.Position = new Vector3(i * 40f, 0f, 100f);
            _finish[i] = world.CreateObject("FinishCamera", island.Transform).AddComponent<VirtualCamera>();
            // Finish cameras start switched off, so one found on later was enabled by the rig or
            // by the test itself.
            _finish[i].Enabled = false;
            // The scene ranks finish cameras below any stage camera.
            _finish[i].Priority = -10;
            _markers[i] = world.CreateObject("Fireworks", island.Transform);
            _markers[i].Transform.LocalPosition = new Vector3(1f, 6f, 2f);
        }
        _fireworks = world.CreateObject("Fireworks").AddComponent<FireworkController>();
        _rig = world.CreateObject("CameraRig").AddComponent<CameraController>();
        _rig.Setup(_finish, _markers, _fireworks);
        Assert.Same(_rig, CameraController.Instance);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Builds platforms 12 units apart along +Z, each with a disabled stage camera above and behind
    /// it; only the last gets true as the first Setup argument.
    /// </summary>
    private List<GamePlatform> Level(int count)
    {
        var list = new List<GamePlatform>();
        for (int i = 0; i < count; i++)
        {
            var go = _t.World.CreateObject("Platform" + i);
            go.Transform.Position = new Vector3(0f, 0f, i * 12f);
            var camera = _t.World.CreateObject("StageCamera", go.Transform).AddComponent<VirtualCamera>();
            camera.Transform.LocalPosition = new Vector3(0f, 6f, -8f);
            camera.Enabled = false;
            var platform = go.AddComponent<GamePlatform>();
            platform.Setup(i == count - 1, camera, null);
            list.Add(platform);
        }
        return list;
    }

    /// <summary>
    /// Steps one frame first, because the brain chooses its camera during a step; calling this
    /// therefore also moves time on.
    /// </summary>
    private VirtualCamera? Live()
    {
        _t.Step();
        return _t.World.GetSystem<CameraBrain>().LiveCamera;
    }

    [Theory]
    [InlineData(5, new[] { 10, 9, 8, 7, 5 })]
    [InlineData(2, new[] { 10, 8 })]
    [InlineData(3, new[] { 10, 9, 7 })]
    public void A_level_enables_every_stage_camera_with_falling_priorities_each_looking_at_the_next_platform(int count, int[] priorities)
    {
        var platforms = Level(count);
        var scenery = _t.World.CreateObject("Scenery").Transform;
        // The last platform has no next one to look at, so whatever target its camera already had
        // must be left alone.
        platforms[^1].VirtualCamera!.LookAt = scenery;

        _rig.InitializeLvl(platforms);

        Assert.Equal(priorities, platforms.Select(p => p.VirtualCamera!.Priority));
        Assert.All(platforms, p => Assert.True(p.VirtualCamera!.Enabled));
        for (int i = 0; i < count - 1; i++) Assert.Same(platforms[i + 1].Transform, platforms[i].VirtualCamera!.LookAt);
        Assert.Same(scenery, platforms[^1].VirtualCamera!.LookAt);
        Assert.Same(platforms[0].VirtualCamera, Live());
    }

    [Fact]
    public void Each_stage_change_hands_the_view_on_and_the_last_leaves_the_finish_camera_live()
    {
        StorageModule.SetValue("ActiveIcebergId", 3);
        // Initialize has to come after the value is stored and before ChangeFinishCamera, which
        // uses the island the rig has read.
        _rig.Initialize();
        _rig.ChangeFinishCamera();
        var platforms = Level(4);
        _rig.InitializeLvl(platforms);
        Assert.Same(platforms[0].VirtualCamera, Live());

        for (int stage = 1; stage < 4; stage++)
        {
            _rig.ChangeStage();
            Assert.Equal(stage, _rig.CurrentStage);
            Assert.False(platforms[stage - 1].VirtualCamera!.Enabled);
            Assert.Same(platforms[stage].VirtualCamera, Live());
        }
        // This call goes past the last stage. With the stage cameras off, the finish camera wins
        // despite its priority of -10, having been enabled but outranked all along.
        _rig.ChangeStage();
        Assert.All(platforms, p => Assert.False(p.VirtualCamera!.Enabled));
        Assert.Same(_finish[3], Live());

        var next = Level(3);
        _rig.InitializeLvl(next);
        Assert.Equal(0, _rig.CurrentStage);
        Assert.Same(next[0].VirtualCamera, Live());
    }

    [Fact]
    public void IndexCurrentIsland_follows_storage_at_once_while_the_rig_keeps_the_island_it_read()
    {
        Assert.Equal(0, _rig.IndexCurrentIsland);
        StorageModule.SetValue("ActiveIcebergId", 2);
        _rig.Initialize();
        Assert.Equal((2, 2), (_rig.IndexCurrentIsland, _rig.CurrentIsland));

        StorageModule.SetValue("ActiveIcebergId", 5);

        // IndexCurrentIsland reads storage on each access, while CurrentIsland keeps the value
        // from the last Initialize.
        Assert.Equal((5, 2), (_rig.IndexCurrentIsland, _rig.CurrentIsland));
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(4, 4)]
    public void ChangeFinishCamera_enables_only_the_selected_icebergs_camera(int? stored, int expected)
    {
        if (stored is int id) StorageModule.SetValue("ActiveIcebergId", id);
        // All cameras start enabled, so the test shows that the others are switched off as well as
        // the chosen one on.
        foreach (var camera in _finish) camera.Enabled = true;
        _rig.Initialize();

        _rig.ChangeFinishCamera();

        Assert.Equal(Enumerable.Range(0, Icebergs).Select(i => i == expected), _finish.Select(c => c.Enabled));
    }

    [Fact]
    public void Opening_an_iceberg_switches_camera_at_1_s_fires_at_1_35_s_and_reports_at_2_5_s()
    {
        _rig.Initialize();
        var log = new List<string>();
        CameraController.OpenIceberg += id => log.Add("OpenIceberg " + id);
        int frame = 0;
        var times = new Dictionary<string, float>();
        // Keeps only the first frame at which something was seen, turned into seconds: frame 81
        // gives 1.35.
        void Seen(string what)
        {
            if (!times.ContainsKey(what)) times[what] = frame / 60f;
        }

        SkinIceberg.RaiseOpenNewIceberg(2, () => log.Add("action"));
        // The island changes as soon as the event is raised, before any frame has passed.
        Assert.Equal(2, _rig.CurrentIsland);
        // 200 frames are about 3.3 seconds, enough to go past the last event at 2.5.
        while (frame < 200)
        {
            _t.Step();
            frame++;
            if (_finish[2].Enabled && _finish[2].Priority == 100) Seen("camera");
            if (AudioController.IsSoundPlaying("New_Platform", StreamGroup.FX)) Seen("sound");
            if (_fireworks.Requests.Count > 0) Seen("fireworks");
            if (log.Count > 0) Seen("reported");
        }

        // A delay that runs out between two frames is noticed on the next one, so each event may
        // be one frame late, plus a little for rounding.
        const float frameTime = 1f / 60f + 1e-4f;
        Assert.InRange(times["camera"], 1f, 1f + frameTime);
        Assert.Equal(times["camera"], times["sound"]);
        Assert.InRange(times["fireworks"], 1.35f, 1.35f + frameTime);
        Assert.InRange(times["reported"], 2.5f, 2.5f + frameTime);
        // The caller's action runs before the public event, and each of them just once.
        Assert.Equal(new[] { "action", "OpenIceberg 2" }, log);
        Assert.Equal(new[] { _markers[2].Transform.Position }, _fireworks.Requests);
        Assert.Same(_finish[2], _t.World.GetSystem<CameraBrain>().LiveCamera);
    }

    [Fact]
    public void FinishOpening_keeps_only_the_new_icebergs_camera_below_the_next_levels_stage_cameras()
    {
        _rig.Initialize();
        _finish[1].Enabled = true;
        SkinIceberg.RaiseOpenNewIceberg(5, () => { });
        // 160 frames are about 2.7 seconds, so the opening has already reported when it is
        // finished off.
        _t.Step(160);

        _rig.FinishOpening();

        Assert.Equal(Enumerable.Range(0, Icebergs).Select(i => i == 5), _finish.Select(c => c.Enabled));
        Assert.Equal(-5, _finish[5].Priority);
        Assert.Same(_finish[5], Live());
        var platforms = Level(14);
        _rig.InitializeLvl(platforms);
        // With 14 platforms the last stage camera gets 10 - 14 = -4, still one above the finish
        // camera's -5.
        Assert.Equal(-4, platforms[^1].VirtualCamera!.Priority);
        Assert.Same(platforms[0].VirtualCamera, Live());
    }

    [Fact]
    public void MoveDown_lifts_the_live_camera_four_units_and_three_ahead_still_looking_at_the_burst_platform()
    {
        var platforms = Level(4);
        _rig.InitializeLvl(platforms);
        var camera = platforms[0].VirtualCamera!;
        Live(); // the brain aims the camera at the next platform
        var start = camera.Transform.Position;
        // The height is dropped from the viewing direction so that the three units ahead run level
        // and add nothing to the four units of lift.
        var flat = Vector3.Normalize(camera.Transform.Forward with { Y = 0f });

        _rig.MoveDown();
        Assert.Same(platforms[1].Transform, camera.LookAt);
        _t.Host.RunFor(0.75);
        var halfway = camera.Transform.Position;
        _t.Host.RunFor(0.8);

        var end = start + 3f * flat + new Vector3(0f, 4f, 0f);
        Assert.True(Vector3.Distance(end, camera.Transform.Position) < 1e-3f, $"ended at {camera.Transform.Position}, expected {end}");
        // The whole path is 5 units long (3 ahead, 4 up). Being near its middle after 0.75 s means
        // a move of about 1.5 s that passes evenly through half-way, not a jump.
        Assert.True(Vector3.Distance((start + end) / 2f, halfway) < 0.3f, $"half-way at {halfway}");
        Live();
        var towards = Vector3.Normalize(platforms[1].Transform.Position - camera.Transform.Position);
        // A dot product of 0.99 allows about 8 degrees between the view and the platform.
        Assert.True(Vector3.Dot(camera.Transform.Forward, towards) > 0.99f, $"looks along {camera.Transform.Forward}, the burst platform lies along {towards}");
        Assert.False(platforms[1].VirtualCamera!.Transform.IsTweening());
    }

    [Fact]
    public void A_new_world_drops_the_listeners_of_the_old_one()
    {
        int stale = 0;
        _rig.Initialize();
        CameraController.OpenIceberg += _ => stale++;

        // Creating this world must clear the static events. Neither the old rig nor the old
        // OpenIceberg listener may react, and with no rig here the action is not run either.
        using var next = new ServicesTestWorld();
        SkinIceberg.RaiseOpenNewIceberg(1, () => stale++);
        next.Step(200);

        Assert.Equal(0, stale);
    }
}
