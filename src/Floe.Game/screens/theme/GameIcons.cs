/*
 * Draws the game's flat icons by combining simple shapes with union (|), intersection (&) and
 * subtraction (-), then stacking them as painted layers. A property such as Star hands a key and a
 * builder through Get to the shared sprite cache, so the shapes are put together in the builder.
 * In these builders y grows downwards and later layers cover earlier ones, which is why an
 * inflated dark rim comes before the face it frames. Icons drawn only in white are marked
 * tintable; the coloured ones are not.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;

namespace Floe.Game.Screens.Theme;

/// <summary>
/// The game's icons, drawn in a 100 x 100 box from vector shapes; the white ones are meant to be tinted by
/// the image colour. Each is registered once in the engine's shared sprite cache.
/// </summary>
public static class GameIcons
{
    private static Vector2 V(float x, float y) => new(x, y);
    private static Vector2 Box => V(100, 100);
    /// <summary>
    /// The position of a layer in a sprite's list is its depth, so moving an L(...) line changes
    /// what hides what.
    /// </summary>
    private static ShapeLayer L(Shape s, Paint p, float softness = 0f) => new(s, p, softness);
    /// <summary>
    /// The "icon:" prefix keeps these keys apart from the "portrait:" keys in the same cache.
    /// PromptIcons uses the same prefix, so a key has to be unique across both classes or two icons
    /// would claim one entry.
    /// </summary>
    private static Sprite Get(string key, Func<Sprite> make) => Sprites.Shared("icon:" + key, make);

    public static Sprite GoldenFish => Get("fish", () =>
    {
        var body = new EllipseShape(V(44, 50), V(32, 22));
        // The tail starts at x = 70, inside the body, which reaches 44 + 32 = 76, so the two join
        // without a gap.
        var tail = new PolygonShape(V(70, 50), V(96, 28), V(90, 50), V(96, 72));
        var fin = new PolygonShape(V(36, 30), V(56, 18), V(58, 32));
        // Rim and fill both come from this one union. Inflating it by 3.5 leaves an even dark edge
        // around the whole fish, with no lines where the fin and tail meet the body.
        var all = body | tail | fin;
        return new Sprite("golden fish", Box,
        [
            L(all.Inflate(3.5f), IconPalette.GoldDark),
            L(all, new LinearGradient(V(0, 28), V(0, 72), IconPalette.GoldLight, IconPalette.Gold)),
            L(new SegmentShape(V(56, 38), V(52, 62), 2f), IconPalette.GoldDark),
            L(new CircleShape(V(26, 44), 6.5f), IconPalette.Snow),
            L(new CircleShape(V(24.5f, 44), 3.6f), IconPalette.Ink),
            L(new EllipseShape(V(38, 40), V(10, 4)), Color.White.WithAlpha(0.55f)),
        ]);
    });

    public static Sprite Penguin => Get("penguin", () =>
    {
        // Feet and wings are painted before the body, so it hides their inner parts. Its lower
        // edge is 54 + 40 = 94, the centre line of the feet, which therefore show mainly below it.
        var body = new EllipseShape(V(50, 54), V(30, 40));
        var belly = new EllipseShape(V(50, 62), V(20, 30));
        return new Sprite("penguin", Box,
        [
            L(new EllipseShape(V(36, 94), V(11, 5)), IconPalette.Beak),
            L(new EllipseShape(V(64, 94), V(11, 5)), IconPalette.Beak),
            L(new EllipseShape(V(20, 60), V(8, 20)).Transformed(18, V(20, 60)), IconPalette.Ink),
            L(new EllipseShape(V(80, 60), V(8, 20)).Transformed(-18, V(80, 60)), IconPalette.Ink),
            L(body, IconPalette.Ink),
            L(belly, IconPalette.Snow),
            L(new CircleShape(V(40, 38), 6.5f), IconPalette.Snow),
            L(new CircleShape(V(60, 38), 6.5f), IconPalette.Snow),
            L(new CircleShape(V(41, 39), 3.4f), IconPalette.Ink),
            L(new CircleShape(V(59, 39), 3.4f), IconPalette.Ink),
            L(new PolygonShape(V(42, 47), V(58, 47), V(50, 57)).Inflate(1.5f), IconPalette.Beak),
        ]);
    });

    public static Sprite Lock => Get("lock", () =>
    {
        // The bow is the upper half of a ring of radius 16. The legs stand at x = 50 - 16 = 34 and
        // 50 + 16 = 66, and their radius of 4.5 is half the ring's width of 9, so they continue it
        // smoothly; change these numbers together. The legs end at y = 48, below the body's top at
        // 44, and the body painted later covers their ends.
        var arch = (new CircleShape(V(50, 30), 16).Outline(9f) & new HalfPlaneShape(V(50, 30), V(0, 1))) |
                   new SegmentShape(V(34, 30), V(34, 48), 4.5f) | new SegmentShape(V(66, 30), V(66, 48), 4.5f);
        var body = BoxShape.FromRect(20, 44, 60, 48, 10);
        var hole = new CircleShape(V(50, 62), 7) | BoxShape.FromRect(47, 62, 6, 16, 3);
        return new Sprite("lock", Box,
        [
            L(arch, Color.FromBytes(150, 160, 180)),
            L(body, new LinearGradient(V(0, 44), V(0, 92), IconPalette.GoldLight, IconPalette.Gold)),
            L(body.Outline(3f), IconPalette.GoldDark),
            L(hole, IconPalette.WoodDark),
        ]);
    });

    /// <summary>The star's outline, which the unlit star of the prompts shares.</summary>
    internal static Shape StarShape => PolygonShape.Star(V(50, 53), 46, 20, 5).Inflate(2f);

    public static Sprite Star => Get("star", () =>
    {
        // Rim and fill use the same outline as PromptIcons.StarEmpty, with the same 2.5 rim, so a
        // lit star can replace an unlit one without a jump in size.
        var star = StarShape;
        return new Sprite("star", Box,
        [
            L(star.Inflate(2.5f), IconPalette.GoldDark),
            L(star, new LinearGradient(V(0, 10), V(0, 90), IconPalette.GoldLight, IconPalette.Gold)),
        ]);
    });

    public static Sprite Chest => Get("chest", () =>
    {
        // The body starts at y = 46 and the lid ends at 48. The gold band from 44 to 50 is painted
        // over both and hides the seam.
        var body = BoxShape.FromRect(10, 46, 80, 44, 6);
        var lid = BoxShape.FromRect(10, 18, 80, 30, 14) & new HalfPlaneShape(V(0, 48), V(0, 1));
        return new Sprite("chest", Box,
        [
            L((body | lid).Inflate(3f), IconPalette.WoodDark),
            L(body, IconPalette.Wood),
            L(lid, Color.FromBytes(186, 112, 60)),
            L(BoxShape.FromRect(10, 44, 80, 6), IconPalette.Gold),
            L(BoxShape.FromRect(24, 18, 8, 72), IconPalette.Gold),
            L(BoxShape.FromRect(68, 18, 8, 72), IconPalette.Gold),
            L(BoxShape.FromRect(42, 40, 16, 20, 4), IconPalette.GoldLight),
            L(new CircleShape(V(50, 49), 3), IconPalette.WoodDark),
        ]);
    });

    public static Sprite Gear => Get("gear", () =>
    {
        // Each bar runs through the centre from y = 4 to 96, so it makes two opposite teeth. The
        // upright bar is already here, hence the loop starts at 1 and adds turns of 45, 90 and 135
        // degrees: four bars, eight teeth.
        Shape teeth = BoxShape.FromRect(42, 4, 16, 92, 3);
        for (int i = 1; i < 4; i++) teeth |= BoxShape.FromRect(42, 4, 16, 92, 3).Transformed(i * 45f, V(50, 50));
        // The hole is subtracted last because the bars cross the centre and would fill it again if
        // they were added afterwards.
        var gear = (new CircleShape(V(50, 50), 34) | teeth) - new CircleShape(V(50, 50), 14);
        return new Sprite("gear", Box, [L(gear, Color.White)], tintable: true);
    });

    /// <summary>
    /// Both speaker icons share this shape, so the speaker stays in place when one is swapped for
    /// the other. Its right edge is 48 + 2 = 50, and waves or cross must start beyond that.
    /// </summary>
    private static Shape SpeakerShape =>
        BoxShape.FromRect(10, 36, 20, 28, 3) | new PolygonShape(V(24, 36), V(48, 14), V(48, 86), V(24, 64)).Inflate(2f);

    public static Sprite SpeakerOn => Get("speaker on", () =>
    {
        var right = new HalfPlaneShape(V(56, 50), V(-1, 0));
        // Two rings around one centre, 7 wide at radii 18 and 34, which leaves a gap of 34 - 18 -
        // 7 = 9 between them.
        var waves = (new CircleShape(V(50, 50), 18).Outline(7f) | new CircleShape(V(50, 50), 34).Outline(7f)) & right;
        // A wedge opening about 40 degrees above and below the horizontal; intersecting the rings
        // with it turns them into short arcs.
        var cone = new PolygonShape(V(50, 50), V(100, 8), V(100, 92));
        return new Sprite("speaker on", Box, [L(SpeakerShape, Color.White), L(waves & cone, Color.White)], tintable: true);
    });

    public static Sprite SpeakerOff => Get("speaker off", () =>
    {
        // The strokes start at x = 62 with radius 4, so the cross begins at 58, clear of the
        // speaker's edge at 50.
        var cross = new SegmentShape(V(62, 36), V(88, 64), 4f) | new SegmentShape(V(88, 36), V(62, 64), 4f);
        return new Sprite("speaker off", Box, [L(SpeakerShape, Color.White), L(cross, Color.White)], tintable: true);
    });

    private static Shape Phone => BoxShape.FromRect(32, 12, 36, 76, 8).Outline(7f) | BoxShape.FromRect(44, 74, 12, 4, 2);

    /// <summary>
    /// A zigzag of four joined strokes from y = 30 to 70, swinging between x and x + 7 * sign.
    /// Buzz(18, -1) swings out to 11 and Buzz(82, 1) to 89, mirror images about x = 50.
    /// </summary>
    private static Shape Buzz(float x, float sign)
    {
        Shape s = new SegmentShape(V(x, 30), V(x + 7 * sign, 40), 3f);
        s |= new SegmentShape(V(x + 7 * sign, 40), V(x, 50), 3f);
        s |= new SegmentShape(V(x, 50), V(x + 7 * sign, 60), 3f);
        s |= new SegmentShape(V(x + 7 * sign, 60), V(x, 70), 3f);
        return s;
    }

    public static Sprite VibrationOn => Get("vibration on", () =>
        new Sprite("vibration on", Box, [L(Phone | Buzz(18, -1) | Buzz(82, 1), Color.White)], tintable: true));

    public static Sprite VibrationOff => Get("vibration off", () =>
    {
        var slash = new SegmentShape(V(16, 16), V(84, 84), 5f);
        // The widened slash is cut out of the phone before the real one is added. The cut has
        // radius 5 + 5 = 10 and the slash 5, so a clear strip of 5 stays on both sides; without
        // it, white slash and white phone would merge. Adding the slash before cutting would erase
        // it.
        return new Sprite("vibration off", Box, [L((Phone - slash.Inflate(5f)) | slash, Color.White)], tintable: true);
    });

    public static Sprite Play => Get("play", () =>
        new Sprite("play", Box, [L(new PolygonShape(V(30, 18), V(82, 50), V(30, 82)).Inflate(5f), Color.White)], tintable: true));

    public static Sprite VideoCamera => Get("video camera", () =>
    {
        var body = BoxShape.FromRect(8, 28, 60, 44, 10);
        var lens = new PolygonShape(V(64, 50), V(92, 30), V(92, 70)).Inflate(3f);
        // The circle is cut out of the finished union, so it is a real hole that shows the
        // background whatever the tint.
        return new Sprite("video camera", Box, [L((body | lens) - new CircleShape(V(30, 50), 8), Color.White)], tintable: true);
    });

    public static Sprite Iceberg => Get("iceberg", () =>
    {
        // The parts above and below water meet at y = 64, and the sea strip painted last lies over
        // that joint.
        var above = new PolygonShape(V(4, 64), V(10, 50), V(22, 42), V(30, 28), V(42, 20), V(50, 26), V(60, 12), V(72, 22), V(80, 38), V(90, 48), V(96, 64)).Inflate(3f);
        var below = new PolygonShape(V(8, 64), V(92, 64), V(84, 84), V(62, 94), V(34, 94), V(14, 82)).Inflate(2f);
        // The right side repeats the corners of the upper part from the peak at (60, 12) to (96,
        // 64), so both lists must change together. These corners are not inflated, which leaves a
        // bright edge outside the shade.
        var shade = new PolygonShape(V(60, 12), V(72, 22), V(80, 38), V(90, 48), V(96, 64), V(62, 64), V(58, 36));
        return new Sprite("iceberg", Box,
        [
            L(below, IconPalette.IceDeep.WithAlpha(0.85f)),
            L(above, new LinearGradient(V(0, 10), V(0, 64), IconPalette.Snow, IconPalette.Ice)),
            L(shade & above, IconPalette.IceDeep.WithAlpha(0.4f)),
            L(BoxShape.FromRect(4, 61, 92, 5, 2.5f), IconPalette.Sea),
        ]);
    });

    public static Sprite Crown => Get("crown", () =>
    {
        // The spikes end at (8, 30), (50, 20) and (92, 30); the balls sit 2 higher on the same x
        // values and must move with them.
        var crown = new PolygonShape(V(12, 78), V(8, 30), V(32, 52), V(50, 20), V(68, 52), V(92, 30), V(88, 78)).Inflate(2f);
        var band = BoxShape.FromRect(12, 72, 76, 12, 4);
        return new Sprite("crown", Box,
        [
            L((crown | band).Inflate(3f), IconPalette.GoldDark),
            L(crown | band, new LinearGradient(V(0, 20), V(0, 84), IconPalette.GoldLight, IconPalette.Gold)),
            L(new CircleShape(V(8, 28), 6) | new CircleShape(V(50, 18), 6) | new CircleShape(V(92, 28), 6), IconPalette.GoldLight),
            L(new CircleShape(V(50, 62), 6), Color.FromBytes(230, 60, 90)),
        ]);
    });

    /// <summary>An arrow pointing right (rotate the image for other directions).</summary>
    public static Sprite Arrow => Get("arrow", () =>
    {
        // Shaft and head overlap from x = 56 to 70 and form one shape, so a see-through tint shows
        // no darker patch there.
        var arrow = new SegmentShape(V(14, 50), V(70, 50), 7f) | new PolygonShape(V(56, 20), V(90, 50), V(56, 80)).Inflate(4f);
        return new Sprite("arrow", Box, [L(arrow, Color.White)], tintable: true);
    });

    /// <summary>Every named icon, for previews and tests.</summary>
    public static IReadOnlyList<Sprite> All =>
    [
        GoldenFish, Penguin, Lock, Star, Chest, Gear, SpeakerOn, SpeakerOff, VibrationOn, VibrationOff,
        Play, VideoCamera, Iceberg, Crown, Arrow,
    ];
}
