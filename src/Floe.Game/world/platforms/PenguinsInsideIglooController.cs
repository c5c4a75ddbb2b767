using System.Numerics;
using Floe.Engine.Scene;

namespace Floe.Game.Gameplay.Platforms;

/// <summary>The penguins that were inside a platform's igloo and come out when it bursts.</summary>
public sealed class PenguinsInsideIglooController : Component
{
    private GameObject? _penguins;
    private Points[] _positions = [];
    private Penguin[]? _bullets;

    /// <summary>The container of the freed penguins; inactive until the igloo bursts.</summary>
    public GameObject? Container => _penguins;

    public IReadOnlyList<Points> Positions => _positions;

    internal void Setup(GameObject penguins, Points[] positions)
    {
        _penguins = penguins;
        _positions = positions;
    }

    /// <summary>The penguins made at the last opening, in the order of their places; none before the first.</summary>
    public Penguin[]? GetBullets() => _bullets;

    /// <summary>
    /// Turns the container to <paramref name="angle"/>, picks one arrangement, stands a penguin made from
    /// <paramref name="typeOfPenguin"/> on each of its places (facing <paramref name="angle"/>) and shows them.
    /// </summary>
    public void OpenPenguins(Quaternion angle, Template typeOfPenguin)
    {
        ArgumentNullException.ThrowIfNull(typeOfPenguin);
        if (_penguins is null || _positions.Length == 0) return;
        var container = _penguins.Transform;
        container.Rotation = angle;
        var points = _positions[World.Random.Range(0, _positions.Length)].GetPoints;
        var bullets = new Penguin[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var penguin = World.Instantiate(typeOfPenguin, points[i].Position, angle, container);
            bullets[i] = penguin.GetComponent<Penguin>() ?? penguin.AddComponent<Penguin>();
        }
        _bullets = bullets;
        _penguins.SetActive(true);
    }
}
