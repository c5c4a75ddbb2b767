/*
 * Checks StereoFrameQueue, a bounded ring of stereo frames that gives silence until a start mark
 * is reached, then plays in order. Numbered frames from Frames make any loss, repeat or swapped
 * channel visible in what Read returns.
 */
using Floe.Engine.Audio;

namespace Floe.Engine.Tests.Audio;

public class StereoFrameQueueTests
{
    /// <summary>Stereo frames numbered from <paramref name="first"/>: left = n, right = -n.</summary>
    private static float[] Frames(int first, int count)
    {
        var data = new float[count * 2];
        for (int i = 0; i < count; i++) { data[i * 2] = first + i; data[i * 2 + 1] = -(first + i); }
        return data;
    }

    private static float[] Read(StereoFrameQueue q, int frames)
    {
        var buffer = new float[frames * 2];
        q.Read(buffer);
        return buffer;
    }

    [Fact]
    public void Sound_comes_out_in_order_across_the_wrap_once_enough_is_queued()
    {
        var q = new StereoFrameQueue(capacityFrames: 8, startFrames: 4);
        q.Write(Frames(1, 3));
        // Three frames are below the start mark of 4, so the read gives silence and takes nothing
        // from the queue.
        Assert.All(Read(q, 2), v => Assert.Equal(0f, v)); // still filling
        q.Write(Frames(4, 3));
        Assert.Equal(Frames(1, 4), Read(q, 4));
        q.Write(Frames(7, 5)); // wraps round the end of the store
        Assert.Equal(Frames(5, 7), Read(q, 7));
        Assert.Equal((0, 0L, 0L), (q.Count, q.Underruns, q.Dropped));
    }

    [Fact]
    public void Running_dry_pads_with_silence_and_waits_to_refill()
    {
        var q = new StereoFrameQueue(8, 4);
        q.Write(Frames(1, 5));
        Assert.Equal(Frames(1, 3), Read(q, 3));
        // Only frames 4 and 5 are left for a read of three, so the third is silence and one
        // underrun is counted.
        var padded = Read(q, 3);
        Assert.Equal(Frames(4, 2).Concat(new float[2]), padded);
        Assert.Equal(1, q.Underruns);
        q.Write(Frames(6, 2));
        Assert.All(Read(q, 2), v => Assert.Equal(0f, v)); // refilling to the start mark again
        q.Write(Frames(8, 2));
        Assert.Equal(Frames(6, 4), Read(q, 4));
    }

    [Fact]
    public void A_full_queue_drops_its_oldest_sound()
    {
        var q = new StereoFrameQueue(4, 1);
        q.Write(Frames(1, 3));
        q.Write(Frames(4, 3));
        // Six frames into room for four push out frames 1 and 2.
        Assert.Equal(2, q.Dropped);
        Assert.Equal(Frames(3, 4), Read(q, 4));
        q.Write(Frames(10, 9));
        // Nine frames, 10 to 18, leave just the last four.
        Assert.Equal(Frames(15, 4), Read(q, 4));
    }
}
