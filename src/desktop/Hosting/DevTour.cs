using FableReels.Game.Profile;
using FableReels.Game.Scenes;

namespace FableReels.Desktop.Hosting;

/// <summary>
/// Developer mode: a long session walked through every machine in turn, for memory measurements.
/// Each machine is played for <see cref="MachineSeconds"/> (with --auto-spin it spins, bonus games
/// included), then the lobby is shown for <see cref="LobbySeconds"/>, then the next machine, round
/// and round. Scenes are opened the way the lobby's buttons open them (through the loading scene),
/// so what a scene loads is released as it would be when a player leaves it.
/// </summary>
public sealed class DevTour
{
    public const double LobbySeconds = 8.0;

    private readonly MissionLevel[] machines = Enum.GetValues<MissionLevel>().Where(GameScenes.IsMachine).ToArray();

    private double nextAt;
    private int stop;

    public DevTour(double machineSeconds)
    {
        MachineSeconds = machineSeconds;
        nextAt = LobbySeconds;
    }

    public double MachineSeconds { get; }

    /// <summary>The machines visited so far (a machine counts when its scene was asked for).</summary>
    public int MachinesVisited { get; private set; }

    /// <summary>After each frame's update, with the play time so far.</summary>
    public void AfterUpdate(double elapsed)
    {
        if (elapsed < nextAt || MissionsManager.Instance is not { } missions)
        {
            return;
        }

        // Even stops are machines, odd stops the lobby between them.
        if (stop % 2 == 0)
        {
            var level = machines[stop / 2 % machines.Length];
            missions.LoadLevel(level);
            MachinesVisited++;
            nextAt = elapsed + MachineSeconds;
        }
        else
        {
            missions.LoadLevel(missions.LastLobbyScence);
            nextAt = elapsed + LobbySeconds;
        }

        stop++;
    }
}
