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
}
