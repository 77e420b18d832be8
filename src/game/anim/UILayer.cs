using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;

namespace FableReels.Game.Anim;

/// <summary>
/// The UI that survives scene changes and draws above every scene: the popup layer (shop, reward
/// panels, and the coins that fly over them), the tip layer, the shared dimming mask and the
/// coin container the showers copy. The animation toolkit lives on its root.
/// </summary>
public static class UILayer
{
    public const string ObjectName = "PersistentUI";
    public const string CoinSprite = "Sprites/UI/Items/Coin";
    public const string MaskSprite = "Sprites/UI/Panels/Mask";

    /// <summary>Coin images in the shower container: the most coins one shower can fly.</summary>
    public const int CoinsPerShower = 10;

    /// <summary>The layer of the running game, made on first use (once per run).</summary>
    public static AnimTool Ensure(Engine engine)
    {
        if (AnimTool.instance is { } existing)
        {
            return existing;
        }

        var root = new SceneObject(ObjectName);
        engine.SceneManager.DontDestroyOnLoad(root);
        root.transform.Size = Transform.CanvasSize;

        var maskObj = new SceneObject("Mask", root);
        maskObj.transform.Size = Transform.CanvasSize;
        var mask = maskObj.AddComponent<Image>();
        mask.color = new Color(0, 0, 0, 0);

        var popups = new SceneObject("PopupLayer", root);
        popups.transform.Size = Transform.CanvasSize;
        var tips = new SceneObject("TipLayer", root);
        tips.transform.Size = Transform.CanvasSize;

        var coinSprite = engine.Services.Resources.LoadSprite(CoinSprite);
        var container = new SceneObject("CoinAnimParent", root);
        for (var i = 0; i < CoinsPerShower; i++)
        {
            var coin = new SceneObject("Coin" + i, container);
            coin.transform.Size = new Vector2(120, 120);
            var img = coin.AddComponent<Image>();
            img.sprite = coinSprite;
            img.raycastTarget = false;
            if (coinSprite == null)
            {
                img.color = new Color(1f, 0.8f, 0.2f);
            }
        }

        container.SetActive(false);

        var tool = root.AddComponent<AnimTool>();
        tool.mask = mask;
        tool.CoinAnimParentPrefab = container;
        tool.coinLayer = popups;
        tool.tipLayer = tips;
        return tool;
    }
}
