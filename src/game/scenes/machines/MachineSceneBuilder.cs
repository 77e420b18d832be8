using System.Numerics;
using FableReels.Game.Features;
using FableReels.Game.Features.BoardBonus;
using FableReels.Game.Features.LuckyCard;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Reels;
using FableReels.Game.Reels.Effects;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Scenes;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Scenes.Machines;

/// <summary>What a partner builder gets to add its pieces to a machine scene.</summary>
public sealed class MachineSceneContext
{
    public required MachineTheme Theme { get; init; }
    public required MissionLevel Level { get; init; }

    /// <summary>The scene's shaking root: background, machine and effects.</summary>
    public required SceneObject Root { get; init; }

    /// <summary>The machine object (inactive while partners are added; it wakes when the scene is complete).</summary>
    public required SceneObject Machine { get; init; }

    /// <summary>The layer the features go in ("FeatureLayer", above the reels and below the celebration and the HUD); holds the empty anchors "BonusFather", "BonusBFather" and "GrabCoin" where the machine has those games, until the scene is complete and they move onto the bonus stage over the bottom bar.</summary>
    public required SceneObject Features { get; init; }

    /// <summary>The HUD's root (top and bottom bar).</summary>
    public required SceneObject Hud { get; init; }

    /// <summary>The free-spin pictures of the machine ("Symbols/Special_…"), for the free-spin looks.</summary>
    public required IReadOnlyDictionary<CardType, Sprite> SpecialSprites { get; init; }
}

/// <summary>
/// Builds every machine scene from its theme record: backdrop, the machine object with its settings
/// and reels, the animation pool, paylines and celebration, the screen effects, the bottom bar with
/// the spin button and slider, and the top bar. Partner builders (feature games, free-spin looks) add their parts
/// through <see cref="PartnersOf"/> before the machine wakes.
/// </summary>
public static class MachineSceneBuilder
{
    /// <summary>Builders of other parts of the game that add pieces to every machine scene the engine builds.</summary>
    public static List<Action<MachineSceneContext>> PartnersOf(Engine engine) => engine.Registry.GetOrAdd(() => new Partners());

    public const string RootName = "MachineRoot";

    /// <summary>Cells per reel and their names, top to bottom: one hidden above the rows, three rows, one hidden below.</summary>
    public static readonly string[] CellNames = StackScript.CellNames;

    public static void Build(Scene scene, MissionLevel level)
    {
        var engine = Engine.Current!;
        var result = MachineThemes.Load(engine.Services.Resources, level.ToString());
        // The machine plays the shipped pay tables: a broken file stops the scene as a broken record does.
        var paytables = PaytableBook.ShippedResult;
        // Every strip set the machine can play is read whole before anything is built: a cut-short or
        // damaged file must not play blank reels or take a bet it cannot spin.
        // The same for the pictures of every symbol those sets can show and of the reels: a missing one
        // must never let another symbol's picture stand in for it.
        var strips = new List<string>();
        if (result.Theme is { } t)
        {
            strips.AddRange(new LevelData(engine.Services.Resources).CheckMachine(t.GameMode, t.StripSet, out var symbols));
            strips.AddRange(MissingPictures(engine.Services.Resources, t, symbols));
        }

        if (!result.Ok || !paytables.Ok || strips.Count > 0)
        {
            var problems = result.Problems.Concat(paytables.Problems).Concat(strips).ToList();
            foreach (var problem in problems)
            {
                engine.Services.Log.Error("MachineSceneBuilder -> " + problem);
            }

            BuildBroken(level, problems);
            return;
        }

        Build(result.Theme!, level);
    }

