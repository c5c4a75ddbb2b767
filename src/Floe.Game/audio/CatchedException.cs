using System.Collections;

namespace Tarnwick.Audio;

/// <summary>A failure caught inside a callback, reported with a prefix saying where; it carries the inner failure's trace.</summary>
public sealed class CatchedException : Exception
{
    public CatchedException(string prefix, Exception e)
        : base(prefix + " " + e.GetType().Name + " - " + e.Message, e)
    {
        this.e = e;
    }

    public Exception e { get; }

    public override string? StackTrace => e.StackTrace + "\n^^^";

    public override string? Source
    {
        get => e.Source;
        set => e.Source = value;
    }

    public override IDictionary Data => e.Data;
}
