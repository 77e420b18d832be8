using System.Globalization;
using FableReels.Game.Scenes.Machines;
using FableReels.Platform.Core;
using FableReels.Platform.Services;

namespace FableReels.Game.Profile;

/// <summary>
/// Coins paid at start-up for a spin or a bonus game the last run decided but did not get to pay
/// (the game was closed mid-spin). They are paid before any screen exists, so the lobby tells the
/// player afterwards: a tip naming the amount and the machine, shown once.
/// </summary>
public sealed class StartupCredit
{
    public StartupCredit(long coins, string machineScene)
    {
        Coins = coins;
        MachineScene = machineScene;
    }

    public long Coins { get; }

    /// <summary>The machine scene the win was decided in ("" when the record did not say).</summary>
    public string MachineScene { get; }

    /// <summary>Already shown to the player.</summary>
    public bool Told { get; set; }

    /// <summary>Notes what start-up paid, for the lobby to tell (nothing when nothing was paid).</summary>
    public static void Note(Engine engine, long coins, string machineScene)
    {
        if (coins > 0)
        {
            engine.Registry.Set(new StartupCredit(coins, machineScene));
        }
    }

    /// <summary>The credit not yet told, or null.</summary>
    public static StartupCredit? Untold(Engine engine) => engine.Registry.Get<StartupCredit>() is { Told: false } c ? c : null;

    /// <summary>The tip's words: "Your win of 1,250 coins on The Snow Queen from last time has been added to your balance."</summary>
    public string Text(IResources resources)
    {
        var title = MachineScene.Length == 0 ? null : MachineThemes.Load(resources, MachineScene).Theme?.Title;
        var amount = Coins.ToString("N0", CultureInfo.InvariantCulture);
        return string.IsNullOrWhiteSpace(title)
            ? $"Your win of {amount} coins from last time has been added to your balance."
            : $"Your win of {amount} coins on {title} from last time has been added to your balance.";
    }
}
