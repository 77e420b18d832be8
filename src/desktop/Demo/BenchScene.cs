/*
 * Names a scene and gives it a builder that adds nothing.
 */
using FableReels.Platform.Scenes;

namespace FableReels.Desktop.Demo;

public static class BenchScene
{
    public const string Name = "BenchScene";

    public static void Build(Scene scene)
    {
    }
}
