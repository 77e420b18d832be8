/*
 * Checks that a folder added to LayeredResources hides the built-in files of the same path, and
 * that removing it brings them back. The constructor fills two temporary folders with different
 * contents under shared paths, so each answer shows which layer it came from. Both layers share
 * one RecordingTextures, which loads through the headless factory and notes what is released.
 */
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.Services.Headless;

namespace FableReels.Platform.Tests.Services;

/// <summary>A downloaded machine's folder over the built-in resources: looked up first, released whole.</summary>
public sealed class LayeredResourcesTests : IDisposable
{
    private readonly TempFolder builtIn = new();
    private readonly TempFolder bundle = new();
    private readonly RecordingTextures textures = new();
    private readonly LayeredResources resources;

    public LayeredResourcesTests()
    {
        Write(builtIn, "Machines/Nightingale.json", "built-in");
        Write(builtIn, "CardTypeData/Model.txt", "model strips");
        // The built-in picture is 4 wide and the bundle's is 8, so the texture width tells the
        // layers apart.
        Write(builtIn, "Sprites/Back.png", TestFiles.Png(4, 4));
        Write(bundle, "Machines/Nightingale.json", "from the bundle");
        Write(bundle, "Sprites/Back.png", TestFiles.Png(8, 2));
        var log = new MemoryLog();
        resources = new LayeredResources(new FileResources(textures, new SilentAudioOutput(), log, builtIn.Path), textures, new SilentAudioOutput(), log);
    }

    public void Dispose()
    {
        builtIn.Dispose();
        bundle.Dispose();
    }

    private static void Write(TempFolder folder, string path, string text) => Write(folder, path, System.Text.Encoding.UTF8.GetBytes(text));

    private static void Write(TempFolder folder, string path, byte[] bytes)
    {
        string file = System.IO.Path.Combine(folder.Path, path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    [Fact]
    public void The_bundle_answers_first_the_built_in_resources_for_the_rest_and_removing_it_releases_its_pictures()
    {
        // Lookups leave out the extension: this one finds the .json file written above.
        Assert.Equal("built-in", resources.LoadText("Machines/Nightingale"));

        resources.Add(bundle.Path);
        Assert.Equal("from the bundle", resources.LoadText("Machines/Nightingale"));
        Assert.Equal("model strips", resources.LoadText("CardTypeData/Model"));
        var picture = resources.LoadSprite("Sprites/Back")!;
        Assert.Equal(8, picture.Texture.Width);
        // The second load must return the same object, so that one picture is held and one is
        // released below.
        Assert.Same(picture, resources.LoadSprite("Sprites/Back"));

        Assert.Equal(1, resources.Remove());
        Assert.Equal([picture.Texture], textures.Released);
        Assert.Null(resources.LayerRoot);
        Assert.Equal("built-in", resources.LoadText("Machines/Nightingale"));
        // Width 4 shows that the bundle's 8-wide picture is no longer served from a cache after
        // the removal.
        Assert.Equal(4, resources.LoadSprite("Sprites/Back")!.Texture.Width);
    }

    private sealed class RecordingTextures : ITextureFactory
    {
        private readonly HeadlessTextureFactory inner = new();

        public List<Texture> Released { get; } = [];

        public Texture? Load(string path, byte[] bytes) => inner.Load(path, bytes);

        /// <summary>
        /// Only records the call and does not pass it to the inner factory.
        /// </summary>
        public void Release(Texture texture) => Released.Add(texture);
    }
}
