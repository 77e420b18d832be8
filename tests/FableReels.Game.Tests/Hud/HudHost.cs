using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Store;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;
using FableReels.Platform.UI;

namespace FableReels.Game.Tests.Hud;

/// <summary>
/// A machine's HUD with the daily-bonus panel in a headless game (the "HudPreview" scene) and a
/// loading scene to leave to; each test starts as a fresh run, with a game of its own.
/// </summary>
internal sealed class HudHost : IDisposable
{
    public HudHost(Action<DataManager>? player = null, DateTime? localTime = null, string scene = HudPreviewScene.Name)
    {
        var setup = new GameSetup
        {
            StartScene = "Empty",
            RegisterScenes = (engine, _) =>
            {
                engine.SceneManager.Register("Empty", 0, _ => GameRoot.Create());
                engine.SceneManager.Register(nameof(MissionLevel.LoadScene), 1, _ => { });
                HudPreviewScene.Register(engine.SceneManager, 90);
            },
        };
        Host = new HeadlessHost(new HeadlessHostOptions
        {
            Setup = setup,
            Store = HeadlessStore.Memory,
            LocalTime = localTime ?? new DateTime(2026, 3, 14, 10, 0, 0, DateTimeKind.Local),
        });

        // The player as the test wants them, before the HUD reads anything.
        player?.Invoke(Player);
        Host.Engine.SceneManager.LoadScene(scene);
        Host.Frames(2);
    }

    public HeadlessHost Host { get; }

    public DataManager Player => DataManager.Instance ?? throw new InvalidOperationException("no player data");

    public UITopController Bar => UITopController.instance ?? throw new InvalidOperationException("no top bar");

    public TipPanel Tips => TipPanel.instance ?? throw new InvalidOperationException("no tip panel");

    public UIDailyBonusPanel Daily => UIDailyBonusPanel.instance ?? throw new InvalidOperationException("no daily-bonus panel");

    public CoinsProgressController Piggy => CoinsProgressController.instance ?? throw new InvalidOperationException("no piggy panel");

    public string Shown(Text? text) => text?.text ?? throw new InvalidOperationException("no text");

    public void Advance(double seconds) => Host.Advance(seconds);

    public void Tap(string path) => Host.Tap(path);

    /// <summary>Ends the game; fails the test when a component threw (the engine logs and swallows it).</summary>
    public void Dispose()
    {
        int exceptions = Host.Engine.ExceptionCount;
        var errors = string.Join("\n", Host.Log.Errors);
        Host.Dispose();
        Assert.True(exceptions == 0, "components threw: " + errors);
    }
}
