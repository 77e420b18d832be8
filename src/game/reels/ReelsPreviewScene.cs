/*
 * Registers a handful of scenes that share one builder and differ only in a suffix string choosing
 * what gets presented. The builder assembles background, clipped reel window, machine, win
 * presentation and bottom bar in code, then attaches a driver component carrying the suffix.
 * Shortly after its Start the driver writes a fixed window onto the cells, has the spin rules
 * evaluate that same window at the machine's current bet, and hands the result to the machine. It
 * then triggers the lines, the celebration, a level-up display or the slider reward, reaching
 * those parts through their static instances.
 */
using System.Numerics;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Slot.Spin;
using FableReels.Platform.Core;
using FableReels.Platform.Scenes;
using FableReels.Platform.Services;
using FableReels.Platform.UI;
using static FableReels.Game.Hud.HudWidgets;

namespace FableReels.Game.Reels;

/// <summary>
/// Developer scenes to look at the win presentation and the bottom bar on one machine's art: five
/// reels of the Elf of the Rose over its background, the payline layer, the celebration, and the bar
/// with the spin button and slider. A fixed window is put on the reels and presented as a spin's
/// would be ("ReelsPreview": the lines taking turns; "...BigWin": the celebration; "...LevelUp" and
/// "...LevelUpLarge": the two level-up displays; "...Reward": the slider's reward panel).
/// </summary>
public static class ReelsPreviewScene
{
    public const string Name = "ReelsPreview";
    /// <summary>
    /// Also the art folder's name under Sprites/Machines/, so renaming the enum member changes the
    /// asset path.
    /// </summary>
    public const string Theme = nameof(MissionLevel.New1VamoTheElfOfTheRose);

    /// <summary>
    /// Each entry must begin with Name, because Register cuts that prefix off, and the remainder
    /// must match a string tested in Present. The order here fixes the build indices.
    /// </summary>
    public static readonly IReadOnlyList<string> Variants = [Name, Name + "BigWin", Name + "LevelUp", Name + "LevelUpLarge", Name + "Reward"];

    /// <summary>Three A1 rows over the middle and top of the first reels, wilds to carry them.</summary>
    public const string LinesWindow = "A1,A1,B2/A1,A1,B3/A1,Wild,A4/B2,A1,B4/A3,A1,B5";

    /// <summary>A window that pays far beyond twenty times the bet.</summary>
    public const string BigWinWindow = "B1,B1,B1/B1,Wild,B1/B1,B1,B1/B1,Wild,B1/B1,B1,B1";

    /// <summary>
    /// Takes consecutive build indices: with a first index of 20, the plain preview gets 20 and the
    /// Reward variant 24.
    /// </summary>
    public static void Register(SceneManager scenes, int firstBuildIndex)
    {
        int index = firstBuildIndex;
        foreach (var name in Variants)
        {
            // "ReelsPreviewBigWin" leaves "BigWin"; the plain name leaves an empty string, which
            // presents the lines. Declared inside the loop, so each scene's callback captures its
            // own suffix.
            string opens = name[Name.Length..];
            scenes.Register(name, index++, scene => Build(scene, opens));
        }
    }

