/*
 * Packs each frame into a flags byte, the values that differ from the frame before, and a counted
 * list of events, and unpacks the same layout. Write and Read both start from an unset delta and a
 * default input and move that state on after each ordinary frame, so frames must be read in the
 * order they were written, from the first. ReplayReader drives Read with one codec for the whole
 * file and ends the replay when a payload runs out or is invalid.
 */
using System.Numerics;
using Floe.Engine.Input;
using Floe.Engine.IO;

namespace Floe.Game.Replay;

/// <summary>
/// Writes and reads a frame's payload against the frame before it: a flags byte says which values changed,
/// and only those follow, then the frame's events. One codec keeps its previous frame; use one per file.
/// </summary>
internal sealed class ReplayFrameCodec
{
    /// <summary>
    /// Held carries the button's state itself and Wheel means a non-zero value; the other bits mark
    /// a change or the presence of events. The eight bits fill the byte.
    /// </summary>
    [Flags]
    private enum Changed : byte
    {
        None = 0,
        DeltaSingle = 1,
        DeltaDouble = 2,
        Position = 4,
        Held = 8,
        Keys = 16,
        Wheel = 32,
        Size = 64,
        Events = 128,
    }

    /// <summary>
    /// These kind bytes are stored in the file, so renumbering them makes existing recordings
    /// unreadable.
    /// </summary>
    private const byte LifecycleEvent = 1;
    private const byte ClockEvent = 2;
    private const byte WebEvent = 3;

    /// <summary>
    /// NaN compares unequal to everything, so the first frame is bound to write its delta, and Read
    /// can tell when none has arrived yet.
    /// </summary>
    private double _delta = double.NaN;
    private RawInput _input;

    public void Write(BinaryWriter w, ReplayFrame frame)
    {
        var flags = Changed.None;
        var input = frame.Input;
        // A delta that survives the round trip through float takes four bytes instead of eight
        // without loss: 0.5 does, 0.1 does not.
        bool singleDelta = (double)(float)frame.Delta == frame.Delta;
        // The closing record carries events only, so its input and delta are neither compared nor
        // stored.
        if (!frame.IsEnd)
        {
            if (frame.Delta != _delta) flags |= singleDelta ? Changed.DeltaSingle : Changed.DeltaDouble;
            if (input.PointerPosition != _input.PointerPosition) flags |= Changed.Position;
            if (input.PointerHeld) flags |= Changed.Held;
            if (input.Keys != _input.Keys) flags |= Changed.Keys;
            if (input.Wheel != 0f) flags |= Changed.Wheel;
            if (input.ScreenSize != _input.ScreenSize) flags |= Changed.Size;
        }
        int events = frame.Lifecycle.Count + frame.Answers.Count + (frame.ClockTicks is null ? 0 : 1);
        if (events > 0) flags |= Changed.Events;

        // The order of the writes from here on is the format: Read must take the fields in this
        // same order.
        w.Write((byte)flags);
        if ((flags & Changed.DeltaSingle) != 0) w.Write((float)frame.Delta);
        if ((flags & Changed.DeltaDouble) != 0) w.Write(frame.Delta);
        if ((flags & Changed.Position) != 0) WriteVector(w, input.PointerPosition);
        if ((flags & Changed.Keys) != 0) w.Write(input.Keys);
        if ((flags & Changed.Wheel) != 0) w.Write(input.Wheel);
        if ((flags & Changed.Size) != 0) WriteVector(w, input.ScreenSize);
        if (events > 0)
        {
            w.Write7BitEncodedInt(events);
            foreach (var change in frame.Lifecycle)
            {
                w.Write(LifecycleEvent);
                // Bit 0 tells pause from focus and bit 1 holds the new value: pause on is 3, focus
                // gained is 2, focus lost is 0.
                w.Write((byte)((change.IsPause ? 1 : 0) | (change.Value ? 2 : 0)));
            }
            if (frame.ClockTicks is long ticks)
            {
                w.Write(ClockEvent);
                w.Write(ticks);
            }
            foreach (var a in frame.Answers) WriteAnswer(w, a);
        }
        if (!frame.IsEnd)
        {
            _delta = frame.Delta;
            _input = input;
        }
    }

