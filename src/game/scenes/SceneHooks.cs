using FableReels.Platform.Core;

namespace FableReels.Game.Scenes;

/// <summary>
/// The parts of the scenes that other folders of the game build, handed to
/// <see cref="GameScenes.Register"/> and kept in the engine's registry. A hook left out is a part
/// the scenes do without: see each.
/// </summary>
public sealed record SceneHooks
{
    /// <summary>Builds a machine's scene; without it a machine scene stays empty (and says so in the log).</summary>
    public MachineSceneBuilder? MachineBuilder { get; init; }

    /// <summary>Builds the top bar into the lobby's "TopBar" slot; without it the lobby shows its own balance strip.</summary>
    public Action<SceneObject>? TopBarBuilder { get; init; }

    /// <summary>Opens the daily-bonus panel from the lobby's button; without it the button only logs that there is none.</summary>
    public Action? OpenDailyBonus { get; init; }
}
