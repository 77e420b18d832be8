using FableReels.Platform.Core;

namespace FableReels.Game;

/// <summary>The rule of a scene's single component: it counts while it lives in the running engine.</summary>
internal static class SceneInstance
{
    /// <summary><paramref name="current"/> when it is not destroyed and belongs to the current engine, else null.</summary>
    public static T? Live<T>(T? current) where T : Component =>
        current != null && !current.IsDestroyed && current.Engine == Engine.Current ? current : null;
}
