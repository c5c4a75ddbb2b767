using System.Numerics;
using Floe.Engine;
using Floe.Engine.Scene;
using Floe.Engine.UI;
using Floe.Game.CrossPromo;
using Floe.Game.Demo;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Scenes;

/// <summary>
/// The cross-promotion widget as it sits on the level-failed screen's restart panel, over a plain sky and
/// sea: the catalogue is fetched from "ConfigPromoURL" of the remote values (see tools/PromoServer for a
/// local one) and the widget shows once its videos are in.
/// </summary>
public sealed class PromoScene : SceneDefinition
{
    public const string SceneName = "promo";

    public override string Name => SceneName;

    public override void Build(World world)
    {
        var root = world.CreateObject("Promo demo");
        DemoBackdropBuilder.Build(world, root, 60f, new Vector3(0f, 6f, -10f), new Vector3(0f, 4f, 15f));
        CrossPromoDownloader.CreateInstance(false);

        var canvas = UiFactory.Canvas(world, "Failed", sortOrder: 10, parent: root.Transform);
        var dim = UiObjects.Create<Image>("Dim", canvas.RectTransform);
        dim.RectTransform.Stretch();
        dim.Color = Palette.Ink.WithAlpha(0.45f);

        var panel = UiFactory.Panel(canvas.RectTransform, "RestartPanel", new Vector2(860, 1180), Palette.Frost, radius: 64f);
        panel.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(860, 1180));
        var title = UiFactory.Label(panel.RectTransform, "Title", "Level failed", ThemeFonts.Heading, Palette.Coral);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -120), new Vector2(760, 120));
        var more = UiFactory.Label(panel.RectTransform, "More", "More games", ThemeFonts.Caption, Palette.InkSoft, shadow: false);
        more.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0, -250), new Vector2(760, 60));

        var widget = CrossPromoBuilder.Create(panel.RectTransform);
        widget.GetComponent<RectTransform>()!.Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), CrossPromoBuilder.Size);

        var restart = UiFactory.Button(panel.RectTransform, "Restart", new Vector2(560, 170), Palette.Mint, ThemeIcons.Play, "Restart");
        restart.Root.Place(new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(560, 170));

        world.CreateObject("Promo driver", root.Transform).AddComponent<PromoShowcase>().Setup(widget);
    }
}
