using System.Collections;

namespace Tarnwick.Audio;

/// <summary>
/// A failure caught inside a callback, reported with a prefix saying where; it carries the inner failure's
/// trace, source and data. Its name and <see cref="e"/> are the framework's own, which callers rely on.
/// </summary>
public sealed class CatchedException : Exception
{
    public CatchedException(string prefix, Exception e)
        : base(prefix + " " + e.GetType().Name + " - " + e.Message, e)
    {
        this.e = e;
    }

    /// <summary>The failure that was caught.</summary>
    public Exception e { get; }

    public override string? StackTrace => e.StackTrace + "\n^^^";

    public override string? Source
    {
        get => e.Source;
        set => e.Source = value;
    }

    public override IDictionary Data => e.Data;
}
