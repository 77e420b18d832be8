using System.CommandLine;
using System.Globalization;
using System.Text.Json.Nodes;
using FableReels.Desktop;
using FableReels.Game.Slot.Simulation;

namespace FableReels.Game.Tests.Slot.Simulation;

/// <summary>One run cut into 64 shards, each played by the command as a batch engine's task would play it.</summary>
public class ShardedRunTests
{
    static string Run(params string[] args)
    {
        var stdout = new StringWriter();
        var root = new RootCommand();
        root.Subcommands.Add(Program.CreateSimulateCommand(stdout, new StringWriter(), SimulationFixtures.Resources));
        Assert.Equal(0, root.Parse(["simulate", .. args]).Invoke());
        return stdout.ToString();
    }

    /// <summary>The result without what only says how it was run: shards, threads and time.</summary>
    static JsonObject Figures(string json)
    {
        var node = JsonNode.Parse(json)!.AsObject();
        foreach (var name in new[] { "seconds", "spinsPerSecond", "threads", "shard", "shards", "shardCount" })
        {
            Assert.True(node.Remove(name), name);
        }

        return node;
    }

    [Fact]
    public void Sixty_four_shards_merged_through_their_json_are_the_unsharded_run()
    {
        // Forty blocks and part of one: shards 1 to 41 play a block each, the others none.
        string spins = (40 * PaybackSimulator.BlockSize + 777).ToString(CultureInfo.InvariantCulture);
        string[] run = ["--mode", "New4Hexbrea", "--spins", spins, "--seed", "12", "--json"];
        var whole = Run([.. run, "--threads", "4"]);
        var dir = Directory.CreateTempSubdirectory("simulate-64-shards");
        try
        {
            var files = new List<string>();
            for (int k = 64; k >= 1; k--)
            {
                files.Add(Path.Combine(dir.FullName, $"part-{k}.json"));
                File.WriteAllText(files[^1], Run([.. run, "--threads", "1", "--shard", $"{k}/64"]));
            }
            var merged = Run(["merge", .. files, "--json"]);
            Assert.Equal("64/64", JsonNode.Parse(merged)!["shard"]!.GetValue<string>());
            Assert.True(JsonNode.DeepEquals(Figures(whole), Figures(merged)), "the merged shards should be the unsharded run");
            Assert.True(JsonNode.Parse(whole)!["components"]!["bonusA"]!["games"]!.GetValue<long>() > 0);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
