using System.Numerics;
using Floe.Engine.Physics;
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Art;

/// <summary>
/// Breaks an igloo (<see cref="IglooArt"/>) into its blocks and puts it back together, and owns the rigid
/// bodies and colliders the blocks are given. It answers the message "Shatter" (see
/// <see cref="ObjectMessages"/>): the blocks part along their joints wherever the blow lands, so the
/// message's point does not change the pieces, and they go under <see cref="PiecesParent"/>.
/// <see cref="Reassemble"/> makes the same igloo whole again, so that one igloo can burst again and again.
/// </summary>
public sealed class IglooShatter : Component, IMessageReceiver
{
    public const string ShatterMessage = "Shatter";

    // The bodies and colliders the pieces were given (by AddBodies or at their first shatter; a body per piece
    // or none), and whether each body was kinematic then: reassembling switches them off, a shatter back on.
    private readonly List<Rigidbody?> _bodies = new();
    private readonly List<bool> _bodiesKinematic = new();
    private readonly List<Collider> _colliders = new();
    private bool _bodiesGiven;

    /// <summary>The igloo this breaks.</summary>
    public IglooArt Art { get; internal set; } = null!;

    /// <summary>Where the pieces of a shatter by message go; none keeps them beside the igloo (under its parent).</summary>
    public Transform? PiecesParent { get; set; }

    /// <summary>The igloo's pieces, the same objects whole or shattered.</summary>
    public IReadOnlyList<GameObject> Pieces => Art.Pieces;

    public bool IsShattered { get; private set; }

    /// <summary>"Shatter": breaks the igloo as <see cref="Shatter"/> does, its pieces under <see cref="PiecesParent"/>.</summary>
    public void OnMessage(string message, Vector3 point)
    {
        if (message == ShatterMessage) Shatter(PiecesParent);
    }

    /// <summary>
    /// Takes the pieces out of the igloo and puts them under <paramref name="newParent"/> (by default the
    /// igloo's parent) where they are, keeping their size, and hides the skirt. At the first shatter that is
    /// given <paramref name="addBody"/>, it is called for each piece, to give it a rigid body and a collider
    /// of the block's size; they are kept, and once the pieces have bodies (from that shatter or from
    /// <see cref="AddBodies"/>) every shatter switches them on as they were given (dynamic or kinematic, at
    /// rest) instead of calling <paramref name="addBody"/> again. A call while shattered does nothing and
    /// returns no pieces.
    /// </summary>
    public IReadOnlyList<GameObject> Shatter(Transform? newParent = null, Action<GameObject, IglooBlock>? addBody = null)
    {
        if (IsShattered) return Array.Empty<GameObject>();
        IsShattered = true;
        var pieces = Art.Pieces;
        var target = newParent ?? Transform.Parent;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (piece.IsDestroyed) continue;
            piece.Transform.SetParent(target, worldPositionStays: true);
            if (!_bodiesGiven) addBody?.Invoke(piece, piece.GetComponent<IglooBlock>()!);
        }
        if (_bodiesGiven) SwitchBodies(on: true);
        else if (addBody is not null) KeepBodies();
        Art.BaseRenderer.Enabled = false;
        return pieces;
    }

    /// <summary>
    /// Puts a shattered igloo back together as it was built: every piece under the shake object at its
    /// original local position, rotation and scale, the shake object itself back at rest, the skirt shown.
    /// The pieces' bodies stop (kinematic, no velocity) and their colliders are switched off, so the standing
    /// igloo takes no part in the physics until the next <see cref="Shatter"/>. Tweens on the igloo are the
    /// caller's to stop. Does nothing to an igloo that is not shattered.
    /// </summary>
    public void Reassemble()
    {
        if (!IsShattered) return;
        if (_bodiesGiven) SwitchBodies(on: false);
        var pieces = Art.Pieces;
        var homes = Art.BuiltPoses;
        var shake = Art.ShakeObject;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i].Transform;
            if (piece.GameObject.IsDestroyed) continue;
            piece.SetParent(shake, worldPositionStays: false);
            var (position, rotation, scale) = homes[i];
            piece.LocalPosition = position;
            piece.LocalRotation = rotation;
            piece.LocalScale = scale;
        }
        shake.LocalPosition = Vector3.Zero;
        shake.LocalRotation = Quaternion.Identity;
        shake.LocalScale = Vector3.One;
        Art.BaseRenderer.Enabled = true;
        IsShattered = false;
    }

    /// <summary>
    /// Gives every piece of the standing igloo its rigid body and collider now (<paramref name="addBody"/> is
    /// called for each, as <see cref="Shatter"/> would), switched off until the next shatter switches them on.
    /// Making them with the igloo keeps that work out of the moment it bursts. Only once, and only while the
    /// igloo stands.
    /// </summary>
    public void AddBodies(Action<GameObject, IglooBlock> addBody)
    {
        ArgumentNullException.ThrowIfNull(addBody);
        if (_bodiesGiven) throw new InvalidOperationException("The igloo's pieces already have their bodies.");
        if (IsShattered) throw new InvalidOperationException("Bodies are given to a standing igloo; this one is shattered.");
        var pieces = Art.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            if (!piece.IsDestroyed) addBody(piece, piece.GetComponent<IglooBlock>()!);
        }
        KeepBodies();
        SwitchBodies(on: false);
    }

    /// <summary>Remembers the body and colliders each piece was given, so that they serve every later shatter.</summary>
    private void KeepBodies()
    {
        _bodiesGiven = true;
        var pieces = Art.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var piece = pieces[i];
            Rigidbody? body = null;
            if (!piece.IsDestroyed)
            {
                var components = piece.Components;
                for (int c = 0; c < components.Count; c++)
                {
                    if (components[c] is Rigidbody found) body ??= found;
                    else if (components[c] is Collider collider) _colliders.Add(collider);
                }
            }
            _bodies.Add(body);
            _bodiesKinematic.Add(body?.IsKinematic ?? false);
        }
    }

    private void SwitchBodies(bool on)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (body is null || body.IsDestroyed) continue;
            body.IsKinematic = !on || _bodiesKinematic[i];
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        for (int i = 0; i < _colliders.Count; i++)
        {
            if (!_colliders[i].IsDestroyed) _colliders[i].Enabled = on;
        }
    }
}
