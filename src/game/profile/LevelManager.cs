using System.Text;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;

namespace FableReels.Game.Profile;

/// <summary>
/// The machine table (which player level opens each machine) and the machine buttons of a lobby
/// page, whose unlock levels it fills from the table when the page is made.
/// </summary>
public sealed class LevelManager : Component
{
    private static readonly Lazy<IReadOnlyDictionary<MissionLevel, MissionScript>> table = new(BuildTable);

    /// <summary>The machines and the player level that opens each, in the order the unlock list uses.</summary>
    public static readonly (MissionLevel Level, int UnlockLevel)[] Machines =
    [
        (MissionLevel.New1VamoTheElfOfTheRose, 10),
        (MissionLevel.New1VamoTrodOnTheLoaf, 70),
        (MissionLevel.New2FishmanTheNightingale, 40),
        (MissionLevel.New2FishmanTheTinSoldier, 20),
        (MissionLevel.New3atkTheLittleMermaid, 90),
        (MissionLevel.New3atkTheLittleMatchGirl, 30),
        (MissionLevel.New3atkTheSnowMan, 110),
        (MissionLevel.New4HexbreaTheSnowQueen, 0),
        (MissionLevel.New4HexbreaThumbelina, 60),
        (MissionLevel.Old18200B7PeaPrincess, 50),
        (MissionLevel.Old18200B7TheUglyDuckling, 100),
        (MissionLevel.New2japan, 80),
    ];

    /// <summary>The machines of the first page (levels 0 to 50) and of the second (60 to 110), each in unlock order.</summary>
    public static IReadOnlyList<MissionLevel> PageMachines(int page) =>
        Machines.Where(m => page == 1 ? m.UnlockLevel < 60 : m.UnlockLevel >= 60).OrderBy(m => m.UnlockLevel).Select(m => m.Level).ToArray();

    public static readonly string[] FamilyPrefixes = ["New1Vamo", "New2Fishman", "New3atk", "New4Hexbrea", "Old18200B7"];

    private static readonly string[] NamesByIndex =
    [
        "Jolly Roger", "Pharaoh's Way", "Mysterious Treasures", "Light of Greece", "Jungle Adventure", "Aladdin's Lamp",
        "PenGuin_ParaDise", "Panda", "Geisha's Secert", "Guns And Rose", "Light of Indian", "Maya Pyramids",
    ];

    /// <summary>The machine buttons of the page, found among its children (inactive ones too).</summary>
    public List<MissionScript> levels = new();

    public Sprite? sprNew1Vamo1, sprNew1Vamo2, sprNew2Fishman1, sprNew2Fishman2, sprNew3atk1, sprNew3atk2, sprNew3atk3;
    public Sprite? sprNew4Hexbrea1, sprNew4Hexbrea2, sprOld18200B71, sprOld18200B72, sprOld18200B73;

    public static LevelManager? instance => Engine.Current?.Registry.Get<LevelManager>();

    /// <summary>The machine records, built once in the order of <see cref="Machines"/> and never changed.</summary>
    public static IReadOnlyDictionary<MissionLevel, MissionScript> dicLevelData => table.Value;

    private static Dictionary<MissionLevel, MissionScript> BuildTable()
    {
        var records = new Dictionary<MissionLevel, MissionScript>();
        foreach (var (level, unlock) in Machines)
        {
            records[level] = new MissionScript { Level = level, unLockLevel = unlock };
        }

        return records;
    }

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        levels = GetComponentsInChildren<MissionScript>(true);
        foreach (var button in levels)
        {
            if (dicLevelData.TryGetValue(button.Level, out var record))
            {
                button.unLockLevel = record.unLockLevel;
            }
        }

        UnLockLevel.InitData();
    }

    /// <summary>The display name of a machine number (4 to 15), or "" outside that range.</summary>
    public static string GetLevelName(int index) =>
        index is >= 4 and <= 15 ? NamesByIndex[index - 4] : "";

    /// <summary>A scene name without its family prefix, a space before every capital: " The Tin Soldier".</summary>
    public static string GetLevelName(string enumName)
    {
        foreach (var prefix in FamilyPrefixes)
        {
            enumName = enumName.Replace(prefix, "", StringComparison.Ordinal);
        }

        var sb = new StringBuilder();
        foreach (var ch in enumName)
        {
            if (ch is >= 'A' and <= 'Z')
            {
                sb.Append(' ');
            }

            sb.Append(ch);
        }

        return sb.ToString();
    }

    public static bool IsLobby1() => Engine.Current?.SceneManager.ActiveSceneName == nameof(MissionLevel.LobbyScene);

    public static bool IsLobby2() => Engine.Current?.SceneManager.ActiveSceneName == nameof(MissionLevel.LobbyScene2);
}
