using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Slot;
using FableReels.Platform.Core;
using FableReels.Platform.Scenes;

namespace FableReels.Game.Features;

/// <summary>
/// Developer scenes to look at the feature screens alone, over the rose-elf machine's background with
/// no reels: "FeaturesPreview" (the bonus win display on 1,234,567), "FeaturesPreviewMap" (a fragment
/// flying into a map of six), "FeaturesPreviewBox" (the box game of a complete map),
/// "FeaturesPreviewIntro" (the first fragment's introduction).
/// </summary>
public static class FeaturesPreviewScene
{
    public const string Name = "FeaturesPreview";
    private const string Machine = nameof(MissionLevel.New1VamoTheElfOfTheRose);

    public static readonly IReadOnlyList<string> Variants = [Name, Name + "Map", Name + "Box", Name + "Intro"];

    /// <summary>Registers every preview scene with build indices from <paramref name="firstBuildIndex"/>.</summary>
    public static void Register(SceneManager scenes, int firstBuildIndex)
    {
        int index = firstBuildIndex;
        foreach (var name in Variants)
        {
            scenes.Register(name, index++, (Scene _) => Build(name[Name.Length..]));
        }
    }

    private static void Build(string opens)
    {
        GameRoot.Create();
        var canvas = Ui.Node(null, "Canvas", 0, 0, 1280, 720);
        Anim.UILayer.Ensure(canvas.Engine);
        Ui.Picture(canvas, "Background", $"Sprites/Machines/{Machine}/Background", 0, 0, 1280, 720);
        Ui.Picture(canvas, "ReelBack", $"Sprites/Machines/{Machine}/ReelBack", 0, 0, 870, 520);
        Ui.Picture(canvas, "ReelFrame", $"Sprites/Machines/{Machine}/ReelFrame", 0, 0, 870, 520);
        var set = FeatureSet.AddTo(canvas, Machine, LevelData.GameMode.New1Vamo);
        canvas.AddComponent<Opener>().Set(set, opens);
    }

    private sealed class Opener : Component
    {
        private FeatureSet? set;
        private string opens = "";

        public void Set(FeatureSet features, string what) => (set, opens) = (features, what);

        protected override void Start() => Delay(1.2f, Open);

        private void Open()
        {
            if (set == null)
            {
                return;
            }

            var map = set.Map;
            switch (opens)
            {
                case "Map":
                    map.MapCount = 5;
                    map.isNeedShowMap = true;
                    map.cardScrollTrans = map.transform;
                    map.ARoundEnd();
                    break;
                case "Box":
                    map.MapCount = 9;
                    map.isNeedShowMap = true;
                    map.ARoundEnd();
                    break;
                case "Intro":
                    map.MapCount = 0;
                    map.isNeedShowMap = true;
                    map.ARoundEnd();
                    break;
                default:
                    set.WinDisplay.ShowBonusGameWinNum(false, 1234567, () => { });
                    break;
            }
        }
    }
}
