using Floe.Engine;

namespace TarnwickCore;

/// <summary>The installed services of a world: the service provider's object and the layers the services reach directly.</summary>
public sealed class InstalledServices : WorldSystem
{
    public string DataFolder { get; internal set; } = string.Empty;
    public ServiceProvider Provider { get; internal set; } = null!;

    /// <summary>The haptics library; silent unless a platform with a motor (or a test) plugs its own.</summary>
    public IHaptics Haptics { get; set; } = SilentHaptics.Instance;

    public bool IsInstalled { get; internal set; }
}