    /// <summary>Builds the scene of <paramref name="theme"/>; returns the machine.</summary>
    public static MachineController Build(MachineTheme theme, MissionLevel level)
    {
        var res = Engine.Current!.Services.Resources;
        var root = Ui.Node(null, RootName, 0, 0, 1280, 720);
        var background = Ui.Picture(root, "Background", theme.Sprites + "/Background", 0, 0, 1280, 720);
        var freeBack = Ui.Picture(root, "FreeSpinBackground", theme.Sprites + "/FreeSpinBackground", 0, 0, 1280, 720);
        freeBack.gameObject.SetActive(false);

        var machine = BuildMachine(root, theme, res);
        BuildAnimaPool(root, theme, res);

        var (_, celebration) = WinPresentationBuilder.Build(root);
        machine.winCellAnim = WinPresentationBuilder.CellMarker(celebration.gameObject);
        var features = Ui.Node(root, "FeatureLayer", 0, 0, 1280, 720);
        AddFeatureAnchors(features, theme);
        var effects = Ui.Node(root, ScreenEffects.ObjectName, 0, 0, 1280, 720).AddComponent<ScreenEffects>();
        effects.shakeRoot = root.transform;

        // The shared HUD: the bottom bar with the spin button and the spin-count slider, and the top
        // bar with its own "HUD" root for the panels that open over everything.
        var hud = Ui.Node(null, "Canvas", 0, 0, 1280, 720);
        var bottom = UIBottomBuilder.Build(hud);

        // The bonus games play over the bottom bar and under the top bar (and under the win display and
        // the fades, which the features put in the HUD after it).
        var stages = BonusStageCover.Build(hud, theme.Palette.Get(theme.Palette.Deep), bottom.gameObject);

        // The level-up displays and the spin-count reward may still be up when a game starts: they
        // stay in sight over its stage (a layer laid like the bar's own, so their places hold).
        var overGames = Ui.Node(hud, "BottomOverlay", 0, 0, 1280, 720);
        var slider = bottom.GetComponentInChildren<SpinSlider>(true);
        foreach (var shown in new[] { bottom.LVUPPlane, bottom.ExtraLVUPPlane, slider?.objRewardPanel })
        {
            shown?.SetParent(overGames);
        }
        var top = TopBarBuilder.Build(null, TopBarKind.Machine);
        if (top.PanelLayer != null)
        {
            LuckyCardBuilder.Build(hud, top.PanelLayer);
        }

        // The features: dispatcher, bonus win display, treasure map, gem throw, lights and the free-spin
        // look; their screens cover both bars.
        var set = FeatureSet.AddTo(features, theme.Scene, theme.GameMode, background, hud, machine.gameObject);

        // The map with its box game covers the bottom bar with its own dimming, which is up exactly while
        // the map shows (the map itself stays active, out of sight, between its showings); the bar's
        // controls go meanwhile.
        if (set.Map.bgMask != null)
        {
            stages.Watch(set.Map.bgMask.gameObject);
        }

        // The machine's bonus games, as its theme record names them: the pick games and single picks, the
        // shooting and tapping games, the boards and the coin grab.
        BonusGameStages.Attach(features, theme);
        BoardBonusScene.Attach(features, theme.Scene, theme.BonusGame, theme.BonusBGame, theme.JackpotGame);

        var context = new MachineSceneContext
        {
            Theme = theme,
            Level = level,
            Root = root,
            Machine = machine.gameObject,
            Features = features,
            Hud = hud,
            SpecialSprites = LoadSymbols(res, theme.Sprites + "/Symbols/Special_"),
        };
        foreach (var partner in PartnersOf(Engine.Current!))
        {
            partner(context);
        }

        // The games' holders go onto the stage over the bottom bar; what stays in the features layer
        // (lights, ornament, free-spin overlays) draws under the celebration, which comes last but for
        // the screen effects.
        foreach (var name in new[] { FeatureSet.BonusAnchor, FeatureSet.BonusBAnchor, FeatureSet.GrabCoinAnchor })
        {
            if (features.Find(name) is { } holder)
            {
                stages.Adopt(holder);
            }
        }

        // The coin grab comes in through the dispatcher's own fade: in the stage's colour too.
        stages.Tint(features.GetComponentInChildren<SpecialRewardController>(true)?.imgTransition);

        celebration.gameObject.Parent?.transform.SetAsLastSibling();
        effects.transform.SetAsLastSibling();

        // The news of a new machine goes over all of it, the top bar and the level-up displays included.
        UnlockTipsBuilder.BuildLayer();

        // Everything is in place: the machine wakes and sets itself up from its scene.
        machine.gameObject.SetActive(true);
        return machine;
    }

    private static MachineController BuildMachine(SceneObject root, MachineTheme theme, IResources res)
    {
        var l = theme.Layout;
        var go = Ui.Node(root, "Machine", l.ReelsX, l.ReelsY);
        go.SetActive(false);
        var images = go.AddComponent<CardsImagesSetting>();
        foreach (var (type, sprite) in LoadSymbols(res, theme.Sprites + "/Symbols/"))
        {
            images.SetSprite(type, sprite);
        }

        images.InitImagesList();
        go.AddComponent<CardsMultipleSetting>();
        go.AddComponent<CardsTypeSetting>();

        var back = Ui.Picture(go, "ReelBack", theme.Sprites + "/ReelBack");
        back.transform.Size *= l.Scale;
        float windowWidth = (l.ReelCount - 1) * l.ReelSpacing + l.CellSize;
        var window = Ui.Node(go, "Reels", 0, 0, windowWidth, 3 * l.SlotHeight);
        window.AddComponent<RectClip>();
        for (int k = 0; k < l.ReelCount; k++)
        {
            BuildReel(window, theme, res, k);
        }

        var frame = Ui.Picture(go, "ReelFrame", theme.Sprites + "/ReelFrame");
        frame.transform.Size *= l.Scale;

        var mc = go.AddComponent<MachineController>();
        mc.NowUseGameMode = theme.GameMode;
        mc.SceneStripSet = theme.StripSet;
        mc.StackStopFastTime = theme.StackStopFastTime;
        mc.BGM = res.LoadClip(theme.Music);
        if (mc.BGM is not { LengthSeconds: > 0 })
        {
            // Music is no reason to keep a player out: the machine plays silent.
            Engine.Current!.Services.Log.Error($"MachineSceneBuilder -> the music \"{theme.Music}\" of {theme.Scene} is missing or does not read; the machine plays without it");
            mc.BGM = null;
        }
        if (theme.RowDropStart)
        {
            go.AddComponent<SpinAnimRowByRow>();
        }

        return mc;
    }

