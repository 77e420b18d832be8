using System.Diagnostics;
using System.Reflection;

using FableReels.Game.Tests.Support;

namespace FableReels.Game.Tests.Features.Scenes;

/// <summary>
/// A bonus game in a child process (the bonus probe: the game on a data folder, a rigged spin into the
/// machine's bonus game, some steps of it) is killed with SIGKILL in the middle of the game. The next
/// start on the same folder opens the machine with the same game standing as the child left it (the
/// same deal, the same steps), the player finishes it, and its prize reaches the balance once; a third
/// start has nothing left to resume or pay.
/// </summary>
public sealed class BonusGameKillTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "fable-reels-bonus-kill", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    // Steps: spins of a board (the last drawn, not yet walked), or the token and then items of a pick game.
    [Theory]
    [InlineData("New4HexbreaTheSnowQueen", 2)]
    [InlineData("New4HexbreaThumbelina", 2)]
    [InlineData("New4HexbreaTheSnowQueen", 3, "A")]
    [InlineData("New4HexbreaThumbelina", 1, "A")]
    [InlineData("New2FishmanTheNightingale", 2)]
    [InlineData("New2japan", 1)]
    [InlineData("New2FishmanTheTinSoldier", 3)]
    [InlineData("New1VamoTheElfOfTheRose", 0)]
    [InlineData("New1VamoTrodOnTheLoaf", 0)]
    [InlineData("Old18200B7TheUglyDuckling", 3)]
    public void A_bonus_game_killed_mid_way_resumes_with_its_deal_and_steps_and_its_prize_is_paid_once(string scene, int steps, string game = "")
    {
        var (state, coins) = RunAndKill(scene, steps, game);
        KeptGamePlay.ResumeFinishAndPayOnce(folder, scene, game, state, coins);
    }

    // Runs the probe until it holds in the middle of the game, kills it, and answers what it printed.
    private (string State, long Coins) RunAndKill(string scene, int steps, string game)
    {
        var start = ProbeProcess.Start("BonusProbe", input: true, folder, scene, steps.ToString(System.Globalization.CultureInfo.InvariantCulture), game);

        using var process = Process.Start(start)!;
        using var watchdog = new Timer(_ => Kill(process), null, TimeSpan.FromSeconds(90), Timeout.InfiniteTimeSpan);
        var stderr = process.StandardError.ReadToEndAsync();
        string? state = null, coins = null, line;
        while ((line = process.StandardOutput.ReadLine()) is not null && line != "held")
        {
            state = line.StartsWith("state ", StringComparison.Ordinal) ? line["state ".Length..] : state;
            coins = line.StartsWith("coins ", StringComparison.Ordinal) ? line["coins ".Length..] : coins;
        }

        // Process.Kill sends SIGKILL on Unix.
        Kill(process);
        process.WaitForExit();
        Assert.True(line == "held" && state != null && coins != null, $"the probe was not held: {stderr.Result}");
        Assert.True(process.ExitCode != 0, "the probe exited by itself");
        return (state, long.Parse(coins, System.Globalization.CultureInfo.InvariantCulture));
    }

    private static void Kill(Process process)
    {
        try
        {
            process.Kill();
        }
        catch (InvalidOperationException)
        {
        }
    }
}
