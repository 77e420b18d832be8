namespace FableReels.Game.Slot.Simulation;

/// <summary>The machine scenes and the model each one runs; the scene's name begins with its model's.</summary>
public static class MachineScenes
{
    public static readonly IReadOnlyList<(string Scene, LevelData.GameMode Model)> All =
    [
        ("New1VamoTheElfOfTheRose", LevelData.GameMode.New1Vamo),
        ("New1VamoTrodOnTheLoaf", LevelData.GameMode.New1Vamo),
        ("New2FishmanTheNightingale", LevelData.GameMode.New2Fishman),
        ("New2FishmanTheTinSoldier", LevelData.GameMode.New2Fishman),
        ("New3atkTheLittleMermaid", LevelData.GameMode.New3atk),
        ("New3atkTheLittleMatchGirl", LevelData.GameMode.New3atk),
        ("New3atkTheSnowMan", LevelData.GameMode.New3atk),
        ("New4HexbreaTheSnowQueen", LevelData.GameMode.New4Hexbrea),
        ("New4HexbreaThumbelina", LevelData.GameMode.New4Hexbrea),
        ("Old18200B7PeaPrincess", LevelData.GameMode.Old18200B7),
        ("Old18200B7TheUglyDuckling", LevelData.GameMode.Old18200B7),
        ("New2japan", LevelData.GameMode.New2Fishman),
    ];

    /// <summary>The model of a machine scene, or null when the name is not one (exact, case-sensitive).</summary>
    public static LevelData.GameMode? ModelOf(string scene)
    {
        foreach (var (name, model) in All)
        {
            if (name == scene)
            {
                return model;
            }
        }

        return null;
    }
}
