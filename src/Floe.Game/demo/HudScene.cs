using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Screens;
using Floe.Game.Screens.Hud;
using Floe.Game.Screens.Rewards;
using Floe.Game.Screens.Theme;
using Tarnwick.Audio;

namespace Floe.Game.Demo;

/// <summary>
/// The in-level HUD over a plain sky and sea, with counters that change by themselves: the session
/// score, the golden-fish counter with its bumps and stepped counts, the flying plus-counts, the
/// catch-the-fish ribbon and a rewarded-video button that follows the local video network.
/// </summary>
public sealed class HudScene : SceneDefinition
{
    public const string SceneName = "hud";

    public override string Name => SceneName;

    public override void Build(World world)
    {
        AudioController.Initialize();
        var root = world.CreateObject("Hud demo");
        DemoBackdropBuilder.Build(world, root, 60f, new Vector3(0f, 6f, -10f), new Vector3(0f, 4f, 15f));

        var canvas = UiFactory.Canvas(world, "Hud", sortOrder: 10, parent: root.Transform);
        var score = new ScoreController();
        var session = SessionScoreGroupBuilder.Create(canvas.RectTransform, score);
        var crystal = ScoreCrystalGroupBuilder.Create(canvas.RectTransform, score);
        FloatingScoreTextBuilder.Create(canvas.RectTransform);

        var offer = UiFactory.Button(canvas.RectTransform, "MoreFish", new Vector2(620, 176), Palette.Sun, ThemeIcons.Video, "+50");
        offer.Root.Place(new Vector2(0.5f, 0f), new Vector2(0, 190), new Vector2(620, 176));
        var fish = UiFactory.Icon(offer.Body, "Fish", ThemeIcons.GoldenFish, new Vector2(110, 110));
        fish.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-34, 4), new Vector2(110, 110), new Vector2(1f, 0.5f));
        offer.Label!.RectTransform.Stretch(200f, 0f, 150f, 0f);
        RewardButton.AddTo(offer.Root.GameObject, b =>
        {
            b.ScaleCoef = 0.08f;
            b.EnableShine = true;
        });
        // A round video badge on the offer's corner: opaque and breathing while a video is ready.
        var badge = UiFactory.Icon(canvas.RectTransform, "VideoBadge", Sprites.Circle, new Vector2(104, 104), Palette.Coral);
        badge.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(296, 352), new Vector2(104, 104));
        var camera = UiFactory.Icon(badge.RectTransform, "Video", ThemeIcons.Video, new Vector2(62, 62), Color.White);
        camera.GameObject.AddComponent<FollowAlpha>().Source = badge;
        RewardImage.AddTo(badge.GameObject, i => i.ScaleCoef = 0.12f);

        var ui = world.CreateObject("UIController", root.Transform).AddComponent<UIController>();
        ui.Setup([session, crystal]);
        var demo = world.CreateObject("Hud driver", root.Transform).AddComponent<HudDemo>();
        demo.Setup(ui, score, session, crystal, offer.Button);
    }
}
