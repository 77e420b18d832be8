using FableReels.Game.Scenes;
using FableReels.Platform.Hosting;
using FableReels.Platform.UI;

namespace FableReels.Desktop.Demo;

/// <summary>The game's scenes, plus the window's measuring and showcase scenes and the developer previews.</summary>
public static class DemoGame
{
    public static GameSetup Setup { get; } = new()
    {
        StartScene = GameScenes.Setup.StartScene,
        RegisterScenes = (engine, options) =>
        {
            GameScenes.Setup.RegisterScenes(engine, options);
            MeasureScene.Register(engine, e => DemoArt.Coin(e.Services), e => BitmapFont.Load(e, DemoArt.CaptionFont));

            // The engine layer's drawing on one screen: --scene PlatformDemo.
            engine.SceneManager.Register(PlatformDemo.Name, 998, PlatformDemo.Build);

            // Developer look at the HUD alone: --scene HudPreview, HudPreviewDaily, HudPreviewGift ...
            Game.Hud.HudPreviewScene.Register(engine.SceneManager, 90);

            // The win presentation and the bottom bar on one machine's art: --scene ReelsPreview, ReelsPreviewBigWin ...
            Game.Reels.ReelsPreviewScene.Register(engine.SceneManager, 80);

            // One pick game on its machine: --scene BonusPreviewNightingale, BonusPreviewJapanMid, BonusPreviewLoafReveal ...
            Game.Features.BonusStagePreviewScene.Register(engine.SceneManager, 150);

            // The feature screens alone: --scene FeaturesPreview, FeaturesPreviewMap, FeaturesPreviewBox ...
            Game.Features.FeaturesPreviewScene.Register(engine.SceneManager, 110);
        },
        PrepareRoot = GameScenes.Setup.PrepareRoot,
    };
}
