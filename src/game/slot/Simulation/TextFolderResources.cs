using FableReels.Platform.Audio;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;

namespace FableReels.Game.Slot.Simulation;

/// <summary>
/// The texts of a resources folder on disk, for the tools that read strips and nothing else (the
/// simulator and the strip designer). A text resource "CardTypeData/New3atk" is the file
/// "CardTypeData/New3atk.txt" (or the bare name); a theme record "Machines/New3atkTheSnowMan" is its
/// ".json" file. Pictures and sounds are not served here.
/// </summary>
public sealed class TextFolderResources : IResources
{
    public TextFolderResources(string root) => Root = root;

    public string Root { get; }

    /// <summary>The resources folder beside the program.</summary>
    public static TextFolderResources BesideProgram() => new(Path.Combine(AppContext.BaseDirectory, "resources"));

    string? FileOf(string path)
    {
        foreach (var candidate in new[] { path + ".txt", path + ".json", path })
        {
            var file = Path.Combine(Root, candidate);
            if (File.Exists(file))
            {
                return file;
            }
        }
        return null;
    }

    public bool Exists(string path) => FileOf(path) is not null;

    public string? LoadText(string path) => FileOf(path) is { } file ? File.ReadAllText(file) : null;

    public byte[]? LoadBytes(string path) => FileOf(path) is { } file ? File.ReadAllBytes(file) : null;

    public Sprite? LoadSprite(string path) => null;

    public AudioClip? LoadClip(string path) => null;
}
