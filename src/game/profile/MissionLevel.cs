namespace FableReels.Game.Profile;

/// <summary>
/// The game's scenes. A scene is loaded by the text of its value's name; the names also key the
/// per-scene music volumes and begin the per-machine stored keys, so they must not be renamed.
/// </summary>
public enum MissionLevel
{
    LoadScene = 0,
    StartScene = 1,
    LobbyScene = 2,
    LobbyScene2 = 3,
    /// <summary>No scene: a machine button set to it does nothing.</summary>
    Null = 4,
    New1VamoTheElfOfTheRose = 5,
    New1VamoTrodOnTheLoaf = 6,
    New2FishmanTheNightingale = 7,
    New2FishmanTheTinSoldier = 8,
    New3atkTheLittleMermaid = 9,
    New3atkTheLittleMatchGirl = 10,
    New3atkTheSnowMan = 11,
    New4HexbreaTheSnowQueen = 12,
    New4HexbreaThumbelina = 13,
    Old18200B7PeaPrincess = 14,
    Old18200B7TheUglyDuckling = 15,
    New2japan = 16,
}
