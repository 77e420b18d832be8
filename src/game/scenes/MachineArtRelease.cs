using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Scenes;
using FableReels.Platform.Services;

namespace FableReels.Game.Scenes;

/// <summary>
/// Gives back a machine's pictures when its scene is left: a machine's art (reels, symbols, bonus
/// stages) is 12 to 29 MB of textures, and twelve machines visited in a session would otherwise keep
/// all of it. The lobby's pictures of the machine (its button, the locked button, the small icon of
/// the unlock panel) live in the same folder and stay.
/// </summary>
public sealed class MachineArtRelease
{
    /// <summary>Pictures of a machine's folder that the lobby and the panels show outside the machine.</summary>
    private readonly IReadOnlySet<string> lobbyPictures = new HashSet<string>(StringComparer.Ordinal) { "LobbyIcon", "LobbyIconLocked", "MiniIcon" };

    private readonly Engine engine;

    private MachineArtRelease(Engine engine) => this.engine = engine;

    /// <summary>The pictures given back so far (for the log and the tests).</summary>
    public int Released { get; private set; }

    /// <summary>Starts watching the engine's scene changes (once per engine).</summary>
    public static MachineArtRelease Attach(Engine engine)
    {
        if (engine.Registry.Get<MachineArtRelease>() is { } attached)
        {
            return attached;
        }

        var release = new MachineArtRelease(engine);
        engine.Registry.Set(release);
        engine.SceneManager.SceneChanged += release.OnSceneChanged;
        return release;
    }

    /// <summary>The folder of a machine scene's art; null for a scene that is no machine.</summary>
    public static string? ArtFolder(string sceneName) =>
        Enum.TryParse<MissionLevel>(sceneName, out var level) && GameScenes.IsMachine(level) ? "Sprites/Machines/" + level + "/" : null;

    private void OnSceneChanged(Scene old, Scene now)
    {
        if (old.Name == now.Name || ArtFolder(old.Name) is not { } folder)
        {
            return;
        }

        var count = engine.Services.Resources.Release(folder, lobbyPictures);
        Released += count;
        engine.Services.Log.Info($"MachineArtRelease -> {old.Name} left: {count} pictures given back");
    }
}
