using FableReels.Game.Profile;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;

namespace FableReels.Game.Player;

/// <summary>
/// Whether play is at rest: in a lobby page, or in a machine that is idle with no spin on its way,
/// no auto-spin about to start the next and no free-spin series under way. A bonus game (its own
/// scene, or the machine busy in its processing state) is never a rest. Panels that must not
/// interrupt play (the reality check) wait for this.
/// </summary>
public static class PlayRest
{
    public static bool IsAtRest(Engine engine)
    {
        string scene = engine.SceneManager.ActiveSceneName;
        if (scene is nameof(MissionLevel.LobbyScene) or nameof(MissionLevel.LobbyScene2))
        {
            return true;
        }

        var machine = engine.Registry.Get<MachineController>();
        return machine is { IsSetUp: true } && machine.StateOfSpin == SpinStates.Idle && !machine.SpinRunning
            && !machine.IsAutoSpin && machine.FreeSpinTime <= 0;
    }
}