    private static void Build(Scene scene, string opens)
    {
        GameRoot.Create();
        Anim.UILayer.Ensure(Engine.Current!);
        var stage = Node(null, "Stage", Vector2.Zero, Transform.CanvasSize);
        string art = "Sprites/Machines/" + Theme + "/";
        Picture(stage, "Background", art + "Background", Vector2.Zero, Transform.CanvasSize);
        Picture(stage, "ReelBack", art + "ReelBack", new Vector2(0, 62), new Vector2(870, 520));

        var window = Node(stage, "ReelWindow", new Vector2(0, 62), new Vector2(850, 480));
        window.AddComponent<RectClip>();
        var dev = new SceneObject("PreviewPartners");
        dev.AddComponent<PreviewDispatcher>();
        var machine = Node(window, "Machine", Vector2.Zero, new Vector2(850, 480));
        var images = machine.AddComponent<CardsImagesSetting>();
        var resources = stage.Engine.Services.Resources;
        foreach (var field in typeof(CardsImagesSetting).GetFields().Where(f => f.FieldType == typeof(Platform.Rendering.Sprite)))
        {
            // The longer prefix goes first: "s_Type_A1" becomes "A1", whereas stripping "s_" first
            // would leave "Type_A1". A field without a matching image keeps its value.
            string symbol = field.Name.Replace("s_Type_", "", StringComparison.Ordinal).Replace("s_", "", StringComparison.Ordinal);
            if (resources.Exists(art + "Symbols/" + symbol))
            {
                field.SetValue(images, resources.LoadSprite(art + "Symbols/" + symbol));
            }
        }

        machine.AddComponent<CardsMultipleSetting>();
        machine.AddComponent<CardsTypeSetting>();
        // Reels stand at x = -340, -170, 0, 170 and 340. They are created in order because
        // StackScript takes its reel index from its sibling position.
        for (int k = 1; k <= 5; k++)
        {
            var reel = Node(machine, "Stack" + k, new Vector2(-340 + 170 * (k - 1), 0), new Vector2(160, 480));
            for (int c = 0; c < 5; c++)
            {
                // Cells sit at y = 320, 160, 0, -160 and -320. The window reaches 240 either way,
                // so only the middle three show; the 160 step is what StackScript measures as its
                // slot height.
                var cell = Node(reel, StackScript.CellNames[c], new Vector2(0, 320 - 160 * c), new Vector2(150, 150));
                cell.AddComponent<Image>().raycastTarget = false;
                cell.AddComponent<CardScript>().VectorIndex = c;
            }

            // Added after the cells, since StackScript looks them up by name only once.
            reel.AddComponent<StackScript>();
        }

        _ = new SceneObject("AnimaPool");
        var mc = machine.AddComponent<MachineController>();
        mc.NowUseGameMode = LevelData.GameMode.New1Vamo;
        Picture(stage, "ReelFrame", art + "ReelFrame", new Vector2(0, 62), new Vector2(870, 520)).raycastTarget = false;

        var (_, celebration) = WinPresentationBuilder.Build(null);
        mc.winCellAnim = WinPresentationBuilder.CellMarker(celebration.gameObject);
        var hud = Node(null, "HUD", Vector2.Zero, Transform.CanvasSize);
        UIBottomBuilder.Build(hud);
        stage.AddComponent<PreviewDriver>().opens = opens;
    }

    /// <summary>Stands in for the feature dispatcher: a preview has no features to play.</summary>
    private sealed class PreviewDispatcher : Component, ISpecialRewardController
    {
        public void StartSpecailState() => Log.Debug("ReelsPreview -> the celebration handed over");
    }

    /// <summary>Puts the window on the reels and presents it once everything has started.</summary>
    private sealed class PreviewDriver : Component
    {
        public string opens = "";

        /// <summary>
        /// The wait lets other components start first: SpinSlider's Start loads the stored count
        /// and would overwrite the one forced in Present.
        /// </summary>
        protected override void Start() => Delay(0.2f, Present);

        private void Present()
        {
            var m = MachineController.curMachine;
            if (m == null)
            {
                return;
            }

            Show(m, opens == "BigWin" ? BigWinWindow : LinesWindow);
            switch (opens)
            {
                case "LevelUp":
                    UIBottomController.instance?.ShowLVUPPlane(7, 12_000);
                    return;
                case "LevelUpLarge":
                    UIBottomController.instance?.ShowLVUPPlane(10, 48_000);
                    return;
                case "Reward":
                    var slider = SpinSlider.instance;
                    if (slider != null)
                    {
                        // OnSpinEnd ignores a bar that isn't full, so the count is forced up
                        // first. The call resets and stores the count as zero, and the panel opens
                        // two seconds later.
                        slider.spinCount = SpinSlider.FULL_NEED_COUNT;
                        slider.OnSpinEnd();
                    }

                    return;
            }

            LinesController.instance?.SetLines();
            LinesController.instance?.ShowLines();
            if (opens == "BigWin")
            {
                m.waController?.StartWinAnim();
            }
            else
            {
                m.Dele_OnSpinWinAnim?.Invoke();
            }
        }

        private void Show(MachineController m, string text)
        {
            if (!WindowText.TryParse(text, 5, out var window, out var error))
            {
                Log.Error("ReelsPreview -> " + error);
                return;
            }

            for (int k = 0; k < window.Count && k < m.AllCardsList.Count; k++)
            {
                var cells = m.AllCardsList[k];
                // Row 0 goes to cell 1, skipping the hidden cell above the window, and row 2 to
                // cell 3.
                for (int row = 0; row < 3 && row + 1 < cells.Count; row++)
                {
                    cells[row + 1].TypeOfCard = window[k][row];
                    cells[row + 1].SetRealCardImage();
                }

                // The outermost cells lie outside the clip and get fixed symbols; they take no
                // part in the evaluation, which reads only the parsed window.
                cells[0].TypeOfCard = CardType.B5;
                cells[0].SetRealCardImage();
                cells[^1].TypeOfCard = CardType.A4;
                cells[^1].SetRealCardImage();
            }

            m.Present(SpinRules.Evaluate(new SpinRequest(m.Spin.ActiveScene, m.NowUseGameMode, m.BetCoinsNow, m.RewardLinesNumber, Free: false),
                window, m.Spin));
        }
    }
}
