using System.CommandLine;
using FableReels.Game.Slot.Soak;

namespace FableReels.Desktop;

public static partial class Program
{
    static partial void AddSoak(RootCommand root) => root.Subcommands.Add(CreateSoakCommand(Console.Out, Console.Error));

    /// <summary>
    /// <c>soak --scene SCENE [--spins N] [--seed N] [--level N] [--json]</c>: plays one machine scene
    /// headless on auto-spin for N paid spins, answering every panel as a player would, and prints the
    /// spins, bets, wins, realised return, features met, the error lines of the log and whether the coin
    /// ledger balanced. Exits 0 when the ledger balanced and the machine rests in Idle, 2 when it ran
    /// but did not, 1 when it could not start.
    /// </summary>
    public static Command CreateSoakCommand(TextWriter stdout, TextWriter stderr)
    {
        var scene = new Option<string>("--scene") { Description = "Machine scene: " + string.Join(", ", SoakPlayer.Scenes), Required = true };
        var spins = new Option<int>("--spins") { Description = "Paid spins to play (free spins they win come on top)", DefaultValueFactory = _ => 1000 };
        var seed = new Option<ulong>("--seed") { Description = "Seed of the outcome stream", DefaultValueFactory = _ => 20190101UL };
        var level = new Option<int>("--level") { Description = "The player's level at the start: it sets the bet ladder, whose largest bet the player plays", DefaultValueFactory = _ => 1 };
        var json = new Option<bool>("--json") { Description = "Print the report as JSON" };
        var withFeatures = new Option<bool>("--with-features") { Description = "Add the game's feature set (dispatcher, bonus win display, treasure map) to a machine scene that has none yet" };
        var timeScale = new Option<float>("--time-scale") { Description = "Game seconds per second of frames (the default is the fastest the reels' timing allows)", DefaultValueFactory = _ => SoakPlayer.DefaultTimeScale };

        var command = new Command("soak", "Plays one machine scene headless on auto-spin and checks the coin ledger.");
        command.Options.Add(scene);
        command.Options.Add(spins);
        command.Options.Add(seed);
        command.Options.Add(level);
        command.Options.Add(json);
        command.Options.Add(timeScale);
        command.Options.Add(withFeatures);
        command.SetAction(parseResult =>
        {
            var options = new SoakOptions
            {
                Scene = parseResult.GetValue(scene) ?? "",
                Spins = parseResult.GetValue(spins),
                Seed = parseResult.GetValue(seed),
                Level = parseResult.GetValue(level),
                TimeScale = parseResult.GetValue(timeScale),
                WithFeatures = parseResult.GetValue(withFeatures),
            };
            var report = SoakPlayer.Run(options, out var error);
            if (report == null)
            {
                stderr.WriteLine("soak: " + error);
                return 1;
            }

            stdout.WriteLine(parseResult.GetValue(json) ? report.ToJson() : report.ToText());
            return report.Clean ? 0 : 2;
        });
        return command;
    }
}
