/*
 * Tests the reading of game resources by path from a folder, with sprites and sounds cached and
 * failures logged. The constructor writes a small resource tree to a temporary folder and builds
 * the FileResources over it with headless textures and silent audio. Problems show up as null or
 * false plus a line in the shared log, so the tests check the exact log contents as well as the
 * answers.
 */
using FableReels.Platform.Services;
using FableReels.Platform.Services.Headless;

namespace FableReels.Platform.Tests.Services;

public sealed class FileResourcesTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly MemoryLog log = new();
    private readonly FileResources resources;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the files, the cache and
    /// the log start afresh every time.
    /// </summary>
    public FileResourcesTests()
    {
        Write("resources/CardTypeData/New1Vamo.txt", "A1,B2,Wild"u8.ToArray());
        Write("resources/Machines/New2japan.json", "{}"u8.ToArray());
        Write("resources/Sprites/Lobby/Lock.png", TestFiles.Png(64, 32));
        // Three bytes are too few for a picture, so this file exists but cannot be read as one.
        Write("resources/Sprites/Lobby/Broken.png", [1, 2, 3]);
        Write("resources/Sound/Clip/Click.wav", TestFiles.Wav(0.2));
        // Lies next to the resources folder, not in it. The file is really there, so a null for
        // "../secret" comes from the refusal and not from a missing file.
        Write("secret.txt", "outside"u8.ToArray());
        resources = new FileResources(new HeadlessTextureFactory(), new SilentAudioOutput(), log, Path.Combine(folder.Path, "resources"));
    }

    public void Dispose() => folder.Dispose();

    private void Write(string relative, byte[] bytes)
    {
        string path = Path.Combine(folder.Path, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void Resources_are_found_without_their_extension_and_cached()
    {
        Assert.Equal("A1,B2,Wild", resources.LoadText("CardTypeData/New1Vamo"));
        Assert.Equal("{}", resources.LoadText("Machines/New2japan"));
        // The extension may also be written out and leads to the same file.
        Assert.Equal("{}", resources.LoadText("Machines/New2japan.json"));
        Assert.Equal(2, resources.LoadBytes("Machines/New2japan")!.Length);

        var sprite = resources.LoadSprite("Sprites/Lobby/Lock")!;
        Assert.Equal(("Lock", 64f, 32f), (sprite.Name, sprite.Width, sprite.Height));
        Assert.Same(sprite, resources.LoadSprite("Sprites/Lobby/Lock"));

        var clip = resources.LoadClip("Sound/Clip/Click")!;
        Assert.Equal(0.2, clip.LengthSeconds, 4);
        Assert.Same(clip, resources.LoadClip("Sound/Clip/Click"));

        Assert.True(resources.Exists("Sound/Clip/Click"));
        Assert.False(resources.Exists("Sound/Clip/Missing"));
        // A picture is not a text.
        Assert.Null(resources.LoadText("Sprites/Lobby/Lock"));
        // One line only: the failed Exists call above logs nothing, while asking for a picture as
        // text counts as a missing resource.
        Assert.Equal(["missing resource: Sprites/Lobby/Lock"], log.Errors);
    }

    [Fact]
    public void A_missing_or_unreadable_resource_answers_null_and_is_logged_once()
    {
        // Asks three times, so that a failure that was not remembered would show up as repeated
        // log lines.
        for (int i = 0; i < 3; i++)
        {
            Assert.Null(resources.LoadSprite("Sprites/Lobby/Nope"));
            Assert.Null(resources.LoadClip("Sound/Clip/Nope"));
            Assert.Null(resources.LoadSprite("Sprites/Lobby/Broken"));
        }

        // Only the part before " (" is compared, so any detail that follows in brackets is free to
        // change.
        Assert.Equal(
            ["missing resource: Sprites/Lobby/Nope", "missing resource: Sound/Clip/Nope", "FileResources -> unreadable picture: Sprites/Lobby/Broken"],
            log.Errors.Select(e => e.Split(" (")[0]));
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("CardTypeData/../../secret")]
    [InlineData("/etc/passwd")]
    [InlineData("\\secret")]
    [InlineData("C:/secret")]
    [InlineData("CardTypeData//New1Vamo")]
    [InlineData("./CardTypeData/New1Vamo")]
    [InlineData("")]
    public void Paths_that_leave_the_folder_or_are_malformed_are_refused(string path)
    {
        Assert.Null(resources.LoadText(path));
        Assert.Null(resources.LoadBytes(path));
        Assert.False(resources.Exists(path));
        // The three calls above share a single log line, because a refused path is reported once,
        // whichever method asked for it.
        Assert.Contains("refused resource path", Assert.Single(log.Errors));
    }
}
