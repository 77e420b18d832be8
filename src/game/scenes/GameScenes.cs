using FableReels.Game.Anim;
using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Hosting;
using FableReels.Platform.Scenes;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Scenes;

/// <summary>Builds the scene of one machine into <paramref name="scene"/>.</summary>
public delegate void MachineSceneBuilder(Scene scene, MissionLevel level);

/// <summary>
/// Every scene of the game, registered under its <see cref="MissionLevel"/> name. The start scene
/// is build position 0 (a scene opened on its own falls back to it), the loading scene 1, every
/// other scene its <see cref="MissionLevel"/> value. The desktop program and the headless tests
/// both start the game through <see cref="Setup"/>. The start options and the scene hooks a game
/// was registered with live in its engine's registry.
/// </summary>
public static class GameScenes
{
    public const string FontName = "Main";

    private static readonly StartOptions DefaultOptions = new();

    private static readonly SceneHooks NoHooks = new();

    /// <summary>The game's own scene hooks: machines built from their theme records, the lobby's top bar with the daily bonus.</summary>
    public static SceneHooks GameHooks { get; } = new()
    {
        MachineBuilder = Machines.MachineSceneBuilder.Build,
        TopBarBuilder = Hud.HudScenes.BuildLobbyTopBar,
        OpenDailyBonus = Hud.HudScenes.OpenDailyBonus,
    };

    public static GameSetup Setup { get; } = new()
    {
        StartScene = nameof(MissionLevel.StartScene),
        RegisterScenes = (engine, options) => Register(engine, options),
        // Only the root: pictures cannot be read before the host's window is open, so the UI
        // layer is made by the first scene that is built.
        PrepareRoot = (_, _) => GameRoot.Create(),
    };

    /// <summary>The build position of a scene.</summary>
    public static int BuildIndex(MissionLevel level) => level switch
    {
        MissionLevel.StartScene => 0,
        MissionLevel.LoadScene => 1,
        _ => (int)level,
    };

    public static bool IsMachine(MissionLevel level) => level >= MissionLevel.New1VamoTheElfOfTheRose;

    /// <summary>How the engine's game was started (the defaults when it was not registered here).</summary>
    public static StartOptions OptionsOf(Engine engine) => engine.Registry.Get<StartOptions>() ?? DefaultOptions;

    /// <summary>Replaces the engine's start options; the developer switch reads them every frame.</summary>
    public static void UseOptions(Engine engine, StartOptions options) => engine.Registry.Set(options);

    /// <summary>The parts of other folders the engine's scenes were registered with (none when they were not registered here).</summary>
    public static SceneHooks HooksOf(Engine engine) => engine.Registry.Get<SceneHooks>() ?? NoHooks;

    /// <summary>
    /// Registers every scene with the engine, started with <paramref name="options"/> (in developer
    /// mode, --dev, the developer keys are on) and built with <paramref name="hooks"/> (by default the
    /// game's own: <see cref="GameHooks"/>).
    /// </summary>
    public static void Register(Engine engine, StartOptions? options = null, SceneHooks? hooks = null)
    {
        UseOptions(engine, options ?? DefaultOptions);
        engine.Registry.Set(hooks ?? GameHooks);
        if (engine.Services.Resources.Exists("Fonts/" + FontName))
        {
            Text.SetDefaultFontName(engine, FontName);
        }

        MachineArtRelease.Attach(engine);
        var sm = engine.SceneManager;
        sm.Register(nameof(MissionLevel.StartScene), BuildIndex(MissionLevel.StartScene), WithUi(StartSceneBuilder.Build));
        sm.Register(nameof(MissionLevel.LoadScene), BuildIndex(MissionLevel.LoadScene), WithUi(LoadSceneBuilder.Build));
        sm.Register(nameof(MissionLevel.LobbyScene), BuildIndex(MissionLevel.LobbyScene), WithUi(s => LobbyBuilder.Build(s, 1)));
        sm.Register(nameof(MissionLevel.LobbyScene2), BuildIndex(MissionLevel.LobbyScene2), WithUi(s => LobbyBuilder.Build(s, 2)));
        foreach (var level in Enum.GetValues<MissionLevel>().Where(IsMachine))
        {
            sm.Register(level.ToString(), BuildIndex(level), WithUi(s => BuildMachine(s, level)));
        }
    }

    /// <summary>Every scene finds the persistent UI layer in place (made once, by the first scene built).</summary>
    private static Action<Scene> WithUi(Action<Scene> build) => scene =>
    {
        if (GameRoot.Find() != null || scene.Name == nameof(MissionLevel.StartScene))
        {
            UILayer.Ensure(Engine.Current!);
        }

        build(scene);
    };

    private static void BuildMachine(Scene scene, MissionLevel level)
    {
        // Opened without the root object (straight from a bundle or a test), a machine restarts the game.
        var guard = Ui.Node(null, "RootGuard").AddComponent<MachineSceneGuard>();
        if (HooksOf(guard.Engine).MachineBuilder is { } build)
        {
            build(scene, level);
            return;
        }

        guard.Log.Error($"GameScenes -> no machine builder was registered; {level} stays empty");
    }
}

/// <summary>A machine scene opened without the root object loads the start scene instead.</summary>
public sealed class MachineSceneGuard : Component
{
    protected override void Start()
    {
        if (GameRoot.Find() == null)
        {
            Log.Error("MachineSceneGuard -> no root object; restarting from the start scene");
            Engine.SceneManager.LoadScene(0);
        }
    }
}
