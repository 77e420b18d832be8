using System.Collections;
using System.Numerics;
using FableReels.Game.Audio;
using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Hud;

/// <summary>
/// The panel motions the HUD plays, under the animation toolkit's own operation names (pop open,
/// shrink shut, a panel with its own dark backdrop, the staggered pop-in of a panel's items, the
/// count-up of a number, the coin shower into the coin box). The bar and the panels call only these.
/// </summary>
public static class HudAnim
{
    public const string PanelShowClip = "Sound/Clip/panelShow";
    public const string CoinClip = "Sound/Clip/animCoin";

    /// <summary>Shows the object and grows it to full size in 0.5 s, out-back (from 0.8 at once, from 0 after a delay).</summary>
    public static void ScaleOpen(SceneObject? obj, float delayTime = 0f, bool isNeedPlayClip = true)
    {
        if (obj == null)
        {
            return;
        }

        obj.SetActive(true);
        obj.transform.localScale = Vector3.One * (delayTime == 0f ? 0.8f : 0f);
        obj.transform.DOScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(delayTime);
        if (isNeedPlayClip)
        {
            AudioManager.Instance?.PlayEffectFromRes(PanelShowClip, false);
        }
    }

    /// <summary>Shrinks the object to 0.2 in 0.3 s, in-back; then puts its scale back to 1 and hides it.</summary>
    public static void ScaleClose(SceneObject? obj, float delayTime = 0f) => ScaleCloseEndCall(obj, delayTime, null);

    /// <summary>As <see cref="ScaleClose"/>, then calls <paramref name="endCall"/>.</summary>
    public static void ScaleCloseEndCall(SceneObject? obj, float delayTime, Action? endCall)
    {
        if (obj == null)
        {
            return;
        }

        obj.transform.DOScale(0.2f, 0.3f).SetEase(Ease.InBack).SetDelay(delayTime).OnComplete(() =>
        {
            obj.transform.localScale = Vector3.One;
            obj.SetActive(false);
            endCall?.Invoke();
        });
    }

    /// <summary>Opens or closes a modal panel together with its own dark backdrop (its first child named "mask", made when missing).</summary>
    public static void ScaleShow(SceneObject? obj, bool isTrue)
    {
        if (obj == null)
        {
            return;
        }

        var backdrop = Backdrop(obj);
        if (isTrue)
        {
            ScaleOpen(obj, 0f, true);
            backdrop.DOComplete();
            backdrop.color = new Color(0, 0, 0, 0);
            backdrop.DOColor(new Color(0, 0, 0, 0.75f), 0.5f).SetDelay(0.1f);
        }
        else
        {
            ScaleClose(obj, 0f);
            backdrop.DOComplete();
            backdrop.DOColor(new Color(0, 0, 0, 0), 0.3f);
        }
    }

    private static Image Backdrop(SceneObject obj)
    {
        var first = obj.Children.Count > 0 ? obj.Children[0] : null;
        if (first == null || !first.name.ToLowerInvariant().Contains("mask", StringComparison.Ordinal))
        {
            first = new SceneObject("mask", obj);
            first.SiblingIndex = 0;
            first.transform.Size = new Vector2(1280, 960);
            first.transform.localScale = Vector3.One;
            first.transform.localPosition = Vector3.Zero;
        }

        return first.GetComponent<Image>() ?? first.AddComponent<Image>();
    }

    /// <summary>Pops the images under the object in one after another (the first two, the panel's own backdrop and frame, stay).</summary>
    public static void DoPanelItemScale(SceneObject? obj, float time = 0.3f, float delay = 0f, float space = 0.1f)
    {
        if (obj == null)
        {
            return;
        }

        var images = obj.GetComponentsInChildren<Image>(includeInactive: true)
            .Skip(2)
            .Where(i => i.gameObject.activeSelf)
            .ToList();
        for (var i = 0; i < images.Count; i++)
        {
            var t = images[i].transform;
            t.DOComplete();
            var scale = t.localScale;
            if (t.Size.X > 300)
            {
                t.DOShakeRotation(0.3f, 10f, 10, 90f, true);
                continue;
            }

            t.localScale = Vector3.Zero;
            t.DOScale(scale, time).SetEase(Ease.OutBack).SetDelay(i * space + delay);
        }
    }

    /// <summary>Counts the shown number to <paramref name="endVal"/> in <paramref name="times"/> ticks of 0.05 s, then calls back.</summary>
    public static Sequence? ChangeValue(Text? text, long endVal, int times = 25, Action? call = null)
    {
        if (text == null)
        {
            return null;
        }

        return Tools.Instance?.ChangeValue(text, endVal, times, call);
    }

