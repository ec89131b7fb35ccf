using Dominoes.Platform;

namespace Dominoes;

/// <summary>What the face of a tile is made of; changes the surface texture, not the layout.</summary>
public enum TileMaterial
{
    Polished,
    Wood,

    /// <summary>Polished stone: soft clouds and fine wandering veins in <see cref="TileDesign.Vein"/>.</summary>
    Stone,
}

/// <summary>The embossed ornament on the face-down side.</summary>
public enum BackPattern
{
    Medallion,
    Lattice,
    Sunburst,
    Rosette,
}

/// <summary>
/// The look of one domino set. <see cref="PipsByValue"/>, when given, holds seven colours
/// indexed by pip value (index 0 unused) and overrides <see cref="Pip"/>.
/// </summary>
public sealed record TileDesign(
    string Name,
    Color Face,
    Color Edge,
    Color Pip,
    Color Divider,
    Color Stud,
    Color Back,
    Color BackAccent,
    BackPattern Pattern,
    TileMaterial Material = TileMaterial.Polished,
    IReadOnlyList<Color>? PipsByValue = null,
    Color? Vein = null)
{
    public static readonly TileDesign ClassicIvory = new(
        "Classic Ivory",
        Face: ArtColors.Hex("#F2EAD3"),
        Edge: ArtColors.Hex("#A8987A"),
        Pip: ArtColors.Hex("#1B1916"),
        Divider: ArtColors.Hex("#5F5546"),
        Stud: ArtColors.Hex("#C99F45"),
        Back: ArtColors.Hex("#6E1A22"),
        BackAccent: ArtColors.Hex("#D9B56C"),
        Pattern: BackPattern.Medallion);

    public static readonly TileDesign Onyx = new(
        "Ebony Gold",
        Face: ArtColors.Hex("#1C1B1E"),
        Edge: ArtColors.Hex("#050506"),
        Pip: ArtColors.Hex("#E2B64E"),
        Divider: ArtColors.Hex("#07070A"),
        Stud: ArtColors.Hex("#E0B450"),
        Back: ArtColors.Hex("#15141A"),
        BackAccent: ArtColors.Hex("#D8AC4A"),
        Pattern: BackPattern.Lattice);

    public static readonly TileDesign Carnival = new(
        "Carnival",
        Face: ArtColors.Hex("#FAF7EF"),
        Edge: ArtColors.Hex("#ABA497"),
        Pip: ArtColors.Hex("#222222"),
        Divider: ArtColors.Hex("#6A665E"),
        Stud: ArtColors.Hex("#C99F45"),
        Back: ArtColors.Hex("#1B3C88"),
        BackAccent: ArtColors.Hex("#9CCBFF"),
        Pattern: BackPattern.Sunburst,
        PipsByValue:
        [
            ArtColors.Hex("#222222"),
            ArtColors.Hex("#1A7FC4"),
            ArtColors.Hex("#2C9A48"),
            ArtColors.Hex("#D3302A"),
            ArtColors.Hex("#8A552A"),
            ArtColors.Hex("#7A3CA3"),
            ArtColors.Hex("#E39A12"),
        ]);

    public static readonly TileDesign AmberWood = new(
        "Amber Wood",
        Face: ArtColors.Hex("#CE9049"),
        Edge: ArtColors.Hex("#6E4119"),
        Pip: ArtColors.Hex("#2A1609"),
        Divider: ArtColors.Hex("#4E2C10"),
        Stud: ArtColors.Hex("#B8893A"),
        Back: ArtColors.Hex("#5B3318"),
        BackAccent: ArtColors.Hex("#E2B271"),
        Pattern: BackPattern.Rosette,
        Material: TileMaterial.Wood);

    public static readonly TileDesign Jade = new(
        "Imperial Jade",
        Face: ArtColors.Hex("#2F8A5E"),
        Edge: ArtColors.Hex("#0F3D27"),
        Pip: ArtColors.Hex("#F4EBD0"),
        Divider: ArtColors.Hex("#123F2A"),
        Stud: ArtColors.Hex("#D9B25A"),
        Back: ArtColors.Hex("#1D5E40"),
        BackAccent: ArtColors.Hex("#E6C777"),
        Pattern: BackPattern.Rosette,
        Material: TileMaterial.Stone,
        Vein: ArtColors.Hex("#7CC79F"));

    public static readonly TileDesign Marble = new(
        "White Marble",
        Face: ArtColors.Hex("#EEEDEA"),
        Edge: ArtColors.Hex("#9A9893"),
        Pip: ArtColors.Hex("#1C2A4A"),
        Divider: ArtColors.Hex("#55585E"),
        Stud: ArtColors.Hex("#B9BEC6"),
        Back: ArtColors.Hex("#23314F"),
        BackAccent: ArtColors.Hex("#D4D9E2"),
        Pattern: BackPattern.Medallion,
        Material: TileMaterial.Stone,
        Vein: ArtColors.Hex("#8F939C"));

    /// <summary>All sets in store order; index 0 is the default.</summary>
    public static readonly IReadOnlyList<TileDesign> All = [ClassicIvory, Onyx, Carnival, AmberWood, Jade, Marble];

    public Color PipColor(int value) =>
        PipsByValue is { Count: 7 } && value is >= 0 and <= 6 ? PipsByValue[value] : Pip;

    /// <summary>True for light pips on a dark face, which want their shading the other way round.</summary>
    public bool IsDarkFace => Face.Luma() < 0.4f;
}
