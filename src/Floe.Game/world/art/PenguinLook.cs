using Floe.Engine.Mathematics;

namespace Floe.Game.Gameplay.Art;

/// <summary>What a penguin wears on its head.</summary>
public enum PenguinHat
{
    None,
    Beanie,
    TopHat,
    Crown,
    PartyHat,
    Crest,
    Headband,
}

/// <summary>
/// The look of one penguin skin. Defaults are the classic penguin: black back, white belly,
/// orange beak and feet, dark eyes, nothing worn.
/// </summary>
public sealed record PenguinLook
{
    public string Name { get; init; } = "Classic";
    public Color Body { get; init; } = ArtPalette.PenguinBack;
    public Color Belly { get; init; } = ArtPalette.PenguinBelly;
    public Color Beak { get; init; } = ArtPalette.PenguinBeak;
    public Color Feet { get; init; } = ArtPalette.PenguinBeak;
    public Color Eyes { get; init; } = ArtPalette.PenguinEye;
    public PenguinHat Hat { get; init; } = PenguinHat.None;
    public Color HatColor { get; init; } = ArtPalette.Danger;
    /// <summary>Pompom, hat band, jewel or ribbon colour.</summary>
    public Color HatAccent { get; init; } = Color.White;
    /// <summary>A scarf round the neck in this colour, or none.</summary>
    public Color? Scarf { get; init; }
    /// <summary>Blush on the cheeks in this colour, or none.</summary>
    public Color? Cheeks { get; init; }

    /// <summary>A stable key for caching the meshes of this look.</summary>
    internal string Key => string.Join('|', Name, Body.ToHex(), Belly.ToHex(), Beak.ToHex(), Feet.ToHex(), Eyes.ToHex(),
        Hat, HatColor.ToHex(), HatAccent.ToHex(), Scarf?.ToHex() ?? "-", Cheeks?.ToHex() ?? "-");
}

/// <summary>The table of penguin looks; skin id n wears entry n.</summary>
public static class PenguinLooks
{
    private static Color C(string hex) => ArtPalette.Hex(hex);

    public static readonly PenguinLook Classic = new();

    public static IReadOnlyList<PenguinLook> All { get; } =
    [
        Classic,
        new() { Name = "Blush", Cheeks = C("#FF9FB2") },
        new() { Name = "Beanie", Hat = PenguinHat.Beanie, HatColor = C("#6FA8FF"), HatAccent = C("#FFFFFF") },
        new() { Name = "Rockhopper", Body = C("#30344A"), Beak = C("#E8553A"), Feet = C("#F7A6A0"), Eyes = C("#D9383A"),
                Hat = PenguinHat.Crest, HatColor = C("#FFD84A") },
        new() { Name = "Bubblegum", Body = C("#F49AC1"), Belly = C("#FFF3F8"), Beak = C("#FFB347"), Feet = C("#FFB347"),
                Hat = PenguinHat.PartyHat, HatColor = C("#8FD3FF"), HatAccent = C("#FFE066") },
        new() { Name = "Mint", Body = C("#63C7A8"), Belly = C("#F4FFF9"), Scarf = C("#FF7A7A") },
        new() { Name = "Royal", Body = C("#3B418F"), Belly = C("#FFF9EC"), Beak = C("#FFB02E"), Feet = C("#FFB02E"),
                Hat = PenguinHat.Crown, HatColor = C("#FFD24A"), HatAccent = C("#E5484D") },
        new() { Name = "Gentleman", Hat = PenguinHat.TopHat, HatColor = C("#2B2B33"), HatAccent = C("#E85A5A"), Cheeks = C("#FFB4B4") },
        new() { Name = "Lavender", Body = C("#A98BE0"), Belly = C("#FBF7FF"), Hat = PenguinHat.Beanie,
                HatColor = C("#FFE27A"), HatAccent = C("#FFFFFF") },
        new() { Name = "Winter", Body = C("#4A6A8A"), Belly = C("#F7FBFF"), Scarf = C("#E84F4F"), Hat = PenguinHat.Beanie,
                HatColor = C("#F7F7F7"), HatAccent = C("#E84F4F") },
        new() { Name = "Chick", Body = C("#FFD65C"), Belly = C("#FFF6D6"), Beak = C("#FF8C42"), Feet = C("#FF8C42"),
                Cheeks = C("#FF9FB0") },
        new() { Name = "Ninja", Body = C("#2F3340"), Belly = C("#EDEFF2"), Eyes = C("#3A3F8F"), Hat = PenguinHat.Headband,
                HatColor = C("#E3413B"), HatAccent = C("#E3413B") },
        new() { Name = "Sky", Body = C("#7EC8F2"), Belly = C("#FFFFFF"), Scarf = C("#FFD55A") },
        new() { Name = "Ghost", Body = C("#EEF3FF"), Belly = C("#CFE3FF"), Beak = C("#FFC16B"), Feet = C("#FFC16B"),
                Eyes = C("#4A6BD6"), Cheeks = C("#C9D8FF") },
        new() { Name = "Golden", Body = C("#E8B830"), Belly = C("#FFF4C9"), Beak = C("#FF8A3C"), Feet = C("#FF8A3C"),
                Hat = PenguinHat.TopHat, HatColor = C("#2B2B33"), HatAccent = C("#FFE48A") },
        new() { Name = "Punk", Body = C("#2A2D36"), Belly = C("#F4F4F4"), Hat = PenguinHat.Crest, HatColor = C("#FF5FA8"),
                Scarf = C("#1FC7B8") },
    ];

    /// <summary>The look of skin <paramref name="id"/>; an id outside the table wears the classic look.</summary>
    public static PenguinLook ForSkin(int id) => (uint)id < (uint)All.Count ? All[id] : Classic;
}
