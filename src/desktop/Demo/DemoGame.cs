using FableReels.Platform.Hosting;

namespace FableReels.Desktop.Demo;

/// <summary>The window's own start until the game's shell takes over: a title scene and the measuring scene.</summary>
public static class DemoGame
{
    public static GameSetup Setup { get; } = new()
    {
        StartScene = StartScene.Name,
        RegisterScenes = (engine, _) =>
        {
            engine.SceneManager.Register(StartScene.Name, 0, StartScene.Build);
            engine.SceneManager.Register(BenchScene.Name, 99, BenchScene.Build);

            // Developer look at the HUD alone: --scene HudPreview, HudPreviewDaily, HudPreviewGift ...
            Game.Hud.HudPreviewScene.Register(engine.SceneManager, 90);
        },
    };
}
