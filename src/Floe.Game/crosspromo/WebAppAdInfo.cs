namespace Floe.Game.CrossPromo;

/// <summary>One promoted game, as the catalogue lists it and the device keeps it. Missing keys stay empty (or 0).</summary>
[Serializable]
public sealed class WebAppAdInfo
{
    /// <summary>The game's identifier; also the name of its video file.</summary>
    public string Id = string.Empty;

    /// <summary>A higher version replaces the kept entry and its video.</summary>
    public int Version;

    /// <summary>The title the widget shows.</summary>
    public string Name = string.Empty;

    public string VideoURL = string.Empty;

    /// <summary>The store page a tap opens.</summary>
    public string AndroidURL = string.Empty;

    public string AppleURL = string.Empty;

    /// <summary>The tracking link a tap requests.</summary>
    public string AndroidTenjinURL = string.Empty;

    public string AppleTenjinURL = string.Empty;

    public override string ToString() => $"{Id} v{Version}";
}
