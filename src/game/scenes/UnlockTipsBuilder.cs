using FableReels.Game.Profile;
using FableReels.Platform.Core;

namespace FableReels.Game.Scenes;

/// <summary>
/// The two unlock tips a machine scene carries: the next-machine tip with a page per ten levels, and
/// the icon of a machine just opened. They have a layer of their own, over the bars, the level-up
/// displays and the panels, so the news of a new machine is never drawn under anything.
/// </summary>
public static class UnlockTipsBuilder
{
    /// <summary>The root the tips draw in; the machine scene builds it last.</summary>
    public const string LayerName = "NewMachineLayer";

    /// <summary>Builds the tips' layer as a new root object of the scene (drawn over the roots before it).</summary>
    public static SceneObject BuildLayer()
    {
        var layer = Ui.Node(null, LayerName, 0, 0, 1280, 720);
        Build(layer);
        return layer;
    }

    public static void Build(SceneObject canvas)
    {
        var res = canvas.Engine.Services.Resources;
        var tipObj = Ui.Node(canvas, "UILevelUnlockTip", 0, UILevelUnlockTip.HiddenY, 560, 150);
        Ui.Picture(tipObj, "Frame", "Sprites/UI/Panels/Frame", 0, 0, 560, 150).type = Platform.UI.ImageType.Sliced;
        var img = Ui.Picture(tipObj, "unlockMissionImg", "Sprites/UI/Items/Coin", -200, 0, 120, 120);
        Ui.Label(tipObj, "Text", "NEW MACHINE OPEN!", 60, 20, 380, 50, 32, Ui.Gold);
        var go = Ui.Picture(tipObj, "goNewLevel", "Sprites/UI/Panels/ButtonGreen", 60, -35, 200, 60);
        Ui.Label(go.gameObject, "Text", "PLAY", 0, 3, 180, 50, 28, Ui.Cream);
        var goButton = Ui.Clickable(go, () => { });
        goButton.onClick.RemoveAllListeners();
        var close = Ui.Picture(tipObj, Hud.EscapeCloser.CloseButtonName, "Sprites/UI/Panels/Close", 262, 57, 56, 56);
        foreach (var (machine, unlock) in LevelManager.Machines.Where(m => m.UnlockLevel > 0).OrderBy(m => m.UnlockLevel))
        {
            var page = Ui.Node(tipObj, "Tip" + unlock).AddComponent<UnlockTip>();
            page.unLockScene = machine;
            page.unLockLevel = unlock;
            page.unLockImg = res.LoadSprite($"Sprites/Machines/{machine}/MiniIcon");
        }

        var tip = tipObj.AddComponent<UILevelUnlockTip>();
        tip.unlockMissionImg = img;
        tip.goNewLevel = goButton;
        Ui.Clickable(close, tip.CloseTip);

        var iconObj = Ui.Node(canvas, "UnLockLevel", 470, 180, 130, 130);
        var icon = Ui.Picture(iconObj, "imgIcon", "Sprites/UI/Items/Coin", 0, 0, 120, 120, raycast: true);
        icon.gameObject.AddComponent<Platform.UI.Button>();
        iconObj.AddComponent<UnLockLevel>().imgIcon = icon;
    }
}
