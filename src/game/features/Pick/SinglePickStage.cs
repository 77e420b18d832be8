/*
 * Builds the hidden stage on which one of five items is picked for a prize. Build puts the shared
 * picture and guide on the holder, adds the scene component for the variant, and fills its arrays
 * so that one index means the same item in each. It ends with Created, which attaches the pick
 * listeners and hides the holder; activating the holder later deals the game and writes the prize
 * texts.
 */
using FableReels.Game.Features.ElfOfTheRose;
using FableReels.Game.Features.Loaf;
using FableReels.Game.Scenes;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Features;

/// <summary>
/// Builds a single-pick game's stage in code from the machine's art: five baskets under their lights
/// (rose elf) or five loaves on ribbons (loaf), each with its prize text. Paths for tests:
/// "RewardFather/Items/Item2".
/// </summary>
public static class SinglePickStage
{
    public const string OpenChestClip = "Sound/Clip/btnCollect";

    /// <summary>
    /// Indexed by item number, so it needs at least SinglePickGame.Items entries. With 220 between
    /// centres, baskets 200 wide leave gaps of 20 and loaves 180 wide gaps of 40.
    /// </summary>
    private static readonly float[] ItemX = [-440, -220, 0, 220, 440];

    public static SinglePickScene Build(SceneObject holder, string scene, SinglePickVariant variant)
    {
        string art = "Sprites/Machines/" + scene + "/Bonus/";
        var res = holder.Engine.Services.Resources;
        var stage = Ui.Picture(holder, "RewardFather", art + "Stage", 0, 0, 1280, 720, raycast: true);
        // Any variant other than RoseElf takes the loaf branch below.
        bool rose = variant == SinglePickVariant.RoseElf;
        // What to do under the stage's title banner; the pick left under the items.
        StageGuide.Add(holder, stage.gameObject, StageGuideLines.KindOf(variant), (0, 198, 900), (0, -262, 600), size: 40);
        var items = Ui.Node(stage.gameObject, "Items", 0, rose ? -10 : 20);
        SinglePickScene game;
        if (rose)
        {
            var elf = holder.AddComponent<New1TheElfOfTheRoseBonus>();
            elf.LightOn = res.LoadSprite(art + "LightOn");
            elf.LightOff = res.LoadSprite(art + "LightOff");
            elf.BasketOpen = res.LoadSprite(art + "BasketOpen");
            elf.BasketClosed = res.LoadSprite(art + "Basket");
            elf.OpenChestAC = res.LoadClip(OpenChestClip);
            for (int i = 0; i < SinglePickGame.Items; i++)
            {
                var light = Ui.Picture(items, "Light" + i, art + "LightOff", ItemX[i], 20, 220, 220);
                elf.Light[i] = light;
                // The transparent flat takes the press; the basket is its child, so it moves along
                // with it.
                var hit = Ui.Flat(items, "Item" + i, new Color(1, 1, 1, 0), ItemX[i], 0, 200, 220);
                elf.Chests[i] = PickBonusStage.Clickable(hit);
                elf.Basket[i] = Ui.Picture(hit.gameObject, "Basket", art + "Basket", 0, 0, 200, 200).transform;
                elf.Rewards[i] = Ui.Label(items, "Reward" + i, "", ItemX[i], -140, 210, 60, 44, Ui.Gold);
            }

            game = elf;
        }
        else
        {
            var loaf = holder.AddComponent<New1VamoTrodOnTheLoafBonus>();
            for (int i = 0; i < SinglePickGame.Items; i++)
            {
                var hit = Ui.Picture(items, "Item" + i, art + "Loaf", ItemX[i], 0, 180, 260);
                loaf.Chests[i] = PickBonusStage.Clickable(hit);
                loaf.Loaves[i] = Ui.Picture(hit.gameObject, "Loaf", art + "Loaf", 0, 0, 180, 260);
                var cut = Ui.Picture(hit.gameObject, "LoafCut", art + "LoafCut", 0, 0, 180, 260);
                loaf.ChestsAnim[i] = cut.gameObject;
                // The label hangs on the items node, not on the loaf, so its shake and scale leave
                // the loaf alone. Its stage height is 20 - 165 = -145.
                loaf.Rewards[i] = Ui.Label(items, "Reward" + i, "", ItemX[i], -165, 210, 60, 44, Ui.Gold);
            }

            game = loaf;
        }

        game.RewardFather = stage.gameObject;
        // Stands beside the holder because Hide deactivates the holder while the fade must still
        // cover the screen.
        game.RewardTransitions = StageFade.Beside(holder);
        // Must come after the arrays are filled, since it reads each entry of Chests to attach
        // GetReward with that index.
        game.Created();
        return game;
    }
}
