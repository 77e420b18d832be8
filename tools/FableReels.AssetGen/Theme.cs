/*
 * Holds the look of each slot machine as data: a Theme row gives the scene, the reel model, the
 * colours, the landscape, the drifting bits and the figures for the symbols, and Theme.All lists
 * the rows. Model is the key that drives behaviour, as Symbols, FreeSpinSwaps and Reels are worked
 * out from it on each read, while the rest is stored as given. Colours are written as hex text and
 * parsed by Hex, or by C for a list. Settings that few machines need are init properties with
 * defaults, which a row overrides in braces. Ui.House starts as a copy of the first row, so the
 * order of the list matters.
 */
using SkiaSharp;
using static FableReels.AssetGen.Ink;

namespace FableReels.AssetGen;

/// <summary>Which landscape a machine's backdrop shows.</summary>
public enum Scenery
{
    /// <summary>
    /// Each landscape belongs to exactly one row of Theme.All, so redrawing one alters one
    /// machine's backdrop. Garden reaches further: Ui.House sets it too, and the loading screen is
    /// painted from House.
    /// </summary>
    Garden,
    Marsh,
    Palace,
    Toyroom,
    Sea,
    NightTown,
    Snowfield,
    IcePalace,
    Meadow,
    Chamber,
    Lake,
    Mountain,
}

/// <summary>What floats over a backdrop.</summary>
public enum Drift
{
    /// <summary>
    /// Shared by three rows: The Elf Of The Rose, Thumbelina and Japan. Of these Japan alone sets
    /// DriftColour; the other two leave it null.
    /// </summary>
    Petals,
    Leaves,
    Sparkles,
    Bubbles,
    Snow,
    Fireflies,
    /// <summary>
    /// No row of Theme.All picks this value; Ui.House sets it for the interface.
    /// </summary>
    Stars,
}

