using FableReels.Platform.Audio;
using FableReels.Platform.Rendering;

namespace FableReels.Platform.Services;

/// <summary>
/// Packaged resources loaded by path relative to the resources folder, without extension, as the game
/// names them ("CardTypeData/New1Vamo", "Sound/Clip/Click", "Sprites/Lobby/Lock"). A missing resource
/// returns null and logs its path once.
/// </summary>
public interface IResources
{
    /// <summary>The folder resources are read from.</summary>
    string Root { get; }
    bool Exists(string path);
    string? LoadText(string path);
    byte[]? LoadBytes(string path);
    Sprite? LoadSprite(string path);
    AudioClip? LoadClip(string path);

    /// <summary>
    /// Gives back the pictures loaded from under <paramref name="folder"/> (a path prefix
    /// ending in '/') except those named in <paramref name="keep"/> (file names without extension);
    /// the next load of one reads it again. Answers how many were given back; resources that do not
    /// cache need do nothing. (Sounds stay: they are small beside the pictures, and one may still be playing.)
    /// </summary>
    int Release(string folder, IReadOnlySet<string>? keep = null) => 0;
}
