/*
 * Builds bundles with BundleFixture, installs or verifies them, and checks both the answer and
 * what is left on disk. The hostile cases start from an installed version 1, so a refusal can be
 * seen to leave it in place. Later tests change a signed manifest or an installed file and expect
 * the next check to notice. Each test has its own fixture, which Dispose clears away.
 */
using System.IO.Compression;
using FableReels.Game.Bundles;

namespace FableReels.Game.Tests.Bundles;

/// <summary>A bundle is trusted only whole: signed by a trusted key, every entry listed, safe and of the listed size and hash.</summary>
public sealed class BundleArchiveTests : IDisposable
{
    private const string Theme = "Machines/New2FishmanTheNightingale.json";
    private readonly BundleFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void A_signed_bundle_unpacks_whole_and_replaces_the_installed_one_in_one_step()
    {
        fx.Install(fx.Make(1));
        Assert.Equal(1, fx.InstalledVersion());

        fx.Install(fx.Make(2));
        Assert.Equal(2, fx.InstalledVersion());
        // The content is read as well as the version, since a new manifest beside old files would
        // not be a whole replacement.
        Assert.Equal("{ \"version\": 2 }", File.ReadAllText(Path.Combine(fx.Installed, BundleFixture.Scene, "Machines", BundleFixture.Scene + ".json")));
        Assert.Empty(fx.Leftovers());
    }

    /// <summary>
    /// The first string picks the archive built in the test, the second is a part of the expected
    /// message. A new kind needs a case in the switch too, or the test throws.
    /// </summary>
    public static TheoryData<string, string> Hostile => new()
    {
        { "climbing", "climbs out with \"..\"" },
        { "absolute", "absolute" },
        { "unlisted", "is not in the manifest" },
        { "bomb", "beyond the 100:1 allowed" },
        { "link", "links are not allowed" },
        { "altered", "the file was altered" },
        { "untrusted", "does not trust" },
        { "size-lie", "says 64 bytes, the manifest 32" },
        { "code", "\".dll\" files are not machine content" },
        { "unsigned", "not signed" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_archive_is_refused_and_leaves_the_installed_bundle_and_nothing_else(string kind, string expected)
    {
        fx.Install(fx.Make(1));
        byte[] theme = BundleFixture.Bytes("{ \"hostile\": true }");
        // Hostile takes the zip's entries as name, bytes and file mode, then the files the
        // manifest lists. Each case departs from a good bundle in its own way, so that one rule
        // has to refuse it. In "altered" a single bit differs and the size stays the same, which
        // leaves only the hash to notice. "size-lie" is stored without compression, which keeps it
        // clear of the ratio limit.
        string zip = kind switch
        {
            "climbing" => fx.Hostile("c.zip", [("../../evil.json", theme, 0)], [("Machines/../../evil.json", theme)]),
            "absolute" => fx.Hostile("a.zip", [("/tmp/evil.json", theme, 0)], [(Theme, theme)]),
            "unlisted" => fx.Hostile("u.zip", [(Theme, theme, 0), ("Sprites/Machines/New2FishmanTheNightingale/Extra.png", theme, 0)], [(Theme, theme)]),
            // 8 MB of zeros deflate to about 8 KB: a thousandfold.
            "bomb" => fx.Hostile("b.zip", [(Theme, new byte[8 << 20], 0)], [(Theme, new byte[8 << 20])]),
            // Mode 0120777: a symbolic link whose "content" is its target.
            "link" => fx.Hostile("l.zip", [(Theme, BundleFixture.Bytes("/etc/passwd"), 0xA1FF)], [(Theme, BundleFixture.Bytes("/etc/passwd"))]),
            "altered" => fx.Hostile("x.zip", [(Theme, Flip(theme, 5), 0)], [(Theme, theme)]),
            "untrusted" => fx.Hostile("t.zip", [(Theme, theme, 0)], [(Theme, theme)], key: fx.StrangerKey),
            "size-lie" => fx.Hostile("s.zip", [(Theme, new byte[64], 0)], [(Theme, new byte[32])], level: CompressionLevel.NoCompression),
            "code" => fx.Hostile("d.zip", [("Machines/Payload.dll", theme, 0)], [("Machines/Payload.dll", theme)]),
            "unsigned" => Unsigned(fx.Hostile("n.zip", [(Theme, theme, 0)], [(Theme, theme)])),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };

        var check = BundleFolders.Install(zip, fx.Installed, BundleFixture.Scene, fx.Trust);

        Assert.False(check.Ok);
        // Matching the message shows that the intended rule refused the archive and not some other
        // one that happened to fail first.
        Assert.Contains(expected, check.Problem);
        Assert.Equal(1, fx.InstalledVersion());
        Assert.Empty(fx.Leftovers());
        // These are places where the climbing and the absolute entry could have landed if
        // unpacking had begun before the names were checked.
        Assert.False(File.Exists(Path.Combine(fx.Folder, "evil.json")));
        Assert.False(File.Exists("/tmp/evil.json"));
    }

    [Fact]
    public void A_manifest_altered_after_signing_is_refused()
    {
        string zip = fx.Make(1);
        using (var archive = ZipFile.Open(zip, ZipArchiveMode.Update))
        {
            var entry = archive.GetEntry(BundleManifest.FileName)!;
            string text;
            // The reader must be closed before the entry is deleted, because an open entry cannot
            // be removed.
            using (var reader = new StreamReader(entry.Open()))
            {
                text = reader.ReadToEnd();
            }

            entry.Delete();
            // The signature entry is left as it was, so it still belongs to the text with version
            // 1. The writer is disposed before the archive, which puts its text into the entry
            // before the zip is saved.
            using var writer = new StreamWriter(archive.CreateEntry(BundleManifest.FileName).Open());
            writer.Write(text.Replace("\"version\": 1", "\"version\": 9", StringComparison.Ordinal));
        }

        var check = BundleArchive.Verify(zip, fx.Trust);
        Assert.Contains("does not match the manifest", check.Problem);
    }

    [Fact]
    public void An_installed_bundle_changed_on_disk_is_refused_when_checked_again()
    {
        fx.Install(fx.Make(1));
        string strips = Path.Combine(fx.Installed, BundleFixture.Scene, "CardTypeData", "Test.txt");
        // Three characters replace three, so the length stays and the hash has to give the change
        // away. The old text is read before the file is opened for writing.
        File.WriteAllText(strips, "v9," + File.ReadAllText(strips)[3..]);
        Assert.Contains("the file was altered", BundleFolders.CheckInstalled(fx.Installed, BundleFixture.Scene, fx.Trust).Problem);

        // The altered file is still there, yet the answer now names the extra one. A file nobody
        // listed is refused even though no hash speaks against it.
        File.WriteAllText(Path.Combine(fx.Installed, BundleFixture.Scene, "CardTypeData", "Extra.txt"), "x");
        Assert.Contains("not in its manifest", BundleFolders.CheckInstalled(fx.Installed, BundleFixture.Scene, fx.Trust).Problem);
    }

    /// <summary>
    /// Works on a copy, because the caller lists the unchanged bytes in the manifest. For the theme
    /// at index 5, "s" (0x73) becomes "r" (0x72).
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at)
    {
        var copy = (byte[])bytes.Clone();
        copy[at] ^= 0x01;
        return copy;
    }

    private static string Unsigned(string zip)
    {
        // The archive is written back when it is disposed on leaving the method, so the returned
        // path already names the unsigned zip.
        using var archive = ZipFile.Open(zip, ZipArchiveMode.Update);
        archive.GetEntry(BundleSignature.FileName)!.Delete();
        return zip;
    }
}
