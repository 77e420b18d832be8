/*
 * Checks how HouseCreatives chooses the machine and headline of a creative, and how it reads the
 * creatives file. Show works from the creative's kind, the player's level, the list of machines
 * and a callback that tells whether a scene was tried. Parse returns the usable entries and
 * reports the others as problems, so one bad entry does not lose the rest.
 */
using FableReels.Game.Ads;

namespace FableReels.Game.Tests.Ads;

public class HouseCreativesTests
{
    /// <summary>
    /// A machine is open once the level reaches its UnlockLevel: at level 20 the Soldier is already
    /// open, so the next unlock is the Match at 30.
    /// </summary>
    private static readonly (string Scene, string Title, int UnlockLevel)[] Machines =
    [
        ("Queen", "The Snow Queen", 0),
        ("Elf", "The Elf", 10),
        ("Soldier", "The Tin Soldier", 20),
        ("Match", "The Match Girl", 30),
    ];

    /// <summary>
    /// At level 20 the Queen, the Elf and the Soldier are open; with the Queen tried, the Elf is
    /// the first one left.
    /// </summary>
    private static readonly HashSet<string> Tried = ["Queen"];

    [Theory]
    [InlineData(CreativeKind.NextUnlock, null, 1, "Elf", "The Elf opens at level 10!")]
    [InlineData(CreativeKind.NextUnlock, null, 20, "Match", "The Match Girl opens at level 30!")]
    [InlineData(CreativeKind.NextUnlock, null, 30, "Match", "Spin The Match Girl today!")] // all open: the newest
    [InlineData(CreativeKind.Untried, null, 1, "Queen", "Spin The Snow Queen today!")] // the only open one was tried
    [InlineData(CreativeKind.Untried, null, 20, "Elf", "Have you tried The Elf?")]
    [InlineData(CreativeKind.Featured, "Soldier", 1, "Soldier", "The Tin Soldier")]
    public void A_creative_shows_a_machine_for_this_player(CreativeKind kind, string? scene, int level, string shown, string headline)
    {
        var creative = new Creative
        {
            Id = "c",
            Kind = kind,
            Scene = scene,
            Headline = kind switch
            {
                CreativeKind.NextUnlock => "{machine} opens at level {level}!",
                CreativeKind.Untried => "Have you tried {machine}?",
                _ => "{machine}",
            },
        };
        // {level} becomes the machine's unlock level, not the player's: a player at level 1 reads
        // 10 for the Elf. When no machine fits the kind, the creative's own headline gives way to
        // the "Spin ... today!" text.
        var show = HouseCreatives.Show(creative, level, Machines, Tried.Contains);
        Assert.Equal(shown, show.Scene);
        Assert.Equal(headline, show.Headline);
    }

    [Fact]
    public void The_creatives_file_lists_every_problem()
    {
        var creatives = HouseCreatives.Parse("""
            { "creatives": [
              { "id": "ok", "kind": "Untried", "headline": "Try {machine}" },
              { "id": "", "kind": "Untried", "headline": "no id" },
              { "id": "lost", "kind": "Featured", "headline": "{machine}" } ] }
            """, out var problems);
        Assert.Equal(["ok"], creatives.All.Select(c => c.Id));
        // One problem for the empty id and one for the Featured entry that names no scene.
        Assert.Equal(2, problems.Count);
        Assert.Contains(problems, p => p.Contains("\"lost\" features no scene", StringComparison.Ordinal));
    }

    [Fact]
    public void The_shipped_creatives_file_reads_clean()
    {
        var json = File.ReadAllText(Path.Combine(Assets.ArtManifestTests.Root, "resources", "Ads", "creatives.json"));
        var creatives = HouseCreatives.Parse(json, out var problems);
        Assert.Empty(problems);
        Assert.True(creatives.All.Count >= 3);
    }
}
