/*
 * Drives the chest screen and the world iceberg that leads to it, on a simulated clock moved by
 * RunFor and Step. The constructor builds the screen and registers it with a UIController, and its
 * event handlers count session restarts and changes to white. Some tests show the screen directly
 * through ShowGroupOnly; the others start from IcebergController.OpenIceberg and check whether the
 * chest flies and the screen follows.
 */
using System.Numerics;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Collections;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Art;
using Floe.Game.Screens;
using Floe.Game.Screens.Icebergs;
using Floe.Game.Tests.Collections;
using Tarnwick.Audio;
using TarnwickCore;

namespace Floe.Game.Tests.Screens.Icebergs;

public sealed class ChestOpeningTests : IDisposable
{
    private readonly CollectionsTestWorld _t = new();
    private readonly OpenNewIcebergGroup _chest;
    private readonly UIController _ui;
    private readonly SessionController _session;
    /// <summary>
    /// One entry per SessionReseted event; only the number of entries matters, as the values are
    /// constant.
    /// </summary>
    private readonly List<(bool, bool)> _restarts = new();
    private int _white;

    public ChestOpeningTests()
    {
        _chest = OpenNewIcebergGroupBuilder.Create(_t.Canvas.RectTransform, _t.Score);
        _ui = _t.World.CreateObject("UIController").AddComponent<UIController>();
        _ui.Setup([_chest]);
        _ui.Initialize();
        _session = _t.World.CreateObject("Session").AddComponent<SessionController>();
        _session.SessionReseted += () => _restarts.Add((true, true));
        MainController.ChangeColorToWhite += () => _white++;
    }

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Opening_iceberg_3_pays_the_third_bonus_once_however_often_the_screen_is_tapped()
    {
        // Tells the screen which iceberg was opened before it is shown; number 3 selects the bonus
        // of 160 checked below.
        SkinIceberg.RaiseOpenNewIceberg(3, () => { });
        _t.Score.GoldenFishScore.Value = 1000;
        _ui.ShowGroupOnly(typeof(OpenNewIcebergGroup));
        // Long enough for the chest to land: it must be at its finish position and in its waiting
        // animation before the taps begin.
        _t.RunFor(0.7);
        Assert.True(_chest.ChestAnimator!.IsInState("Jelly"));
        Assert.Equal(OpenNewIcebergGroupBuilder.FinishPosition, _chest.ChestRect!.AnchoredPosition);

        // Five taps on successive frames, all while the chest is opening; only the first may
        // count.
        for (int i = 0; i < 5; i++)
        {
            _chest.ButtonContinue!.OnClick.Invoke();
            _t.Step();
        }
        Assert.True(AudioController.IsSoundPlaying("Chest_open", StreamGroup.FX));
        Assert.True(_chest.ChestAnimator.GetBool("Open"));
        _t.RunFor(1.2);
        Assert.Equal("+160", _chest.BonusText!.Text);
        // 1000 + 160; a second payment would give 1320.
        Assert.Equal(1160, _t.Score.GoldenFishScore.Value);
        Assert.Equal(160, _t.Score.GoldenFishInSession.Value);
        // One more tap, now that the bonus is paid, must neither pay again nor restart the session
        // twice.
        _chest.ButtonContinue!.OnClick.Invoke();

        _t.RunFor(2.5);
        Assert.Equal(1160, _t.Score.GoldenFishScore.Value);
        Assert.Single(_restarts);
        Assert.False(_chest.IsVisible);
        // The screen is reused, so after closing it must be back in its starting state: chest at
        // the start position, idle, rays invisible.
        Assert.Equal(OpenNewIcebergGroupBuilder.StartPosition, _chest.ChestRect.AnchoredPosition);
        Assert.True(_chest.ChestAnimator.IsInState("Idle"));
        Assert.All(_chest.CircleImages, r => Assert.Equal(0f, r.Alpha));
    }

    [Fact]
    public void The_chest_is_drawn_into_its_picture_when_the_screen_first_shows_not_when_it_is_built()
    {
        var picture = _chest.ChestRect!.GameObject.GetComponent<Image>()!;
        _t.Step();
        Assert.Null(picture.Texture);

        _ui.ShowGroupOnly(typeof(OpenNewIcebergGroup));
        var texture = picture.Texture;
        Assert.NotNull(texture);
        // Rgba holds four bytes per pixel with alpha last, so indexes 3, 7, 11 and so on are the
        // alphas; one above zero proves that something was drawn.
        Assert.Contains(texture.Rgba.Where((_, i) => i % 4 == 3), alpha => alpha > 0);
        _t.RunFor(0.7);
        // The same instance shows that the picture is drawn once, not on each frame.
        Assert.Same(texture, picture.Texture);
    }

