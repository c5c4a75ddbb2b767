using System.Numerics;
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Effects;

/// <summary>
/// The fireworks over an iceberg. For now it only keeps the places it was asked to celebrate at; the
/// rig of particle effects and its sound come with the celebration effects.
/// </summary>
public sealed class FireworkController : Behaviour
{
    private readonly List<Vector3> _requests = new();

    /// <summary>Every position passed to <see cref="ShowInPosition"/>, oldest first.</summary>
    public IReadOnlyList<Vector3> Requests => _requests;

    /// <summary>Shows fireworks over <paramref name="positionToShow"/>.</summary>
    public void ShowInPosition(Vector3 positionToShow) => _requests.Add(positionToShow);
}
