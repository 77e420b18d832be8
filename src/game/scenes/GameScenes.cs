using System.Runtime.CompilerServices;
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
/// both start the game through <see cref="Setup"/>.
/// </summary>
public static class GameScenes
{
    public const string FontName = "Main";

    private static readonly ConditionalWeakTable<Engine, StartOptions> optionsOf = new();

    /// <summary>Builds a machine's scene; set by the machine work. Until then a machine opens as a titled stand-in stage.</summary>
    public static MachineSceneBuilder? MachineBuilder { get; set; }

    /// <summary>Builds the top bar into the lobby's "TopBar" slot; until set the lobby shows its own balance strip.</summary>
    public static Action<SceneObject>? TopBarBuilder { get; set; }

    /// <summary>The start-of-game offer check run when the first interstitial lets the lobby in; set by the sale popups.</summary>
    public static Action? ShowSalePopups { get; set; }

    public static GameSetup Setup { get; } = new()
    {
        StartScene = nameof(MissionLevel.StartScene),
        RegisterScenes = Register,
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

    public static StartOptions OptionsOf(Engine engine) => optionsOf.TryGetValue(engine, out var o) ? o : new StartOptions();

    public static void Register(Engine engine, StartOptions? options = null)
    {
        options ??= new StartOptions();
        optionsOf.AddOrUpdate(engine, options);
        if (!options.IsRelease)
        {
            // Developer mode of this process (--dev): the developer keys come on.
            DataManager.isRelease = false;
        }

        if (engine.Services.Resources.Exists("Fonts/" + FontName))
        {
            Text.DefaultFontName = FontName;
        }

        Hud.HudScenes.Install();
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
        Ui.Node(null, "RootGuard").AddComponent<MachineSceneGuard>();
        if (MachineBuilder is { } build)
        {
            build(scene, level);
            return;
        }

        MachineStage.Build(level);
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
