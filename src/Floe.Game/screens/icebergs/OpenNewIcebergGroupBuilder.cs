/*
 * Assembles the chest-opening screen and hands its parts to an OpenNewIcebergGroup, which drives
 * them. Rays, bonus and prompt start at alpha 0 and the chest starts below the centre, because the
 * group fades and slides them in. The chest on screen is an image: ChestPicture draws an inactive
 * 3D model into it, while the StateAnimator moves either the image or the model's lid. Create
 * returns the group inactive and does not call Initialize, which the group needs before it can
 * learn which iceberg is opening.
 */
using System.Numerics;
using Floe.Engine.Mathematics;
using Floe.Engine.UI;
using Floe.Game.Flow;
using Floe.Game.Gameplay.Art;
using Floe.Game.Screens.Theme;

namespace Floe.Game.Screens.Icebergs;

/// <summary>
/// Builds the chest-opening screen: a dimmed full-screen tap area, the heading, three ray bursts, the chest
/// (its model drawn into a picture, with the "jelly", "Open" and "Idle" states), the golden fish bursting
/// out, the bonus and the tap prompt.
/// </summary>
public static class OpenNewIcebergGroupBuilder
{
    public const string Heading = "NEW ICEBERG!";
    public const string Prompt = "TAP TO OPEN";
    public static readonly Vector2 ChestSize = new(560, 560);
    public static readonly Vector2 FinishPosition = new(0f, 60f);
    /// <summary>
    /// Measured from the centre. The chest is 560 tall, so its top edge waits at −1500 + 280 =
    /// −1220.
    /// </summary>
    public static readonly Vector2 StartPosition = new(0f, -1500f);

    public static OpenNewIcebergGroup Create(RectTransform parent, ScoreController score)
    {
        var (root, fade) = Overlays.FadingRoot(parent, "OpenNewIcebergGroup");
        var dim = UiObjects.Create<Image>("TapArea", root);
        // Negative insets push the tap area 400 past each edge of the root.
        dim.RectTransform.Stretch(-400f, -400f, -400f, -400f);
        dim.Color = Palette.Ink.WithAlpha(0.6f);
        var tap = dim.GameObject.AddComponent<Button>();
        tap.TargetGraphic = dim;
        tap.Tints.Highlighted = Color.White;
        tap.Tints.Pressed = Color.White;

        var heading = UiFactory.Label(root, "Heading", Heading, ThemeFonts.Title, Palette.Gold);
        heading.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(1000f, 170f));

        var rays = new Image[3];
        // Tints and sides are matched by index, widest ray first. The same index picks the alpha,
        // turn and speed in OpenNewIcebergGroup, so reordering the rays here also changes how each
        // one moves.
        Color[] tints = [Color.White, Palette.Gold, Color.FromBytes(255, 240, 190)];
        float[] sides = [1300f, 980f, 760f];
        for (int i = 0; i < 3; i++)
        {
            rays[i] = UiObjects.Create<Image>("Circle" + i, root, new Vector2(sides[i], sides[i]));
            rays[i].RectTransform.Place(new Vector2(0.5f, 0.5f), FinishPosition, new Vector2(sides[i], sides[i]));
            rays[i].Sprite = RaySprites.Burst(i == 0 ? 16 : i == 1 ? 10 : 7, i == 0 ? 8f : 12f);
            rays[i].Color = tints[i];
            rays[i].RaycastTarget = false;
            // Comes after Color, which carries an alpha of its own. Landed fades the ray in.
            rays[i].Alpha = 0f;
        }

        // Two empty elements that only mark places. They share the chest's anchor and size, so the
        // group can use their anchored positions for the chest unchanged.
        var start = UiObjects.CreateElement("StartPositionChest", root, ChestSize);
        start.Place(new Vector2(0.5f, 0.5f), StartPosition, ChestSize);
        var finish = UiObjects.CreateElement("FinishPositionChest", root, ChestSize);
        finish.Place(new Vector2(0.5f, 0.5f), FinishPosition, ChestSize);

