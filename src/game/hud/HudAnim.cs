using System.Numerics;
using FableReels.Game.Anim;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;

namespace FableReels.Game.Hud;

/// <summary>
/// The toolkit's motions as the HUD calls them: on the running game's toolkit (made with the UI
/// layer when missing), and nothing for a panel the scene does not have.
/// </summary>
public static class HudAnim
{
    private static AnimTool Tool(SceneObject obj) => AnimTool.instance ?? UILayer.Ensure(obj.Engine);

    public static void ScaleOpen(SceneObject? obj, float delayTime = 0f, bool isNeedPlayClip = true)
    {
        if (obj != null)
        {
            Tool(obj).ScaleOpen(obj, delayTime, isNeedPlayClip);
        }
    }

    public static void ScaleClose(SceneObject? obj, float delayTime = 0f)
    {
        if (obj != null)
        {
            Tool(obj).ScaleClose(obj, delayTime);
        }
    }

    public static void ScaleShow(SceneObject? obj, bool isTrue)
    {
        if (obj != null)
        {
            Tool(obj).ScaleShow(obj, isTrue);
        }
    }

    public static void DoPanelItemScale(SceneObject? obj, float time = 0.3f, float delay = 0f, float space = 0.1f)
    {
        if (obj != null)
        {
            Tool(obj).DoPanelItemScale(obj, time, delay, space);
        }
    }

    public static Sequence? ChangeValue(Text? text, long endVal, int times = 25, Action? call = null) =>
        text == null ? null : Tool(text.gameObject).ChangeValue(text, endVal, times, call);

    public static void DelaySetUnVisible(SceneObject? obj, float time)
    {
        if (obj != null)
        {
            Tool(obj).DelaySetUnVisible(obj, time);
        }
    }

    public static void InitObjTransform(SceneObject? obj)
    {
        if (obj != null)
        {
            AnimTool.InitObjTransform(obj);
        }
    }

    /// <summary>A coin shower from <paramref name="startPos"/> to the top bar's coin box (or <paramref name="endPos"/>).</summary>
    public static void CoinCollect(SceneObject owner, Vector3 startPos, Vector3 endPos, int coinCount = 10, Action? call = null, float randDis = 1.5f, Sprite? spr = null) =>
        Tool(owner).CoinCollect(startPos, endPos, coinCount, call, randDis, spr);
}
