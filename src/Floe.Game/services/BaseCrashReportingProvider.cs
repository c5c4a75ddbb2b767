using Floe.Engine.Scene;

namespace TarnwickCore;

/// <summary>Starts crash reporting at launch. This base does nothing.</summary>
public class BaseCrashReportingProvider : Behaviour
{
    public virtual void Init() { }
}
