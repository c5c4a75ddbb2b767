/*
 * Assembles a set of igloo blocks and blows it apart in an endless cycle. Build collects each
 * block's body and home pose. The coroutine begun in Start then alternates Assemble, which puts
 * the blocks back and holds them, with Burst, which releases and throws them. Both walk the lists
 * that Build fills, so a cycle without pieces moves nothing.
 */
using System.Collections;
using System.Numerics;
using Floe.Engine.Coroutines;
using Floe.Engine.Physics;
using Floe.Engine.Scene;
using Floe.Engine.Tweening;
using Floe.Game.Gameplay.Art;

namespace Floe.Game.Demo;

/// <summary>An igloo of blocks on the target platform that is built again and bursts every <see cref="StressLayout.BurstInterval"/> seconds.</summary>
internal sealed class StressIgloo : Behaviour
{
    private static readonly WaitForSeconds Standing = new(0.5f);
    /// <summary>
    /// The rest of the cycle after standing: 2 - 0.5 = 1.5 seconds.
    /// </summary>
    private static readonly WaitForSeconds Flying = new(StressLayout.BurstInterval - 0.5f);

    private readonly List<Rigidbody> _pieces = new();
    /// <summary>
    /// Entry i is the home pose of _pieces[i], so both lists must grow together.
    /// </summary>
    private readonly List<(Vector3 Position, Quaternion Rotation)> _homes = new();

    public int Bursts { get; private set; }
    public IReadOnlyList<Rigidbody> Pieces => _pieces;

    /// <summary>Frees the igloo's blocks as rigid pieces under <paramref name="parent"/>; they stand where they were built until the first burst.</summary>
    public void Build(IglooShatter igloo, Transform parent)
    {
        igloo.Shatter(parent, (piece, block) =>
        {
            piece.AddComponent<BoxCollider>().Size = block.Size;
            var body = piece.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            _pieces.Add(body);
            _homes.Add((piece.Transform.Position, piece.Transform.Rotation));
        });
    }

    protected override void Start() => StartCoroutine(BurstForever());

    private IEnumerator BurstForever()
    {
        while (true)
        {
            Assemble();
            yield return Standing;
            Burst();
            yield return Flying;
        }
    }

    private void Assemble()
    {
        for (int i = 0; i < _pieces.Count; i++)
        {
            var body = _pieces[i];
            // Kinematic again before the move, so that the blocks stand still at home instead of
            // falling on.
            body.IsKinematic = true;
            body.Transform.SetPositionAndRotation(_homes[i].Position, _homes[i].Rotation);
        }
    }

    private void Burst()
    {
        Bursts++;
        var centre = Transform.Position + new Vector3(0f, 0.2f, 0f);
        for (int i = 0; i < _pieces.Count; i++)
        {
            var body = _pieces[i];
            body.IsKinematic = false;
            // Speed is cleared so that the blast's velocity change starts from rest in every
            // cycle.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            body.AddExplosionForce(9f, centre, 4f, 1.5f, ForceMode.VelocityChange);
        }
    }
}