/// <summary>One machine's look: its tale, colours, scenery and the figures of its symbols.</summary>
public sealed record Theme(
    string Scene,
    string Model,
    string Display,
    SKColor Primary,
    SKColor Secondary,
    SKColor Accent,
    SKColor Deep,
    SKColor Pale,
    SKColor SkyTop,
    SKColor SkyBottom,
    SKColor[] Hills,
    Scenery Scenery,
    Drift Drift,
    Motif[] A,
    string[] ANames,
    Motif Emblem,
    SKColor[] Ranks)
{
    /// <summary>
    /// One row, The Snow Queen, replaces this gold with a pale blue. Ui.House sets its own Trim
    /// from Ui.Gold, which has the same value today, so a change to Ui.Gold moves the interface
    /// while the machines keep this default.
    /// </summary>
    public SKColor Trim { get; init; } = Hex("#ffc531");

    /// <summary>The figure on the wild badge: never one of the machine's A figures.</summary>
    public Motif WildMotif { get; init; } = Motifs.GoldStar;

    /// <summary>The figure on the scatter burst.</summary>
    public Motif ScatterMotif { get; init; } = Motifs.GoldStar;

    /// <summary>
    /// The Tin Soldier sets a pale grey because its wild figure is the heart. The Little Match Girl
    /// also has a heart as its wild figure and keeps this red.
    /// </summary>
    public SKColor HeartColour { get; init; } = Hex("#e53950");

    /// <summary>The colour of the disc behind an A symbol (the secondary colour unless set).</summary>
    public SKColor? Backdrop { get; init; }

    /// <summary>The body colour of the wild badge.</summary>
    public SKColor? WildBadge { get; init; }

    /// <summary>The colour of drifting petals and sparkles on the backdrop.</summary>
    public SKColor? DriftColour { get; init; }
    public SKColor RoseColour { get; init; } = Hex("#e5394f");
    public SKColor FrogColour { get; init; } = Hex("#7cc242");
    /// <summary>
    /// The three rows that show Motifs.Bird (Trod On The Loaf, The Nightingale and Thumbelina) each
    /// set their own colour, so this default serves rows without a bird, or a new one that leaves
    /// it out.
    /// </summary>
    public SKColor BirdColour { get; init; } = Hex("#8d6e63");
    public SKColor FishColour { get; init; } = Hex("#b0bec5");
    /// <summary>
    /// Japan turns this on for the fish it names "koi". The same Motifs.Fish figure is the "river
    /// fish" of The Tin Soldier and the scatter of The Little Mermaid, which both stay plain.
    /// </summary>
    public bool FishSpots { get; init; }
    public SKColor ShellColour { get; init; } = Hex("#ffab91");
    /// <summary>
    /// The Nightingale's wild figure and Pea Princess's first A figure are crowns that keep this
    /// gold; the other rows with a crown set their own shade.
    /// </summary>
    public SKColor CrownColour { get; init; } = Hex("#ffc531");
    public SKColor IceColour { get; init; } = Hex("#b3e5fc");
    public SKColor DuckColour { get; init; } = Hex("#b8b09a");

    /// <summary>The symbols the machine's model puts on its reels.</summary>
    public string[] Symbols => Model switch
    {
        "New1Vamo" => ["FreeSpin", "Bonus", "Wild", "A1", "A2", "A3", "A4", "B1", "B2", "B3", "B4", "B5"],
        "New2Fishman" => ["Bonus", "Wild", "Scatter", "A1", "A2", "A3", "A4", "B1", "B2", "B3", "B4"],
        "New3atk" => ["Wild", "Scatter", "A1", "A2", "A3", "A4", "B1", "B2", "B3", "B4", "B5"],
        "New4Hexbrea" => ["BonusA", "BonusB", "Wild", "Scatter", "A1", "A2", "A3", "A4", "B1", "B2", "B3", "B4"],
        _ => ["Jackpot", "A1", "A2", "B1", "B2", "B3", "Null"],
    };

    /// <summary>The pictures the free-spin look swaps in (none on models without a swap).</summary>
    public string[] FreeSpinSwaps => Model switch
    {
        "New1Vamo" => ["FreeSpin", "Bonus", "Wild", "A1", "A2", "A3", "A4", "B1", "B2", "B3", "B4", "B5"],
        "New3atk" => ["Wild", "Scatter", "A1", "A2", "A3", "A4", "B1", "B2", "B3", "B4", "B5"],
        _ => [],
    };

    /// <summary>
    /// Compares the exact model name, so any other text, even one that Symbols doesn't list, gives
    /// 5. A model with another reel count needs a case here as well as in Symbols.
    /// </summary>
    public int Reels => Model == "Old18200B7" ? 3 : 5;

    /// <summary>
    /// Parses the colours at once and keeps their order, so C("#5fa35a", "#3f8a45", "#2b6b34")
    /// gives a three-entry array in that order; with no arguments the array is empty.
    /// </summary>
    public static SKColor[] C(params string[] hex) => hex.Select(Hex).ToArray();

    /// <summary>
    /// Arguments are positional: after Display come Primary, Secondary, Accent, Deep, Pale, SkyTop
    /// and SkyBottom, and swapping two of them still compiles. A and ANames run in parallel, with
    /// as many entries as the model has A symbols: four for the New models, two for Old18200B7.
    /// Each row gives three Hills and five Ranks, as many as the longest run of B symbols, B1 to
    /// B5. Model can't be read off Scene, since "New2japan" uses "New2Fishman".
    /// </summary>
    public static readonly Theme[] All =
    [
        new("New1VamoTheElfOfTheRose", "New1Vamo", "The Elf Of The Rose",
            Hex("#c2185b"), Hex("#f48fb1"), Hex("#66bb6a"), Hex("#3d0f2a"), Hex("#fde4ef"),
            Hex("#ffc9e0"), Hex("#fff4d6"), C("#5fa35a", "#3f8a45", "#2b6b34"), Scenery.Garden, Drift.Petals,
            [Motifs.Elf, Motifs.Rose, Motifs.Bee, Motifs.Butterfly], ["elf", "rose", "bee", "butterfly"], Motifs.Rose,
            C("#e91e63", "#7b1fa2", "#2e7d32", "#f57c00", "#1976d2"))
        {
            // Ui.House copies this row and overrides neither of these two settings, so a change
            // here also reaches the theme that the interface hands to Motifs.
            WildMotif = Motifs.Crown, CrownColour = Hex("#ffd54f"),
        },
        new("New1VamoTrodOnTheLoaf", "New1Vamo", "Trod On The Loaf",
            Hex("#8d5524"), Hex("#e0b070"), Hex("#3aa6a0"), Hex("#2b1a0e"), Hex("#fbf0dc"),
            Hex("#f7d9a8"), Hex("#6b8f6a"), C("#7c8a55", "#58693e", "#3d4b2c"), Scenery.Marsh, Drift.Leaves,
            [Motifs.Shoe, Motifs.Loaf, Motifs.Frog, Motifs.Feather], ["red shoe", "loaf", "toad", "feather"], Motifs.Loaf,
            C("#a0522d", "#2e7d6b", "#c62828", "#6d4c41", "#ef6c00"))
        {
            WildMotif = Motifs.Bird, BirdColour = Hex("#a1887f"),
            FrogColour = Hex("#8a9a3b"),
        },
        new("New2FishmanTheNightingale", "New2Fishman", "The Nightingale",
            Hex("#c62828"), Hex("#2e7d5b"), Hex("#ffb300"), Hex("#3a0a0a"), Hex("#fff3d6"),
            Hex("#ffcf8a"), Hex("#b5472e"), C("#7a2e1c", "#5a1f14", "#3a130c"), Scenery.Palace, Drift.Fireflies,
            [Motifs.Bird, Motifs.Cage, Motifs.Pagoda, Motifs.Bell], ["nightingale", "golden cage", "pagoda", "temple bell"], Motifs.Bird,
            C("#c62828", "#00897b", "#ef6c00", "#6a1b9a", "#1565c0"))
        {
            WildMotif = Motifs.Crown, ScatterMotif = Motifs.Lantern,
            BirdColour = Hex("#8a6a4a"),
        },
        new("New2FishmanTheTinSoldier", "New2Fishman", "The Tin Soldier",
            Hex("#1e3a8a"), Hex("#d32f2f"), Hex("#cfd8dc"), Hex("#0c1633"), Hex("#e8eefc"),
            Hex("#a8c4f0"), Hex("#4a6aa8"), C("#6b4f3a", "#52392a", "#3a281d"), Scenery.Toyroom, Drift.Sparkles,
            [Motifs.Soldier, Motifs.Castle, Motifs.Drum, Motifs.Fish], ["tin soldier", "paper castle", "toy drum", "river fish"], Motifs.Drum,
            C("#d32f2f", "#1e3a8a", "#607d8b", "#f9a825", "#2e7d32"))
        {
            WildMotif = Motifs.Heart, HeartColour = Hex("#cfd8dc"), ScatterMotif = Motifs.GoldStar,
            FishColour = Hex("#90a4ae"),
        },
        new("New3atkTheLittleMermaid", "New3atk", "The Little Mermaid",
            Hex("#00838f"), Hex("#ff7f7f"), Hex("#ffd166"), Hex("#062c3a"), Hex("#e0f7f5"),
            Hex("#5ad1e0"), Hex("#0a4f70"), C("#0f6f7f", "#0b5566", "#073c4d"), Scenery.Sea, Drift.Bubbles,
            [Motifs.Mermaid, Motifs.Shell, Motifs.Starfish, Motifs.Crown], ["mermaid", "pearl shell", "starfish", "sea crown"], Motifs.Shell,
            C("#00838f", "#e64a6b", "#5e35b1", "#f9a825", "#2e7d32"))
        {
            WildMotif = Motifs.Trident, ScatterMotif = Motifs.Fish, FishColour = Hex("#ff8a65"),
            CrownColour = Hex("#ffd166"),
        },
        new("New3atkTheLittleMatchGirl", "New3atk", "The Little Match Girl",
            Hex("#283593"), Hex("#ff8f00"), Hex("#ffd54f"), Hex("#0b0f2e"), Hex("#fff4e0"),
            Hex("#1a237e"), Hex("#5c6bc0"), C("#2d3561", "#20274a", "#151a33"), Scenery.NightTown, Drift.Snow,
            [Motifs.Match, Motifs.FirTree, Motifs.RoastGoose, Motifs.GoldStar], ["match", "christmas tree", "roast goose", "falling star"], Motifs.Match,
            C("#ff8f00", "#3949ab", "#c62828", "#00897b", "#8e24aa"))
        {
            WildMotif = Motifs.Heart, ScatterMotif = Motifs.Snowflake,
        },
        new("New3atkTheSnowMan", "New3atk", "The Snow Man",
            Hex("#1976d2"), Hex("#e53935"), Hex("#ff7043"), Hex("#0d2547"), Hex("#f0f8ff"),
            Hex("#bfe3ff"), Hex("#eaf6ff"), C("#d9ecfa", "#bcd9f0", "#9cc3e4"), Scenery.Snowfield, Drift.Snow,
            [Motifs.Snowman, Motifs.Stove, Motifs.Snowflake, Motifs.Mitten], ["snow man", "stove", "snowflake", "mitten"], Motifs.Snowflake,
            C("#1976d2", "#e53935", "#00897b", "#6a1b9a", "#ef6c00"))
        {
            WildMotif = Motifs.FirTree, ScatterMotif = Motifs.GoldStar, Backdrop = Hex("#8ec5f5"),
            IceColour = Hex("#cfefff"),
        },
        new("New4HexbreaTheSnowQueen", "New4Hexbrea", "The Snow Queen",
            Hex("#4a2c8a"), Hex("#4fc3f7"), Hex("#e1f5fe"), Hex("#140a33"), Hex("#eef6ff"),
            Hex("#2a1a5e"), Hex("#6fa8dc"), C("#9fc5e8", "#7aa6d4", "#5a7fb8"), Scenery.IcePalace, Drift.Snow,
            [Motifs.Crown, Motifs.Mirror, Motifs.Sleigh, Motifs.IceCrystal], ["ice crown", "troll mirror", "sleigh", "ice crystal"], Motifs.Snowflake,
            C("#5e35b1", "#0288d1", "#00acc1", "#3949ab", "#7b1fa2"))
        {
            WildMotif = Motifs.Snowflake, ScatterMotif = Motifs.Rose,
            CrownColour = Hex("#cfe8ff"),
            IceColour = Hex("#9be7ff"),
            Trim = Hex("#d6ecff"),
        },
        new("New4HexbreaThumbelina", "New4Hexbrea", "Thumbelina",
            Hex("#7cb342"), Hex("#f06292"), Hex("#ba68c8"), Hex("#1f3a12"), Hex("#f3fbe8"),
            Hex("#bfeaff"), Hex("#f4ffe8"), C("#8bc34a", "#689f38", "#4a7a2a"), Scenery.Meadow, Drift.Petals,
            [Motifs.Tulip, Motifs.Bird, Motifs.Ladybug, Motifs.Walnut], ["tulip", "swallow", "ladybird", "walnut cradle"], Motifs.Tulip,
            C("#e91e63", "#7cb342", "#8e24aa", "#f9a825", "#0288d1"))
        {
            WildMotif = Motifs.Butterfly, ScatterMotif = Motifs.Sakura,
            BirdColour = Hex("#37597a"),
        },
        new("Old18200B7PeaPrincess", "Old18200B7", "Pea Princess",
            Hex("#6a1b9a"), Hex("#7cb342"), Hex("#ffc531"), Hex("#22073a"), Hex("#f6ecff"),
            Hex("#9c5cc8"), Hex("#3a1261"), C("#4b1c7a", "#36135a", "#240c3d"), Scenery.Chamber, Drift.Sparkles,
            [Motifs.Crown, Motifs.PeaPod], ["royal crown", "pea pod"], Motifs.Crown,
            C("#6a1b9a", "#2e7d32", "#c62828", "#1565c0", "#ef6c00")),
        new("Old18200B7TheUglyDuckling", "Old18200B7", "The Ugly Duckling",
            Hex("#0277bd"), Hex("#fdd835"), Hex("#ffffff"), Hex("#062a45"), Hex("#eaf7ff"),
            Hex("#8fd3ff"), Hex("#d9f2ff"), C("#5aa86a", "#3f8a52", "#2b6b3c"), Scenery.Lake, Drift.Leaves,
            [Motifs.Swan, Motifs.Duckling], ["swan", "duckling"], Motifs.Swan,
            C("#0277bd", "#f9a825", "#2e7d32", "#c62828", "#6a1b9a")),
        new("New2japan", "New2Fishman", "Japan",
            Hex("#c62828"), Hex("#1a1a1a"), Hex("#f8a5c2"), Hex("#2a0808"), Hex("#fff5f0"),
            Hex("#ffd8c2"), Hex("#f6a57a"), C("#6d5a7a", "#4a3d57", "#2e2638"), Scenery.Mountain, Drift.Petals,
            [Motifs.Fan, Motifs.Fish, Motifs.Sakura, Motifs.Lantern], ["folding fan", "koi", "sakura", "paper lantern"], Motifs.Sakura,
            C("#c62828", "#3949ab", "#d81b60", "#f9a825", "#00695c"))
        {
            WildMotif = Motifs.Pagoda, ScatterMotif = Motifs.Bell, Backdrop = Hex("#f8a5c2"), WildBadge = Hex("#262626"), DriftColour = Hex("#f8a5c2"),
            FishColour = Hex("#fff3e8"),
            FishSpots = true,
        },
    ];
}
