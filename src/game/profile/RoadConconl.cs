using FableReels.Platform.Core;
using FableReels.Platform.Input;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;

namespace FableReels.Game.Profile;

/// <summary>
/// The lit road between a page's machines: one more piece lights every two player levels (the
/// second page counts from level 60), so the road reaches the next machine as it opens.
/// </summary>
public sealed class RoadConconl : Component
{
    public List<Image> RoadImage = new();
    public Sprite? OnRoad;

    /// <summary>Whether piece <paramref name="k"/> (from 0) is lit at road level <paramref name="level"/>.</summary>
    public static bool IsLit(int k, int level) => 2 * (k + 1) <= level;

    protected override void Start() => LightRoad();

    protected override void Update()
    {
        if (DataManager.DeveloperKeysOn && Engine.Input.GetKeyDown(Key.V))
        {
            LightRoad();
        }
    }

    public void LightRoad()
    {
        RoadImage.Clear();
        if (LevelManager.instance is { } levels)
        {
            foreach (var button in levels.levels)
            {
                var holder = button.gameObject.Parent;
                if (holder == null || holder.Children.Count == 0)
                {
                    continue;
                }

                RoadImage.AddRange(holder.Children[^1].GetComponentsInChildren<Image>(true));
            }
        }

        var level = DataManager.Instance?.PlayerLevel ?? 0;
        if (LevelManager.IsLobby2())
        {
            level -= 60;
        }

        for (var k = 0; k < RoadImage.Count; k++)
        {
            if (IsLit(k, level) && OnRoad != null)
            {
                RoadImage[k].sprite = OnRoad;
            }
        }
    }
}
