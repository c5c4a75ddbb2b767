namespace Floe.Game.CrossPromo;

/// <summary>One video to fetch in this run.</summary>
public sealed class PromoVideo
{
    public string Id = string.Empty;
    public string VideoURL = string.Empty;

    public override string ToString() => $"{Id} <- {VideoURL}";
}