        var chestImage = UiObjects.Create<Image>("Chest", root, ChestSize);
        chestImage.RectTransform.Place(new Vector2(0.5f, 0.5f), StartPosition, ChestSize);
        chestImage.RaycastTarget = false;
        // The model the picture is drawn from stays out of the 3D scene.
        var model = ArtKit.CreateChest(parent.World);
        model.Name = "ChestModel";
        model.SetActive(false);
        var chest = model.GetComponent<ChestArt>()!;
        // ChestPicture compares the lid's rotation with the one last drawn, so a clip only has to
        // turn the lid for the image to follow.
        var picture = chestImage.GameObject.AddComponent<ChestPicture>();
        picture.Setup(model, chestImage);

        var animator = chestImage.GameObject.AddComponent<StateAnimator>();
        // Idle shuts the lid, which is how a reset chest is closed again for the next showing.
        animator.AddState(OpenNewIcebergGroup.IdleState, new ProceduralClip(0f, false, _ => chest.SetOpen(0f)));
        // The wobble acts on the image's transform, not on the model, so it needs no redraw of the
        // picture.
        animator.AddState("Jelly", new JellyWobbleClip(chestImage.Transform, amplitude: 0.12f, wobblesPerSecond: 3.2f, duration: 0.9f));
        animator.AddState(OpenNewIcebergGroup.OpenBool, new LidOpenClip(chest.Lid, Vector3.UnitX, ChestArt.OpenAngle, 0.6f));
        // The state is "Jelly" but its trigger is "jelly"; the names differ in case and must be
        // kept apart. "Open" names both a state and the bool that enters and leaves it.
        animator.AddAnyStateTransition("Jelly").WhenTrigger(OpenNewIcebergGroup.JellyTrigger);
        // The wobble plays through once, 0.9 s, and then goes back to Idle.
        animator.AddTransition("Jelly", OpenNewIcebergGroup.IdleState).AfterExitTime(1f);
        animator.AddAnyStateTransition(OpenNewIcebergGroup.OpenBool).WhenBool(OpenNewIcebergGroup.OpenBool, true);
        animator.AddTransition(OpenNewIcebergGroup.OpenBool, OpenNewIcebergGroup.IdleState).WhenBool(OpenNewIcebergGroup.OpenBool, false);

        var burstAt = UiObjects.CreateElement("GfParticles", root, new Vector2(10, 10));
        // The fish burst from 60 + 120 = 180 above the screen's centre, in the upper half of the
        // chest, which spans −220 to 340. The bonus is centred higher, at 450.
        burstAt.Place(new Vector2(0.5f, 0.5f), FinishPosition + new Vector2(0f, 120f), new Vector2(10, 10));
        var particles = burstAt.GameObject.AddComponent<UiConfetti>();
        particles.Speed = 1900f;
        particles.Duration = 1.8f;
        particles.Build(24, ThemeIcons.GoldenFish, 96f);

        var bonus = UiFactory.Label(root, "TextBonus", "+0", ThemeFonts.Score, Palette.Gold);
        bonus.RectTransform.Place(new Vector2(0.5f, 0.5f), FinishPosition + new Vector2(0f, 390f), new Vector2(900f, 190f));
        bonus.Alpha = 0f;

        var prompt = UiFactory.Label(root, "ContinueText", Prompt, ThemeFonts.Heading, Color.White);
        prompt.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(900f, 120f));
        prompt.Alpha = 0f;

        var group = root.GameObject.AddComponent<OpenNewIcebergGroup>();
        // Setup reads the chest's current scale as its rest scale, so any scaling of the chest
        // must be done before this call.
        group.Setup(score, new OpenNewIcebergView(fade, tap, prompt, chestImage.RectTransform, start, finish, animator, particles, bonus, rays));
        root.GameObject.SetActive(false);
        return group;
    }
}
