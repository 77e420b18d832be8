using FableReels.Platform.Hosting;
using FableReels.Platform.UI;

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
            MeasureScene.Register(engine, e => DemoArt.Coin(e.Services), e => BitmapFont.Load(e, DemoArt.CaptionFont));
        },
    };
}