    // A reel's origin is its top row's centre: slot k (cell k at rest) lies k − 1 slot heights lower,
    // so the hidden top cell rests one slot above the window and "TopPos" is (0, slot height).
    private static void BuildReel(SceneObject window, MachineTheme theme, IResources res, int k)
    {
        var l = theme.Layout;
        float x = (k - (l.ReelCount - 1) / 2f) * l.ReelSpacing;
        var reel = Ui.Node(window, "Stack" + (k + 1), x, l.SlotHeight, l.CellSize, 3 * l.SlotHeight);
        for (int c = 0; c < l.CellsPerReel; c++)
        {
            var cell = Ui.Node(reel, CellNames[c], 0, l.SlotHeight * (1 - c), l.CellSize, l.SlotHeight);
            var picture = Ui.Node(cell, "CardImage", 0, 0, l.CellSize, l.CellSize).AddComponent<Image>();
            picture.raycastTarget = false;
            picture.preserveAspect = true;
            cell.AddComponent<CardScript>().VectorIndex = c;
        }

        // Reels 3 and later carry the anticipation frame over their middle row.
        if (k >= 2)
        {
            var held = Ui.Picture(reel, "StackImage", theme.Sprites + "/JustMissing", 0, -l.SlotHeight);
            held.transform.Size *= l.Scale;
        }

        reel.AddComponent<StackScript>();
    }

    /// <summary>
    /// The pictures a machine cannot play without that are missing or do not read: one per symbol its
    /// strips can show, and the reels' back, frame and anticipation frame. Each problem names the file.
    /// </summary>
    public static IEnumerable<string> MissingPictures(IResources res, MachineTheme theme, IEnumerable<CardType> symbols)
    {
        var paths = symbols.Where(s => s != CardType.None).Select(s => $"{theme.Sprites}/Symbols/{s}")
            .Concat([theme.Sprites + "/ReelBack", theme.Sprites + "/ReelFrame", theme.Sprites + "/JustMissing"]);
        foreach (string path in paths)
        {
            if (!res.Exists(path))
            {
                yield return $"\"resources/{path}.png\": the picture is missing";
            }
            else if (res.LoadSprite(path) is null)
            {
                yield return $"\"resources/{path}.png\": the picture does not read (damaged or not a PNG)";
            }
        }
    }

    /// <summary>The symbol pictures under <paramref name="prefix"/> ("…/Symbols/" or "…/Symbols/Special_"), by symbol.</summary>
    public static Dictionary<CardType, Sprite> LoadSymbols(IResources res, string prefix)
    {
        var found = new Dictionary<CardType, Sprite>();
        foreach (var type in Enum.GetValues<CardType>().Where(t => t != CardType.None))
        {
            string path = prefix + type;
            if (res.Exists(path) && res.LoadSprite(path) is { } sprite)
            {
                found[type] = sprite;
            }
        }

        return found;
    }

