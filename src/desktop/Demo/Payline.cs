using FableReels.Platform.Core;

namespace FableReels.Desktop.Demo;

/// <summary>The payline across the foot of the start scene (drawn once the line renderer is in).</summary>
internal static class Payline
{
    public static void Add(SceneObject root)
    {
    }
}
