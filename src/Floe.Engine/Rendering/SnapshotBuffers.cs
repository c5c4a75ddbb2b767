using System.Numerics;
using System.Runtime.InteropServices;

namespace Floe.Engine.Rendering;

/// <summary>
/// The supersampled depth and colour buffers a <see cref="MeshSnapshot"/> draws into between its Begin and
/// End. One set per thread serves every snapshot in turn, grown to the largest asked for. A picture is
/// megabytes of samples (a 300 px chest at 3x3 is 16 MB), so the samples live in native memory: as managed
/// arrays each growth was a large-object allocation, and the large-object heap is collected only with
/// generation 2, which the first chest or iceberg list of a run then set off.
/// </summary>
internal sealed unsafe class SnapshotBuffers
{
    [ThreadStatic] private static SnapshotBuffers? _spare;

    private SnapshotBuffers(int samples)
    {
        Length = samples;
        Depth = (float*)NativeMemory.Alloc((nuint)samples, sizeof(float));
        Colour = (Vector4*)NativeMemory.Alloc((nuint)samples, (nuint)sizeof(Vector4));
    }

    ~SnapshotBuffers()
    {
        NativeMemory.Free(Depth);
        NativeMemory.Free(Colour);
    }

    public int Length { get; }
    public float* Depth { get; }
    public Vector4* Colour { get; }

    /// <summary>Buffers of at least <paramref name="samples"/> (the caller clears them): the thread's spare set when it is free and large enough.</summary>
    public static SnapshotBuffers Take(int samples)
    {
        var buffers = _spare;
        _spare = null;
        if (buffers is null || buffers.Length < samples) buffers = new SnapshotBuffers(samples);
        return buffers;
    }

    /// <summary>Hands the buffers back as the thread's spare set (the larger one is kept when two were out at once).</summary>
    public static void Give(SnapshotBuffers buffers)
    {
        if (_spare is null || _spare.Length < buffers.Length) _spare = buffers;
    }
}
