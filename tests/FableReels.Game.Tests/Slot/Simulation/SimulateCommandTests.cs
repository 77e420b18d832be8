/*
 * Drives the simulate command as a user would, from argument parsing to exit code, and reads what
 * it writes to the two output streams. Run builds a new command tree with its own writers for each
 * call, so runs share nothing except files a test writes itself. The tests cover the JSON and text
 * output, the exact cycle, merging of shards, scene lookup and refused input. Tests of missing or
 * damaged resources build a temporary resource folder and delete it in a finally block. Where
 * exact failure codes are checked, 2 means a refused option value and 1 means unusable resources
 * or shard files.
 */
using System.CommandLine;
using System.Text.Json;
using FableReels.Desktop;

namespace FableReels.Game.Tests.Slot.Simulation;

public class SimulateCommandTests
{
    /// <summary>
    /// A null resources argument means the shipped ones; tests of broken resources pass their own
    /// folder.
    /// </summary>
    static (int Code, string Out, string Err) Run(string? resources, params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var root = new RootCommand();
        root.Subcommands.Add(Program.CreateSimulateCommand(stdout, stderr, resources ?? SimulationFixtures.Resources));
        int code = root.Parse(["simulate", .. args]).Invoke();
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void Json_holds_the_figures_as_fractions_and_the_log_lines_go_to_stderr()
    {
        // With --json the log lines must stay off standard output, or the parse below would fail.
        var (code, output, error) = Run(null, "--mode", "New3atk", "--spins", "100000", "--seed", "7", "--threads", "2", "--json");
        Assert.Equal(0, code);
        using var doc = JsonDocument.Parse(output);
        var r = doc.RootElement;
        Assert.Equal("New3atk", r.GetProperty("mode").GetString());
        // Neither lines nor bet was passed, so these two checks pin the command's defaults for
        // this mode.
        Assert.Equal(50, r.GetProperty("lines").GetInt32());
        Assert.Equal(100, r.GetProperty("bet").GetInt64());
        Assert.Equal(100000, r.GetProperty("spins").GetInt64());
        foreach (var name in new[] { "rtp", "baseRtp", "hitFrequency", "baseHitFrequency" })
        {
            // The upper bound of 1.5 catches a percentage given in place of a fraction: 95 would
            // fail where 0.95 passes.
            Assert.InRange(r.GetProperty(name).GetDouble(), 0.1, 1.5);
        }

        // The lower bound is above zero, so an interval that was never computed fails as well.
        Assert.InRange(r.GetProperty("rtpCi95").GetDouble(), 0.0001, 0.1);
        Assert.True(r.GetProperty("spinsPerSecond").GetDouble() > 0);
        // The log texts are matched character for character, so rewording them in the simulator
        // breaks this test.
        Assert.Contains("MachineController -> New3atk基础赔率", error);
        Assert.Contains("MachineController -> New3atk Scatter返还率", error);
        Assert.Contains("MachineController -> New3atk 运行次数:100000 中奖率:", error);
    }

    [Fact]
    public void Text_prints_the_log_lines_then_the_table()
    {
        var (code, output, _) = Run(null, "--scene", "New4HexbreaThumbelina", "--spins", "20000", "--threads", "1");
        Assert.Equal(0, code);
        var lines = output.Split('\n');
        // Without --json the log lines share standard output with the table and have to come
        // first. Only the scene was given, so the mode name in them shows that the scene was
        // resolved to its model.
        Assert.StartsWith("MachineController -> New4Hexbrea基础赔率", lines[0]);
        Assert.StartsWith("MachineController -> New4Hexbrea BonusA返还率", lines[1]);
        Assert.StartsWith("MachineController -> New4Hexbrea BonusB返还率", lines[2]);
        Assert.Contains("bonusB", output);
        Assert.Contains("Hit frequency", output);
    }

    [Fact]
    public void Exact_prints_the_integer_sums_of_the_full_cycle()
    {
        var (code, output, _) = Run(null, "--mode", "Old18200B7", "--exact", "--json");
        Assert.Equal(0, code);
        var r = JsonDocument.Parse(output).RootElement;
        // Three reels of 71 stops give 71 * 71 * 71 = 357,911 windows. The L suffix keeps the
        // product in 64 bits.
        Assert.Equal(71L * 71 * 71, r.GetProperty("windows").GetInt64());
        var parts = r.GetProperty("baseRtpExact").GetString()!.Split('/');
        // The denominator is the total stake of the cycle, 357,911 windows at bet 100, or
        // 35,791,100. It must appear unreduced.
        Assert.Equal(71L * 71 * 71 * 100, long.Parse(parts[1]));
        Assert.Equal(double.Parse(parts[0]) / double.Parse(parts[1]), r.GetProperty("baseRtp").GetDouble(), 12);
    }

    [Fact]
    public void Shards_merge_into_the_whole_run()
    {
        var dir = Directory.CreateTempSubdirectory("simulate-shards");
        try
        {
            // The shards get these same arguments: --spins gives the length of the whole run, and
            // --shard picks the part of it to play.
            string[] common = ["--mode", "New2Fishman", "--spins", "300000", "--seed", "5", "--threads", "2", "--json"];
            var whole = JsonDocument.Parse(Run(null, common).Out).RootElement;
            var files = new List<string>();
            for (int k = 1; k <= 3; k++)
            {
                var part = Run(null, [.. common, "--shard", $"{k}/3"]);
                Assert.Equal(0, part.Code);
                files.Add(Path.Combine(dir.FullName, $"part{k}.json"));
                File.WriteAllText(files[^1], part.Out);
            }
            var (code, output, _) = Run(null, ["merge", .. files, "--json"]);
            Assert.Equal(0, code);
            var merged = JsonDocument.Parse(output).RootElement;
            // Compares the JSON text of the totals, so the order of keys and the number format
            // must match as well as the values.
            Assert.Equal(whole.GetProperty("totals").ToString(), merged.GetProperty("totals").ToString());
            Assert.Equal(whole.GetProperty("rtp").GetDouble(), merged.GetProperty("rtp").GetDouble());

            // Counting one shard twice would distort the totals, so the merge has to refuse it and
            // say why.
            var twice = Run(null, ["merge", files[0], files[0]]);
            Assert.NotEqual(0, twice.Code);
            Assert.Contains("twice", twice.Err);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_scene_plays_the_strip_set_its_theme_record_names_and_fails_naming_it_when_it_is_missing()
    {
        const string scene = "Old18200B7TheUglyDuckling";
        var (code, output, _) = Run(null, "--scene", scene, "--spins", "20000", "--threads", "1", "--json");
        Assert.Equal(0, code);
        var r = JsonDocument.Parse(output).RootElement;
        // The strip set carries the scene's name, which shows that the scene's own strips were
        // played and not those of the shared model.
        Assert.Equal(scene, r.GetProperty("stripSet").GetString());
        Assert.Equal(scene, r.GetProperty("scene").GetString());
        // The sample has to be long enough for at least one coin grab to occur.
        Assert.True(r.GetProperty("components").GetProperty("coinGrab").GetProperty("games").GetInt64() > 0);
        var exact = JsonDocument.Parse(Run(null, "--scene", scene, "--exact", "--json").Out).RootElement;
        Assert.Equal(scene, exact.GetProperty("stripSet").GetString());

        // The Pea Princess names no set of its own and plays the model's.
        var princess = JsonDocument.Parse(Run(null, "--scene", "Old18200B7PeaPrincess", "--exact", "--json").Out).RootElement;
        Assert.Equal("Old18200B7", princess.GetProperty("stripSet").GetString());

        var dir = Directory.CreateTempSubdirectory("simulate-scene-strips");
        try
        {
            // Only the machine record is copied and no strip folder is made, so the scene is found
            // and the failure comes from its strips.
            Directory.CreateDirectory(Path.Combine(dir.FullName, "Machines"));
            File.Copy(Path.Combine(SimulationFixtures.Resources, "Machines", scene + ".json"), Path.Combine(dir.FullName, "Machines", scene + ".json"));
            var missing = Run(dir.FullName, "--scene", scene);
            Assert.Equal(1, missing.Code);
            Assert.Contains("\"CardTypeData/" + scene + "\": strip resource is missing", missing.Err);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("--mode", "Old2Money", "Old2Money")]
    [InlineData("--mode", "Nothing", "not a game mode")]
    [InlineData("--scene", "LobbyScene", "not a machine scene")]
    public void Bad_modes_fail_with_a_message(string option, string value, string message)
    {
        // The three rows cover a mode that exists but cannot be simulated, a name that is no mode,
        // and a scene without a machine.
        var (code, _, error) = Run(null, option, value);
        Assert.NotEqual(0, code);
        Assert.Contains(message, error);
    }

    // Each of these ran and exited 0: a bet whose wins overflow the totals (-2.9e18 %), a spin count
    // whose bets overflow them (0 spins), 0 lines quietly played as 50, a level of -1.
    [Theory]
    [InlineData("--bet", "9223372036854775807", "--bet 9223372036854775807")]
    [InlineData("--bet", "9223372036855", "--bet 9223372036855")]
    [InlineData("--spins", "9223372036854775807", "--spins 9223372036854775807")]
    [InlineData("--lines", "0", "--lines 0")]
    [InlineData("--lines", "-3", "--lines -3")]
    [InlineData("--level", "-1", "--level -1")]
    [InlineData("--level", "1000", "--level 1000")]
    public void Values_the_totals_or_the_model_cannot_hold_are_refused_naming_the_option(string option, string value, string named)
    {
        // The option under test must not be given twice, so the short spin count is left out when
        // the row tests --spins.
        string[] spins = option == "--spins" ? [] : ["--spins", "1000"];
        var (code, output, error) = Run(null, ["--mode", "New3atk", .. spins, option, value]);
        Assert.Equal(2, code);
        Assert.Contains(named, error);
        // Refusal has to come before any result is printed, leaving standard output empty.
        Assert.Empty(output);

        // The exact calculation must apply the same limits, even to options such as --spins that
        // belong to the sampled run.
        var exact = Run(null, "--mode", "New3atk", "--exact", option, value);
        Assert.Equal(2, exact.Code);
    }

    [Fact]
    public void The_largest_bet_taken_still_runs()
    {
        // 9223372036854 is the largest 64-bit integer divided by 1,000,000 and rounded down. One
        // more is refused by the test above, so the two tests pin the limit from both sides.
        var (code, _, error) = Run(null, "--mode", "New3atk", "--spins", "1000", "--bet", "9223372036854");
        Assert.True(code == 0, error);
    }

    [Theory]
    [InlineData("")]
    [InlineData("B1,B2,A1")]
    public void An_empty_or_cut_short_strip_file_fails_naming_it(string text)
    {
        var dir = Directory.CreateTempSubdirectory("simulate-short");
        try
        {
            // The folder holds just this one strip file, so the shipped strips cannot stand in for
            // it.
            Directory.CreateDirectory(Path.Combine(dir.FullName, "CardTypeData"));
            File.WriteAllText(Path.Combine(dir.FullName, "CardTypeData", "New3atk.txt"), text);
            var (code, _, error) = Run(dir.FullName, "--mode", "New3atk");
            Assert.Equal(1, code);
            // Empty and cut-short text share the start of their message, so one check serves both
            // rows.
            Assert.Contains("\"CardTypeData/New3atk\": the strip text", error);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    // Shards that do not form one run were merged: shard 5 of 3, negative totals; a missing key was not named.
    [Theory]
    [InlineData("shard 5 of 3", "shards 5 of 3")]
    [InlineData("negative spins", "negative")]
    [InlineData("negative win", "negative")]
    [InlineData("no betTotal", "\"betTotal\" is missing")]
    public void Merge_refuses_shards_that_do_not_form_one_run(string fault, string message)
    {
        var dir = Directory.CreateTempSubdirectory("simulate-merge");
        try
        {
            // Starts from a valid shard and damages a single value, so a refusal can only come
            // from that value.
            var part = Run(null, "--mode", "New2Fishman", "--spins", "300000", "--seed", "5", "--threads", "2", "--json", "--shard", "1/3");
            Assert.Equal(0, part.Code);
            var json = System.Text.Json.Nodes.JsonNode.Parse(part.Out)!.AsObject();
            var totals = json["totals"]!.AsObject();
            switch (fault)
            {
                case "shard 5 of 3": json["shards"] = new System.Text.Json.Nodes.JsonArray(5); break;
                // The spin count is replaced by a number and the win by a string, each with a
                // minus sign.
                case "negative spins": totals["spins"] = -131072; break;
                case "negative win": totals["win"]![0] = "-8284075"; break;
                // Any other fault text lands here too, so a new row needs its own case above.
                default: totals.Remove("betTotal"); break;
            }

            string file = Path.Combine(dir.FullName, "part.json");
            File.WriteAllText(file, json.ToJsonString());
            // Only one of the three shards is passed, so the message, not the exit code alone, has
            // to show that the planted fault was the cause.
            var (code, _, error) = Run(null, "merge", file);
            Assert.Equal(1, code);
            Assert.Contains(message, error);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_broken_or_missing_strip_fails_naming_the_resource_and_the_token()
    {
        var dir = Directory.CreateTempSubdirectory("simulate-strips");
        try
        {
            Directory.CreateDirectory(Path.Combine(dir.FullName, "CardTypeData"));
            var text = File.ReadAllText(Path.Combine(SimulationFixtures.Resources, "CardTypeData", "New3atk.txt")).Split(',');
            // Tokens count from zero after the split at commas, and the message must name the same
            // index 17.
            text[17] = "Wilde";
            File.WriteAllText(Path.Combine(dir.FullName, "CardTypeData", "New3atk.txt"), string.Join(",", text));
            var (code, _, error) = Run(dir.FullName, "--mode", "New3atk");
            Assert.Equal(1, code);
            Assert.Contains("CardTypeData/New3atk", error);
            Assert.Contains("token 17", error);
            Assert.Contains("Wilde", error);

            // The folder has no file for this mode, so the same setup also covers a missing strip
            // resource.
            var missing = Run(dir.FullName, "--mode", "New2Fishman");
            Assert.Equal(1, missing.Code);
            Assert.Contains("CardTypeData/New2Fishman", missing.Err);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
