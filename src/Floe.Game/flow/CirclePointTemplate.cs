using System.Numerics;
using Floe.Engine;
using Floe.Engine.Mathematics;
using Floe.Engine.Scene;
using Floe.Engine.UI;

namespace Floe.Game.Flow;

/// <summary>
/// The circle of the level progress row: a pale ring while the stage is ahead, a white disc with a blue
/// rim for the current stage, a golden disc with a tick for a cleared one.
/// </summary>
public static class CirclePointTemplate
{
    /// <summary>The circle's side in canvas units.</summary>
    public const float Size = 64f;

    private static readonly Color Rim = Color.FromBytes(44, 123, 229);
    private static readonly Color Pale = Color.FromBytes(236, 246, 255);
    private static readonly Color Gold = Color.FromBytes(255, 200, 40);
    private static readonly Color GoldDeep = Color.FromBytes(214, 140, 20);
    private static readonly Vector2 Box = new(100, 100);
    private static readonly Vector2 Centre = new(50, 50);

    private static readonly Lazy<Sprite> PendingSprite = new(() => new Sprite("stage ahead", Box,
    [
        new ShapeLayer(new CircleShape(Centre, 40), Color.White.WithAlpha(0.35f)),
        new ShapeLayer(new CircleShape(Centre, 40).Outline(8), Pale),
    ]));

    private static readonly Lazy<Sprite> SelectedSprite = new(() => new Sprite("stage current", Box,
    [
        new ShapeLayer(new CircleShape(Centre + new Vector2(0, 3), 46), Color.Black.WithAlpha(0.25f), 6),
        new ShapeLayer(new CircleShape(Centre, 46), Rim),
        new ShapeLayer(new CircleShape(Centre, 35), Color.White),
        new ShapeLayer(new CircleShape(Centre, 14), Rim),
    ]));

    private static readonly Lazy<Sprite> FinishedSprite = new(() => new Sprite("stage cleared", Box,
    [
        new ShapeLayer(new CircleShape(Centre, 44), GoldDeep),
        new ShapeLayer(new CircleShape(Centre, 37), Gold),
        new ShapeLayer(new SegmentShape(new Vector2(31, 51), new Vector2(45, 65), 6) | new SegmentShape(new Vector2(45, 65), new Vector2(70, 37), 6), Color.White),
    ]));

    private static readonly Lazy<Template> CachedTemplate = new(() => new Template("CirclePoint", Create));

    public static Sprite Pending => PendingSprite.Value;
    public static Sprite Selected => SelectedSprite.Value;
    public static Sprite Finished => FinishedSprite.Value;

    public static Template Template => CachedTemplate.Value;

    /// <summary>Builds one circle, showing the look of a stage still ahead.</summary>
    public static GameObject Create(World world)
    {
        var go = world.CreateObject("CirclePoint");
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(Size, Size);
        var image = go.AddComponent<Image>();
        image.Sprite = Pending;
        image.RaycastTarget = false;
        go.AddComponent<CirclePoint>().Setup(image, Selected, Finished);
        return go;
    }
}