    /// <summary>
    /// The two times lie on either side of the fade: at 1.15 s it has not begun, and by 1.45 s it
    /// is complete.
    /// </summary>
    [Theory]
    [InlineData(1.15, 0f)]
    [InlineData(1.45, 1f)]
    public void The_tap_prompt_fades_in_1_2_s_after_the_screen_is_shown(double after, float alpha)
    {
        _ui.ShowGroupOnly(typeof(OpenNewIcebergGroup));
        _t.RunFor(after);
        Assert.Equal(alpha, _chest.ContinueText!.Alpha, 3);
    }

    /// <summary>
    /// Guards against rotations that pile up when the screen is reopened: both runs measure the
    /// same half second, from 0.7 s to 1.2 s after showing, and must turn equally far.
    /// </summary>
    [Fact]
    public void A_second_opening_in_the_same_run_turns_the_rays_at_the_same_speeds()
    {
        var turns = new List<float[]>();
        for (int run = 0; run < 2; run++)
        {
            _ui.ShowGroupOnly(typeof(OpenNewIcebergGroup));
            _t.RunFor(0.7);
            var start = _chest.CircleImages.Select(r => r.RectTransform.Rotation).ToArray();
            _t.RunFor(0.5);
            turns.Add(_chest.CircleImages.Select((r, i) => Delta(start[i], r.RectTransform.Rotation)).ToArray());
            _chest.Hide();
            _t.RunFor(0.5);
        }
        // +360 every 9.5 s, +360 every 4 s, -360 every 8 s.
        Assert.Equal(360f / 9.5f * 0.5f, turns[0][0], 0);
        // A quarter turn per second gives 45 degrees in the half second.
        Assert.Equal(360f / 4f * 0.5f, turns[0][1], 0);
        Assert.Equal(-360f / 8f * 0.5f, turns[0][2], 0);
        Assert.Equal(turns[0], turns[1]);
    }

    /// <summary>
    /// Gives the shortest signed turn, so a wrap past 360 does no harm: from 350 to 9 is -341,
    /// which becomes 19. This holds because no ray turns more than 180 degrees between the
    /// readings. Rounding to whole degrees lets the two runs be compared exactly.
    /// </summary>
    private static float Delta(float from, float to)
    {
        float d = to - from;
        while (d > 180f) d -= 360f;
        while (d < -180f) d += 360f;
        return MathF.Round(d);
    }

    [Fact]
    public void The_world_iceberg_flies_its_chest_along_its_path_then_shows_the_chest_screen_once()
    {
        var iceberg = _t.World.CreateObject("Iceberg3").AddComponent<IcebergController>();
        var chest = ArtKit.CreateChest(_t.World, iceberg.Transform);
        var points = new[] { new Vector3(0f, 3f, 0f), new Vector3(2f, 5f, -3f), new Vector3(4f, 2f, -8f) }
            .Select(p => { var g = _t.World.CreateObject("Point"); g.Transform.Position = p; return g.Transform; }).ToArray();
        iceberg.Setup(3);
        iceberg.SetupChest(chest, points);
        // False means not opened before, so the chest stays visible and OpenIceberg can start its
        // flight.
        iceberg.Initialize(false);
        Assert.True(chest.ActiveSelf);

        iceberg.OpenIceberg();
        // The unlock is stored at once, before the flight ends.
        Assert.True(StorageModule.HasKey("UnlockedIceberg3"));
        Assert.True(AudioController.IsSoundPlaying("Chest_movement_and_landing", StreamGroup.FX));
        // At 0.6 s the chest is still on its way; by 1.0 s it has reached the last point and the
        // screen has taken over.
        _t.RunFor(0.6);
        Assert.False(_chest.IsVisible);
        _t.RunFor(0.4);

        Assert.True(_chest.IsVisible);
        Assert.Equal(1, _white);
        Assert.False(chest.ActiveSelf);
        Assert.Equal(points[^1].Position, chest.Transform.Position);
        // Opening it again must start no second flight, so the count of white changes stays at 1.
        iceberg.OpenIceberg();
        _t.RunFor(1.0);
        Assert.Equal(1, _white);
    }

    [Fact]
    public void An_iceberg_opened_before_hides_its_chest()
    {
        var iceberg = _t.World.CreateObject("Iceberg1").AddComponent<IcebergController>();
        var chest = ArtKit.CreateChest(_t.World, iceberg.Transform);
        iceberg.Setup(1);
        // An empty path is enough here, since an iceberg initialised as open does not fly its
        // chest.
        iceberg.SetupChest(chest, []);
        iceberg.Initialize(true);
        iceberg.OpenIceberg();
        _t.RunFor(1.0);

        Assert.False(chest.ActiveSelf);
        Assert.True(iceberg.IsOpen);
        Assert.Equal(0, _white);
    }
}