    // One template per animated symbol, from its layers: the glow flashes behind, the figure moves
    // over the steady backdrop disc (A symbols) or caption ribbon (special symbols).
    private static void BuildAnimaPool(SceneObject root, MachineTheme theme, IResources res)
    {
        var pool = Ui.Node(root, "AnimaPool");
        var table = pool.AddComponent<CardAnimaController>();
        float size = theme.Layout.CellSize;
        foreach (var type in new[]
        {
            CardType.A1, CardType.A2, CardType.A3, CardType.A4, CardType.Scatter, CardType.FreeSpin, CardType.Jackpot,
            CardType.Wild, CardType.Bonus, CardType.BonusA, CardType.BonusB,
        })
        {
            string layers = $"{theme.Sprites}/Layers/{type}_";
            if (!res.Exists(layers + "figure"))
            {
                continue;
            }

            var t = Ui.Node(pool, type.ToString(), 0, 0, size, size);
            t.SetActive(false);
            var glow = Ui.Picture(t, "Glow", layers + "glow", 0, 0, size, size);
            bool plain = type is CardType.A1 or CardType.A2 or CardType.A3 or CardType.A4;
            if (plain && res.Exists(layers + "back"))
            {
                Ui.Picture(t, "Back", layers + "back", 0, 0, size, size);
            }

            var figure = Ui.Picture(t, "Figure", layers + "figure", 0, 0, size, size);
            if (!plain && res.Exists(layers + "label"))
            {
                Ui.Picture(t, "Label", layers + "label", 0, 0, size, size);
            }

            var flash = t.AddComponent<SymbolMotion>();
            flash.motion = SymbolMotionKind.GlowFlash;
            flash.glow = glow;
            flash.period = 0.9f;
            flash.playOnEnable = true;
            var move = t.AddComponent<SymbolMotion>();
            move.layer = figure.transform;
            move.playOnEnable = true;
            (move.motion, move.amplitude, move.period) = type switch
            {
                CardType.Wild => (SymbolMotionKind.Wobble, 8f, 0.9f),
                _ when plain => (SymbolMotionKind.Bob, size * 0.05f, 0.8f),
                _ => (SymbolMotionKind.Pulse, 0.1f, 0.7f),
            };
            table.Set(type, t);
        }

        // The free-spin look's templates: the free-spin picture pulsing over the symbol's glow.
        foreach (var type in new[] { CardType.A1, CardType.A2, CardType.A3, CardType.A4, CardType.Scatter, CardType.Wild })
        {
            string special = $"{theme.Sprites}/Symbols/Special_{type}";
            if (!res.Exists(special))
            {
                continue;
            }

            var t = Ui.Node(pool, "F" + type, 0, 0, size, size);
            t.SetActive(false);
            string glowPath = $"{theme.Sprites}/Layers/{type}_glow";
            var glow = res.Exists(glowPath) ? Ui.Picture(t, "Glow", glowPath, 0, 0, size, size) : null;
            var figure = Ui.Picture(t, "Figure", special, 0, 0, size, size);
            if (glow != null)
            {
                var flash = t.AddComponent<SymbolMotion>();
                (flash.motion, flash.glow, flash.period, flash.playOnEnable) = (SymbolMotionKind.GlowFlash, glow, 0.9f, true);
            }

            var pulse = t.AddComponent<SymbolMotion>();
            (pulse.motion, pulse.layer, pulse.amplitude, pulse.period, pulse.playOnEnable) = (SymbolMotionKind.Pulse, figure.transform, 0.08f, 0.7f, true);
            table.SetFreeSpin(type, t);
        }
    }

    private static void AddFeatureAnchors(SceneObject features, MachineTheme theme)
    {
        foreach (var (name, present) in new[]
        {
            ("BonusFather", theme.BonusGame != null),
            ("BonusBFather", theme.BonusBGame != null),
            (MachineThemes.GrabCoin, theme.JackpotGame != null),
        })
        {
            if (present)
            {
                Ui.Node(features, name, 0, 0, 1280, 720).SetActive(false);
            }
        }
    }

    // A theme record that cannot be used: the scene says so and offers the way back; nothing is played.
    private static void BuildBroken(MissionLevel level, List<string> problems)
    {
        var canvas = Ui.Node(null, "Canvas", 0, 0, 1280, 720);
        Ui.Flat(canvas, "Shade", Ui.DeepBrown, 0, 0, 1280, 720);
        Ui.Label(canvas, "Title", $"{LevelManager.GetLevelName(level.ToString()).Trim()} cannot open", 0, 120, 1100, 60, 40, Ui.Gold);
        // Wrapped to the screen, so a long file name is read whole; the first three problems (all are in the log).
        var shown = problems.Count > 0 ? string.Join("\n", problems.Take(3)) : "its theme record is broken";
        var text = Ui.Label(canvas, "Problem", shown, 0, -30, 1160, 300, 22, Ui.Cream);
        text.wrapping = true;
        var back = Ui.Picture(canvas, "btnBack", "Sprites/UI/Hud/Back", -590, 310, 72, 72, raycast: true);
        Ui.Clickable(back, () =>
        {
            MissionsManager.Instance?.LoadLevel(MissionsManager.Instance.LastLobbyScence);
            Bundles.AssetBundleManager.instance?.UnloadAssetBundle();
        });
    }

    // The registry's slot for the partner list.
    private sealed class Partners : List<Action<MachineSceneContext>>;
}