    /// <summary>Hides the object after <paramref name="time"/> seconds (a pending hide of the same object is replaced).</summary>
    public static void DelaySetUnVisible(SceneObject? obj, float time)
    {
        if (obj == null)
        {
            return;
        }

        var id = (obj, "DelaySetUnVisible");
        Tween.Kill(id);
        Tween.DelayedCall(time, () =>
        {
            if (!obj.IsDestroyed)
            {
                obj.SetActive(false);
            }
        }).SetId(id).SetLink(obj);
    }

    /// <summary>Puts the object at local position zero and hides it.</summary>
    public static void InitObjTransform(SceneObject? obj)
    {
        if (obj == null)
        {
            return;
        }

        obj.transform.localPosition = Vector3.Zero;
        obj.SetActive(false);
    }

    /// <summary>
    /// A shower of <paramref name="coinCount"/> coins from <paramref name="startPos"/> to
    /// <paramref name="endPos"/> (canvas positions; zero means the top bar's coin box), flown in the
    /// top layer of <paramref name="layer"/>; <paramref name="call"/> after 2 s, when the shower is
    /// cleared away. <paramref name="randDis"/> is the scatter around the start in world units.
    /// </summary>
    public static SceneObject? CoinCollect(SceneObject layer, Vector3 startPos, Vector3 endPos, int coinCount = 10, Action? call = null, float randDis = 1.5f, Sprite? spr = null)
    {
        if (endPos == Vector3.Zero)
        {
            var box = UITopController.instance?.CoinBox;
            if (box != null)
            {
                endPos = box.transform.position;
            }
        }

        var services = layer.Engine.Services;
        var shower = new SceneObject("CoinAnimParent", layer);
        shower.transform.localScale = Vector3.One * 0.4f;
        shower.transform.localPosition = Vector3.Zero;
        var flight = shower.AddComponent<CoinShower>();
        var sprite = spr ?? services.Resources.LoadSprite(HudArt.Coin);
        var random = services.CosmeticRandom;
        startPos = startPos with { Z = 100 };
        endPos = endPos with { Z = 100 };
        var scatter = randDis * Transform.PixelsPerUnit;
        var n = Math.Clamp(coinCount, 0, CoinShower.MaxCoins);
        for (var i = 0; i < n; i++)
        {
            var coin = new SceneObject("Coin" + i, shower);
            coin.transform.Size = new Vector2(110, 110);
            coin.AddComponent<Image>().sprite = sprite;
            coin.GetComponent<Image>()!.raycastTarget = false;
            var at = startPos + new Vector3(random.Range(-scatter, scatter), random.Range(-scatter / 2, scatter / 2), 0);
            coin.transform.position = at;
            coin.transform.localScale = Vector3.One;
            flight.StartSequence(flight.CoinMove(coin, at, endPos, i));
        }

        Tween.DelayedCall(2f, () =>
        {
            call?.Invoke();
            SceneObject.Destroy(shower);
        }).SetLink(shower);
        AudioManager.Instance?.PlayEffectFromRes(CoinClip, false);
        return shower;
    }
}

/// <summary>Owner of one coin shower's flights: they end with it.</summary>
public sealed class CoinShower : Component
{
    /// <summary>The most coins one shower flies.</summary>
    public const int MaxCoins = 20;

    /// <summary>One coin: a scale wobble, a start in turn, a curved flight steered towards the end, and a last glide in.</summary>
    public IEnumerator CoinMove(SceneObject coin, Vector3 startPos, Vector3 endPos, int index)
    {
        var random = Services.CosmeticRandom;
        coin.transform.DOShakeScale(random.Range(0.1f, 0.8f), 0.8f, 10, 90f, true);
        yield return Wait.Seconds(index * 0.1f);

        // Distances in world units, as the flight is tuned: about 0.2 units a frame.
        var d = Vector3.Distance(startPos, endPos) / Transform.PixelsPerUnit;
        var frames = d * 60f / 12f;
        var speed = frames > 0 ? d / frames * random.Range(0.9f, 1.1f) * Transform.PixelsPerUnit : 0f;
        var toEnd = endPos - startPos;
        var o = toEnd.LengthSquared() > 0 ? Vector3.Normalize(toEnd) : Vector3.Zero;
        var side = random.Range(-1f, 1f);
        var kick = side == 0f ? Vector3.Zero : Vector3.Normalize(new Vector3(0, side, 0));
        var sum = o + kick;
        var dir = sum.LengthSquared() > 0 ? Vector3.Normalize(sum) : o;
        for (var i = 0; i < frames * 0.7f; i++)
        {
            yield return Wait.EndOfFrame;
            if (i % 5 == 0)
            {
                var steer = dir + o;
                dir = steer.LengthSquared() > 0 ? Vector3.Normalize(steer) : o;
            }

            if (coin.IsDestroyed)
            {
                yield break;
            }

            coin.transform.position += dir * speed;
        }

        if (!coin.IsDestroyed)
        {
            coin.transform.DOMove(endPos, 0.4f).SetEase(Ease.InSine).OnComplete(() => coin.SetActive(false));
        }
    }
}
