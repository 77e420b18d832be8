using System.Numerics;
using FableReels.Game.Profile;
using FableReels.Game.Store;
using FableReels.Platform.Core;
using FableReels.Platform.Scenes;
using static FableReels.Game.Hud.HudWidgets;

namespace FableReels.Game.Hud;

/// <summary>
/// A developer scene to look at the HUD alone: a machine's top bar over a plain backdrop with the
/// daily-bonus panel and the tip panels, one of them opened by the scene's name
/// ("HudPreview" the bar alone, "HudPreviewDaily", "HudPreviewDailyCollect", "HudPreviewGift", "HudPreviewPiggy", "HudPreviewMenu", "HudPreviewWin").
/// </summary>
public static class HudPreviewScene
{
    public const string Name = "HudPreview";

    /// <summary>The preview scenes and what each opens.</summary>
    public static readonly IReadOnlyDictionary<string, string> Variants = new Dictionary<string, string>
    {
        [Name] = "",
        [Name + "Daily"] = "Daily",
        [Name + "DailyCollect"] = "DailyCollect",
        [Name + "Gift"] = "Gift",
        [Name + "Piggy"] = "Piggy",
        [Name + "Menu"] = "Menu",
        [Name + "Win"] = "Win",
    };

    /// <summary>Registers every preview scene with build indices from <paramref name="firstBuildIndex"/>.</summary>
    public static void Register(SceneManager scenes, int firstBuildIndex)
    {
        int index = firstBuildIndex;
        foreach (var (name, opens) in Variants)
        {
            scenes.Register(name, index++, scene => Build(scene, opens));
        }
    }

    private static void Build(Scene scene, string opens)
    {
        GameRoot.Create();
        var stage = Node(null, "Preview", Vector2.Zero, Transform.CanvasSize);
        Anim.UILayer.Ensure(stage.Engine);
        Picture(stage, "Backdrop", "Sprites/UI/Loading/Background", Vector2.Zero, Transform.CanvasSize);

        var bar = TopBarBuilder.Build(null, TopBarKind.Machine);
        var panels = bar.gameObject.Parent!.Find(TopBarBuilder.PanelLayerName)!;
        DailyBonusPanelBuilder.Build(panels);
        stage.AddComponent<PreviewOpener>().opens = opens;
    }

    /// <summary>Opens the panel the preview is about once everything has started.</summary>
    private sealed class PreviewOpener : Component
    {
        public string opens = "";

        protected override void Start() => Delay(0.3f, Open);

        private void Open()
        {
            switch (opens)
            {
                case "Daily":
                    UIDailyBonusPanel.instance?.ShowDailyBonusPanel(true);
                    break;
                case "DailyCollect":
                    UIDailyBonusPanel.instance?.ShowDailyBonusPanel(true);
                    Delay(1.6f, () => UIDailyBonusPanel.instance?.OnBtnCollect());
                    break;
                case "Gift":
                    TipPanel.instance?.ShowRewardTipPanelWithString(new RewardData(RewardType.coin, 25000), "");
                    break;
                case "Piggy":
                    CoinsProgressController.instance?.ShowPanel(true);
                    break;
                case "Win":
                    TipPanel.instance?.ShowWinPanelWithString(true, 125000, "");
                    break;
                case "Menu":
                    UITopController.instance?.ShowMenu();
                    break;
            }
        }
    }
}