    public ReplayFrame Read(BinaryReader r, bool isEnd)
    {
        var flags = (Changed)r.ReadByte();
        var frame = new ReplayFrame { IsEnd = isEnd };
        double delta = _delta;
        var input = _input;
        if ((flags & Changed.DeltaSingle) != 0) delta = r.ReadSingle();
        if ((flags & Changed.DeltaDouble) != 0) delta = r.ReadDouble();
        var position = (flags & Changed.Position) != 0 ? ReadVector(r) : input.PointerPosition;
        ulong keys = (flags & Changed.Keys) != 0 ? r.ReadUInt64() : input.Keys;
        // The wheel is not carried over from the frame before: a clear flag means zero, matching
        // the test in Write.
        float wheel = (flags & Changed.Wheel) != 0 ? r.ReadSingle() : 0f;
        var size = (flags & Changed.Size) != 0 ? ReadVector(r) : input.ScreenSize;
        input = new RawInput((flags & Changed.Held) != 0, position, wheel, keys, size);
        if ((flags & Changed.Events) != 0)
        {
            int events = r.Read7BitEncodedInt();
            for (int i = 0; i < events; i++) ReadEvent(r, frame);
        }
        frame.Delta = delta;
        frame.Input = input;
        if (!isEnd)
        {
            // Only a frame with no delta of its own or from an earlier frame is still NaN here;
            // throwing leaves the kept state untouched.
            if (double.IsNaN(delta)) throw new InvalidDataException("a frame without a delta");
            _delta = delta;
            _input = input;
        }
        return frame;
    }

    private static void ReadEvent(BinaryReader r, ReplayFrame frame)
    {
        byte kind = r.ReadByte();
        switch (kind)
        {
            case LifecycleEvent:
                byte bits = r.ReadByte();
                frame.Lifecycle.Add(new LifecycleChange((bits & 1) != 0, (bits & 2) != 0));
                break;
            case ClockEvent:
                frame.ClockTicks = r.ReadInt64();
                break;
            case WebEvent:
                frame.Answers.Add(ReadAnswer(r));
                break;
            default:
                throw new InvalidDataException($"an event of unknown kind {kind}");
        }
    }

    private static void WriteAnswer(BinaryWriter w, ReplayWebAnswer a)
    {
        w.Write(WebEvent);
        w.Write7BitEncodedInt(a.Send);
        w.Write(a.Url);
        w.Write((byte)a.Answer.Result);
        w.Write(a.Answer.StatusCode);
        // The leading boolean keeps a null error distinct from an empty one.
        w.Write(a.Answer.Error is not null);
        if (a.Answer.Error is not null) w.Write(a.Answer.Error);
        w.Write7BitEncodedInt(a.Answer.Body.Length);
        w.Write(a.Answer.Body);
        w.Write(a.Answer.Downloaded);
    }

    private static ReplayWebAnswer ReadAnswer(BinaryReader r)
    {
        int send = r.Read7BitEncodedInt();
        string url = r.ReadString();
        var result = (WebRequestResult)r.ReadByte();
        int status = r.ReadInt32();
        string? error = r.ReadBoolean() ? r.ReadString() : null;
        int length = r.Read7BitEncodedInt();
        byte[] body = r.ReadBytes(length);
        // ReadBytes returns a shorter array at the end of the stream instead of throwing, so a
        // truncated body has to be caught here.
        if (body.Length != length) throw new EndOfStreamException();
        long downloaded = r.ReadInt64();
        return new ReplayWebAnswer(send, url, new WebAnswer(result, error, status, body, downloaded));
    }

    private static void WriteVector(BinaryWriter w, Vector2 v)
    {
        w.Write(v.X);
        w.Write(v.Y);
    }

    /// <summary>
    /// Arguments are evaluated left to right, so X is read before Y, as WriteVector wrote them.
    /// </summary>
    private static Vector2 ReadVector(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle());
}
