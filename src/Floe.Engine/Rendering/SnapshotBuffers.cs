using System.Numerics;

namespace Floe.Engine.Rendering;

/// <summary>
/// The supersampled depth and colour buffers a <see cref="MeshSnapshot"/> draws into between its Begin and
/// End. One set per thread serves every snapshot in turn, grown to the largest asked for: a picture is
/// megabytes of samples (a 300 px chest at 3x3 is 13 MB), and a set per snapshot made every new picture a
/// large-object allocation and, a few pictures on, a full collection.
/// </summary>
internal sealed class SnapshotBuffers
{
    [ThreadStatic] private static SnapshotBuffers? _spare;

    private SnapshotBuffers(int samples)
    {
        Depth = new float[samples];
        Colour = new Vector4[samples];
    }

    public float[] Depth { get; }
    public Vector4[] Colour { get; }

    /// <summary>Buffers of at least <paramref name="samples"/> (the caller clears them): the thread's spare set when it is free and large enough.</summary>
    public static SnapshotBuffers Take(int samples)
    {
        var buffers = _spare;
        _spare = null;
        if (buffers is null || buffers.Depth.Length < samples) buffers = new SnapshotBuffers(samples);
        return buffers;
    }

    /// <summary>Hands the buffers back as the thread's spare set (the larger one is kept when two were out at once).</summary>
    public static void Give(SnapshotBuffers buffers)
    {
        if (_spare is null || _spare.Depth.Length < buffers.Depth.Length) _spare = buffers;
    }
}
