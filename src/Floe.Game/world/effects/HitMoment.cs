using System.Collections;
using System.Numerics;
using Floe.Engine.Cameras;
using Floe.Engine.Coroutines;
using Floe.Engine.Mathematics;
using Floe.Engine.Rendering;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Gameplay.Effects;

/// <summary>
/// The beat between a penguin touching an enemy and the level-failed screen, so that a loss is seen and
/// not only told: the penguin is knocked away tumbling, the enemy flashes red, the game runs slowly for a
/// moment and the view shakes. Everything runs on unscaled time, so the slow-down does not stretch it.
/// </summary>
public sealed class HitMoment : Behaviour
{
    /// <summary>The time scale while the hit sinks in.</summary>
    public const float SlowScale = 0.3f;

    /// <summary>The beat's steps of <see cref="StepSeconds"/>: the enemy is lit in the even ones.</summary>
    public const int Steps = 6;

    /// <summary>Real seconds of one step; the beat lasts <see cref="Steps"/> of them before the screen.</summary>
    public const float StepSeconds = 0.125f;

    /// <summary>Steps of the slow-down at the beat's start.</summary>
    public const int SlowSteps = 3;

    private const float KnockSeconds = 0.7f;

    private static readonly WaitForSecondsRealtime StepWait = new(StepSeconds);
    private static readonly Color FlashEmission = new(0.95f, 0.12f, 0.1f);

    private readonly List<MeshRenderer> _flashed = new();
    private readonly List<Material?> _restore = new();
    private Material? _flash;

    /// <summary>Whether the beat is running (the failed screen has not been shown yet).</summary>
    public bool Playing { get; private set; }

    /// <summary>
    /// Plays the beat for a touch of <paramref name="enemy"/> by <paramref name="penguin"/> (either may be
    /// missing: a loss raised from elsewhere still gets its slow-down and shake), then runs <paramref name="then"/>.
    /// </summary>
    public Coroutine Play(Transform? enemy, GameObject? penguin, Action then)
    {
        ArgumentNullException.ThrowIfNull(then);
        Cancel();
        return StartCoroutine(Beat(enemy, penguin, then));
    }

    private IEnumerator Beat(Transform? enemy, GameObject? penguin, Action then)
    {
        Playing = true;
        if (penguin is { IsDestroyed: false }) KnockAway(penguin.Transform, enemy, World.FindSystem<CameraBrain>()?.LiveCamera?.Transform);
        if (enemy is { GameObject.IsDestroyed: false }) Collect(enemy);
        Shake();
        float before = Time.TimeScale;
        Time.TimeScale = SlowScale;
        for (int step = 0; step < Steps; step++)
        {
            if (step % 2 == 0) Light();
            else Restore(keepList: true);
            // Whatever set the clock meanwhile (a video, a pause) keeps its value.
            if (step == SlowSteps && Time.TimeScale == SlowScale) Time.TimeScale = before > 0f ? before : 1f;
            yield return StepWait;
        }
        Restore();
        if (penguin is { IsDestroyed: false }) World.Destroy(penguin);
        Playing = false;
        then();
    }

    protected override void OnDisable() => Cancel();

    /// <summary>Stops a beat under way without showing anything (a revive, a level built anew).</summary>
    public void Cancel()
    {
        if (!Playing) return;
        StopAllCoroutines();
        Restore();
        if (Time.TimeScale == SlowScale) Time.TimeScale = 1f;
        Playing = false;
    }

    /// <summary>The penguin flies off away from the enemy, back towards the view and up, turning over as it goes.</summary>
    private static void KnockAway(Transform penguin, Transform? enemy, Transform? view)
    {
        // Out of the penguin layer, so that tumbling through another enemy is no second touch.
        foreach (var collider in penguin.GameObject.GetComponentsInChildren<Floe.Engine.Physics.Collider>()) collider.GameObject.Layer = 0;
        penguin.KillTweens();
        penguin.SetParent(null, worldPositionStays: true);
        var at = penguin.Position;
        var away = enemy is null ? Vector3.UnitX : at - enemy.Position;
        away.Y = 0f;
        away = away.LengthSquared() < 1e-4f ? Vector3.UnitX : Vector3.Normalize(away);
        if (view is not null)
        {
            var back = view.Position - at;
            back.Y = 0f;
            // Away and back can cancel (the enemy right between the penguin and the view): away alone then stands.
            var both = back.LengthSquared() > 1e-4f ? away + Vector3.Normalize(back) : away;
            if (both.LengthSquared() > 1e-4f) away = Vector3.Normalize(both);
        }
        var end = at + away * 2.2f + new Vector3(0f, 1.4f, 0f);
        penguin.TweenMove(end, KnockSeconds).SetEase(Ease.OutQuad).SetUpdate(true);
        var euler = penguin.EulerAngles;
        penguin.TweenRotate(new Vector3(euler.X + 540f, euler.Y + 90f, euler.Z + 200f), KnockSeconds, RotateMode.Beyond360).SetUpdate(true);
        penguin.TweenLocalScale(penguin.LocalScale * 0.85f, KnockSeconds).SetEase(Ease.InQuad).SetUpdate(true);
    }

    /// <summary>The enemy's meshes, which blink red through the beat.</summary>
    private void Collect(Transform enemy)
    {
        _flash ??= ArtMaterials.Of(World).Get("Art/HitFlash", static () => new Material("Art/HitFlash", new Color(1f, 0.75f, 0.7f))
        {
            Emission = FlashEmission,
        });
        _flashed.Clear();
        _flashed.AddRange(enemy.GameObject.GetComponentsInChildren<MeshRenderer>());
        _restore.Clear();
        for (int i = 0; i < _flashed.Count; i++) _restore.Add(_flashed[i].Material);
    }

    private void Light()
    {
        for (int i = 0; i < _flashed.Count; i++)
            if (!_flashed[i].IsDestroyed) _flashed[i].Material = _flash;
    }

    private void Restore(bool keepList = false)
    {
        for (int i = 0; i < _flashed.Count && i < _restore.Count; i++)
            if (!_flashed[i].IsDestroyed) _flashed[i].Material = _restore[i];
        if (!keepList) _flashed.Clear();
    }

    /// <summary>A small shake of the live view.</summary>
    private void Shake()
    {
        var live = World.FindSystem<CameraBrain>()?.LiveCamera;
        if (live is null || live.Transform.IsTweening()) return;
        live.Transform.TweenShakePosition(0.35f, new Vector3(0.35f, 0.25f, 0f), 28f, 90f, false, true).SetUpdate(true);
    }
}
