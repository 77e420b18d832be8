using System.Collections;
using System.Numerics;
using FableReels.Game.Audio;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Anim;

/// <summary>
/// The game's canned animations: panels that pop or slide open and shut, backdrops, the coin
/// shower into the balance, count-ups, fills, the staggered pop-in of a panel's items and the
/// motions of the bonus games. It lives on the UI layer that survives scene changes
/// (<see cref="UILayer"/>); every operation returns at once and animates in the background, and
/// several run side by side on different objects.
///
/// Positions: local and anchored ones are canvas pixels; "world" ones are canvas positions too
/// (one world unit is <see cref="Transform.PixelsPerUnit"/> pixels, which is what the coin spread
/// <c>randDis</c> is given in).
/// </summary>
public sealed partial class AnimTool : Component
{
    public const string PanelShowClip = "Sound/Clip/panelShow";
    public const string CoinClip = "Sound/Clip/animCoin";
    public const string LongWildClip = "Sound/Clip/longWild";

    /// <summary>Container whose children are coin images; a copy flies for every shower.</summary>
    public SceneObject? CoinAnimParentPrefab;

    /// <summary>The shared full-screen dimming image of <see cref="ShowMask"/>.</summary>
    public Image? mask;

    /// <summary>Base duration of one board step.</summary>
    public float stepTime = 0.4f;

    /// <summary>Pause between two count-up ticks.</summary>
    public float singleTime = 0.05f;

    /// <summary>The layer the coins fly in (the one that holds the shop panel): above every scene.</summary>
    public SceneObject? coinLayer;

    /// <summary>Where <see cref="CreateAnim"/> puts copies when no parent is given (the tip panel's layer).</summary>
    public SceneObject? tipLayer;

    /// <summary>The top bar's coin box, where a shower with no target flies; set by whoever shows the balance.</summary>
    public Transform? CoinBox;

    /// <summary>Where coins fly when no coin box is shown: the top-left corner, where the balance sits.</summary>
    public static readonly Vector3 DefaultCoinBoxPosition = new(-470, 318, 0);

    /// <summary>The toolkit of the running game, or null before the UI layer was made.</summary>
    public static AnimTool? instance => Engine.Current?.Registry.Get<AnimTool>();

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        Engine.SceneManager.SceneChanged += OnSceneChanged;
        OnDestroyed(() => Engine.SceneManager.SceneChanged -= OnSceneChanged);
    }

    protected override void OnDestroy() => Engine.Registry.Clear(this);

    protected override void Start() => mask?.gameObject.SetActive(false);

    // The layers draw above whatever scene is loaded; a new scene needs nothing more from them.
    private void OnSceneChanged(Platform.Scenes.Scene old, Platform.Scenes.Scene now) =>
        coinLayer?.transform.SetAsLastSibling();

    private static void PlayClip(string path) => AudioManager.Instance?.PlayEffectFromRes(path, false);

    private static Action Fire(Action? call) => () => call?.Invoke();

    // ----- Panels: open, close and backdrops -----

    /// <summary>Activates the object at <paramref name="startLocalPos"/> and slides it to <paramref name="endLocalPos"/> in 0.3 s.</summary>
    public void MoveOpen(SceneObject obj, Vector3 startLocalPos, Vector3 endLocalPos, Ease ease = Ease.OutBack, Action? call = null, bool isNeedPlayClip = true)
    {
        obj.SetActive(true);
        obj.transform.localPosition = startLocalPos;
        obj.transform.DOLocalMove(endLocalPos, 0.3f).SetEase(ease).OnComplete(Fire(call));
        if (isNeedPlayClip)
        {
            PlayClip(PanelShowClip);
        }
    }

    /// <summary>As <see cref="MoveOpen"/> in world positions: 1 s after a 0.5 s delay.</summary>
    public void MoveWorldOpen(SceneObject obj, Vector3 startWordPos, Vector3 endWordPos, Ease ease = Ease.OutBack, Action? call = null, bool isNeedPlayClip = true)
    {
        obj.SetActive(true);
        obj.transform.position = startWordPos;
        obj.transform.DOMove(endWordPos, 1f).SetEase(ease).SetDelay(0.5f).OnComplete(Fire(call));
        if (isNeedPlayClip)
        {
            PlayClip(PanelShowClip);
        }
    }

    /// <summary>Slides the object to <paramref name="endLocalPos"/> (0.3 s, in-back), then puts it back where it was and hides it.</summary>
    public void MoveClose(SceneObject obj, Vector3 endLocalPos, float delayTime = 0f)
    {
        var was = obj.transform.localPosition;
        obj.transform.DOLocalMove(endLocalPos, 0.3f).SetEase(Ease.InBack).SetDelay(delayTime).OnComplete(() =>
        {
            obj.transform.localPosition = was;
            obj.SetActive(false);
        });
    }

    /// <summary>Activates the object and grows it to 1 (0.5 s, out-back): from 0.8 at once, or from 0 after a delay.</summary>
    public void ScaleOpen(SceneObject obj, float delayTime = 0f, bool isNeedPlayClip = true)
    {
        obj.SetActive(true);
        obj.transform.localScale = Vector3.One * (delayTime == 0f ? 0.8f : 0f);
        obj.transform.DOScale(1f, 0.5f).SetEase(Ease.OutBack).SetDelay(delayTime);
        if (isNeedPlayClip)
        {
            PlayClip(PanelShowClip);
        }
    }

    /// <summary>Shrinks the object to 0.2 (0.3 s, in-back), then resets its scale and hides it.</summary>
    public void ScaleClose(SceneObject obj, float delayTime = 0f) => ScaleCloseEndCall(obj, delayTime, null);

    /// <summary>As <see cref="ScaleClose"/>, then <paramref name="EndCall"/>.</summary>
    public void ScaleCloseEndCall(SceneObject obj, float delayTime = 0f, Action? EndCall = null)
    {
        obj.transform.DOScale(0.2f, 0.3f).SetEase(Ease.InBack).SetDelay(delayTime).OnComplete(() =>
        {
            obj.transform.localScale = Vector3.One;
            obj.SetActive(false);
            EndCall?.Invoke();
        });
    }

    /// <summary>Opens or closes a modal panel together with its own dark backdrop (its first child, made when missing).</summary>
    public void ScaleShow(SceneObject obj, bool isTrue)
    {
        var backdrop = PanelBackdrop(obj);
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

    /// <summary>The panel's backdrop: its first child when that is named like a mask, else a new "mask" child of 1280 × 960.</summary>
    internal static Image PanelBackdrop(SceneObject obj)
    {
        var first = obj.Children.Count > 0 ? obj.Children[0] : null;
        if (first == null || !first.name.ToLowerInvariant().Contains("mask", StringComparison.Ordinal))
        {
            first = new SceneObject("mask", obj);
            first.transform.SetAsFirstSibling();
            first.transform.Size = new Vector2(1280, 960);
            first.transform.localScale = Vector3.One;
            first.transform.localPosition = Vector3.Zero;
        }

        return first.GetComponent<Image>() ?? first.AddComponent<Image>();
    }

    /// <summary>Shows (fade to 0.8 in 0.5 s) or hides (to 0 in 0.2 s, then off) the shared backdrop. <paramref name="parent"/> does not move it.</summary>
    public void ShowMask(bool isTrue, SceneObject? parent = null)
    {
        if (mask == null)
        {
            return;
        }

        if (isTrue)
        {
            mask.gameObject.SetActive(true);
            mask.gameObject.SetParent(gameObject);
            mask.transform.SetAsFirstSibling();
            mask.transform.localPosition = Vector3.Zero;
            mask.DOComplete();
            mask.DOFade(0.8f, 0.5f);
        }
        else
        {
            mask.DOFade(0f, 0.2f).OnComplete(() => mask.gameObject.SetActive(false));
        }
    }

    // ----- Coins, numbers and fills -----

    /// <summary>
    /// A shower of up to <paramref name="coinCount"/> coins from <paramref name="startPos"/> to
    /// <paramref name="endPos"/> (zero: the coin box), spread by <paramref name="randDis"/> world
    /// units; <paramref name="spr"/> replaces the coin picture. <paramref name="call"/> after 2 s.
    /// </summary>
    public void CoinCollect(Vector3 startPos, Vector3 endPos, int coinCount = 10, Action? call = null, float randDis = 1.5f, Sprite? spr = null)
    {
        if (endPos == Vector3.Zero)
        {
            endPos = CoinBox is { } box && !box.gameObject.IsDestroyed ? box.position : DefaultCoinBoxPosition;
        }

        SceneObject? flight = null;
        if (CoinAnimParentPrefab != null)
        {
            flight = SceneObject.Instantiate(CoinAnimParentPrefab, coinLayer ?? gameObject);
            flight.SetActive(true);
            flight.transform.localScale = Vector3.One * 0.4f;
            flight.transform.localPosition = Vector3.Zero;
            var coins = flight.Children.ToArray();
            foreach (var coin in coins)
            {
                coin.SetActive(false);
                if (spr != null && coin.GetComponent<Image>() is { } img)
                {
                    img.sprite = spr;
                }
            }

            var n = Math.Min(coinCount, coins.Length);
            startPos = startPos with { Z = 100 };
            endPos = endPos with { Z = 100 };
            var rnd = Services.CosmeticRandom;
            var spread = randDis * Transform.PixelsPerUnit;
            for (var i = 0; i < n; i++)
            {
                var coin = coins[i];
                coin.SetActive(true);
                var from = startPos + new Vector3(rnd.Range(-spread, spread), rnd.Range(-spread / 2, spread / 2), 0);
                coin.transform.position = from;
                coin.transform.localScale = Vector3.One;
                StartSequence(CoinMove(coin.transform, from, endPos));
            }
        }
        else
        {
            Log.Error("AnimTool -> no coin template; the shower flies no coins");
        }

        // The timer is a tween of the toolkit's own object, so completing every tween ends it too.
        Tween.Float(0f, 1f, 2f, _ => { }).SetTarget(transform).SetLink(gameObject).OnComplete(() =>
        {
            call?.Invoke();
            SceneObject.Destroy(flight);
        });
        PlayClip(CoinClip);
    }

    /// <summary>The flight of one coin: a kick to one side, steered towards the target every fifth frame, then a 0.4 s glide in.</summary>
    public IEnumerator CoinMove(Transform transCoin, Vector3 startPos, Vector3 endPos)
    {
        var rnd = Services.CosmeticRandom;
        transCoin.DOShakeScale(rnd.Range(0.1f, 0.8f), 0.8f, 10, 90, true);
        yield return Wait.Seconds(transCoin.GetSiblingIndex() * 0.1f);

        // The flight counts in world units (100 pixels) at 60 frames a second: 0.2 units a frame.
        var units = Vector3.Distance(startPos, endPos) / Transform.PixelsPerUnit;
        var frames = units * 60f / 12f;
        if (frames > 0)
        {
            var speed = units / frames * rnd.Range(0.9f, 1.1f) * Transform.PixelsPerUnit;
            var o = Vector3.Normalize(endPos - startPos);
            var kick = rnd.Range(-1f, 1f);
            var dir = kick == 0f ? o : Vector3.Normalize(o + new Vector3(0, Math.Sign(kick), 0));
            for (var i = 0; i < frames * 0.7f; i++)
            {
                yield return Wait.EndOfFrame;
                if (i % 5 == 0)
                {
                    dir = Vector3.Normalize(dir + o);
                }

                if (transCoin.gameObject.IsDestroyed)
                {
                    yield break;
                }

                transCoin.position += dir * speed;
            }
        }

        if (!transCoin.gameObject.IsDestroyed)
        {
            transCoin.DOMove(endPos, 0.4f).SetEase(Ease.InSine).OnComplete(() => transCoin.gameObject.SetActive(false));
        }
    }

    /// <summary>Counts the number in the text to <paramref name="endVal"/> in <paramref name="times"/> ticks of <see cref="singleTime"/>, then <paramref name="call"/>.</summary>
    public Sequence ChangeValue(Text text, long endVal, int times = 25, Action? call = null) =>
        StartSequence(en_ChangeValue(text, endVal, times, call));

    /// <summary>The count-up on any shown text; see <see cref="CountUpText"/> for how the text is read.</summary>
    public Sequence ChangeValue(Profile.TextTarget text, long endVal, int times = 25, Action? call = null) =>
        StartSequence(en_ChangeValue(text, endVal, times, call));

    public IEnumerator en_ChangeValue(Profile.TextTarget t, long endVal, int times, Action? call)
    {
        if (!t.Exists)
        {
            yield break;
        }

        if (!CountUpText.TryRead(t.text, out var prefix, out var start))
        {
            Log.Error($"AnimTool -> count-up refused: \"{t.text}\" is not a number");
            yield break;
        }

        for (var i = 0; i < times; i++)
        {
            if (!t.Exists)
            {
                yield break;
            }

            t.text = CountUpText.TickText(prefix, start, endVal, times, i);
            yield return Wait.Seconds(singleTime);
        }

        if (t.Exists)
        {
            t.text = CountUpText.EndText(prefix, endVal);
            call?.Invoke();
        }
    }

    /// <summary>Runs the fill of <paramref name="img"/> to <paramref name="endValue"/> over <paramref name="time"/> s of fixed steps; a start value other than −1 is set first.</summary>
    public Sequence CircleFill(Image img, float endValue, float time = 0.6f, float startValue = -1f, float delayTime = 0f) =>
        StartSequence(DoCircleFill(new List<object> { img, endValue, time, startValue, delayTime }));

    /// <summary>The fill sequence; <paramref name="ary"/> holds the image, end value, time, start value and delay.</summary>
    public IEnumerator DoCircleFill(IReadOnlyList<object> ary)
    {
        var img = (Image)ary[0];
        var endValue = (float)ary[1];
        var time = (float)ary[2];
        var startValue = (float)ary[3];
        var delayTime = (float)ary[4];
        var frames = time * 60f;
        if (startValue != -1f)
        {
            img.fillAmount = startValue;
        }

        var delta = frames > 0 ? (endValue - img.fillAmount) / frames : 0f;
        if (delayTime > 0)
        {
            yield return Wait.Seconds(delayTime);
        }

        for (var i = 0; i < frames; i++)
        {
            yield return Wait.FixedStep;
            if (img.IsDestroyed)
            {
                yield break;
            }

            img.fillAmount += delta;
        }

        if (!img.IsDestroyed)
        {
            img.fillAmount = endValue;
        }
    }

    // ----- Item pop-in -----

    /// <summary>Pops in every active image under the panel but its first two (frame and backdrop), one after another.</summary>
    public void DoPanelItemScale(SceneObject obj, float time = 0.3f, float delay = 0f, float space = 0.1f) =>
        DoListImgsScale(PanelImages(obj, _ => true), time, delay, space);

    /// <summary>As <see cref="DoPanelItemScale"/>, only the buy and close buttons.</summary>
    public void DoDiamondOrShopPanelItemScale(SceneObject obj, float time = 0.3f, float delay = 0f, float space = 0.1f) =>
        DoListImgsScale(PanelImages(obj, o => o.name is "btnCommonBuy" or "btnCommonClose"), time, delay, space);

    private static List<Image> PanelImages(SceneObject obj, Func<SceneObject, bool> keep) =>
        obj.GetComponentsInChildren<Image>(true).Skip(2).Where(i => i.gameObject.activeSelf && keep(i.gameObject)).ToList();

    /// <summary>Item k grows from 0 back to its scale (out-back) after k × <paramref name="space"/> + <paramref name="delay"/>; items wider than 300 wobble instead.</summary>
    public void DoListImgsScale(IReadOnlyList<Image> listAnimImgs, float time = 0.3f, float delay = 0f, float space = 0.1f)
    {
        for (var i = 0; i < listAnimImgs.Count; i++)
        {
            var t = listAnimImgs[i].transform;
            t.DOComplete();
            var noted = t.localScale;
            if (t.Size.X > 300)
            {
                t.DOShakeRotation(0.3f, 10, 10, 90, true);
            }
            else
            {
                t.localScale = Vector3.Zero;
                t.DOScale(noted, time).SetEase(Ease.OutBack).SetDelay(i * space + delay);
            }
        }
    }

    // ----- Utilities -----

    /// <summary>A copy of <paramref name="objAnim"/> under <paramref name="parent"/> (or the tip layer) at <paramref name="pos"/>, destroyed after <paramref name="delayDestroy"/> s; null without a template.</summary>
    public SceneObject? CreateAnim(SceneObject? objAnim, SceneObject? parent, Vector3 pos = default, bool isLocal = true, float delayDestroy = 3f)
    {
        if (objAnim == null)
        {
            return null;
        }

        var copy = SceneObject.Instantiate(objAnim, parent ?? tipLayer ?? gameObject);
        if (isLocal)
        {
            copy.transform.localPosition = pos;
        }
        else
        {
            copy.transform.position = pos;
        }

        SceneObject.Destroy(copy, delayDestroy);
        return copy;
    }

    /// <summary>Hides the object after <paramref name="time"/> s.</summary>
    public Sequence DelaySetUnVisible(SceneObject obj, float time) => StartSequence(DoDelaySetUnVisible(obj, time));

    private static IEnumerator DoDelaySetUnVisible(SceneObject obj, float time)
    {
        yield return Wait.Seconds(time);
        if (!obj.IsDestroyed)
        {
            obj.SetActive(false);
        }
    }

    public static void InitObjTransform(SceneObject obj)
    {
        obj.transform.localPosition = Vector3.Zero;
        obj.SetActive(false);
    }

    /// <summary>Kept for callers that prepared a coin container by hand; the shower needs nothing prepared.</summary>
    public void InitCoinAnim(Transform transCoinAnimParent)
    {
    }

    // ----- Bonus-game motions -----

    /// <summary>The long wild: grows to 1.2, spins twice about its vertical axis, and settles back to 1.</summary>
    public void WildRotate(Transform trans)
    {
        PlayClip(LongWildClip);
        trans.DOScale(1.2f, 0.3f);
        trans.SetFlipAngle(0f);
        trans.DOFlip(720f, 0.7f).SetDelay(0.8f);
        trans.DOScale(1f, 0.1f).SetDelay(2f);
    }

    /// <summary>An endless wobble of a key: a random tilt within ±15° over 0.5 to 1 s after 1 to 2 s, again and again.</summary>
    public void KeyShaking(Transform G)
    {
        if (G.gameObject.IsDestroyed)
        {
            return;
        }

        var rnd = Services.CosmeticRandom;
        G.DOLocalRotate(rnd.Range(-15f, 15f), rnd.Range(0.5f, 1f)).SetDelay(rnd.Range(1f, 2f)).OnComplete(() => KeyShaking(G));
    }

    public void ShakePandaToLeft(Transform panda)
    {
        if (panda.gameObject.IsDestroyed)
        {
            return;
        }

        var z = SignedAngle(panda.localRotation);
        panda.DOLocalRotate(15f, (15f - z) / 20f).SetDelay(0.1f).OnComplete(() => ShakePandaToRight(panda));
    }

    public void ShakePandaToRight(Transform panda)
    {
        if (panda.gameObject.IsDestroyed)
        {
            return;
        }

        var z = SignedAngle(panda.localRotation);
        panda.DOLocalRotate(-15f, (z + 15f) / 20f).SetDelay(0.1f).OnComplete(() => ShakePandaToLeft(panda));
    }

    /// <summary>An angle as a rotation reads it back: within −180 … 180.</summary>
    internal static float SignedAngle(float degrees)
    {
        var a = degrees % 360f;
        return a > 180f ? a - 360f : a <= -180f ? a + 360f : a;
    }

    /// <summary>Shrinks the pick to 0.8 (1 s, in-back), then straightens and slides it to (−400, 0) in 1 s, then <paramref name="EndCall"/>.</summary>
    public void JapanPickMove(Transform G, Action? EndCall) => ShrinkAndSlide(G, 0.8f, new Vector3(-400, 0, 0), EndCall);

    /// <summary>As <see cref="JapanPickMove"/> with scale 1.2 and the target (−320, 0).</summary>
    public void KeyMove(Transform G, Action? EndCall) => ShrinkAndSlide(G, 1.2f, new Vector3(-320, 0, 0), EndCall);

    private static void ShrinkAndSlide(Transform g, float scale, Vector3 target, Action? endCall)
    {
        g.DOScale(scale, 1f).SetEase(Ease.InBack).OnComplete(() =>
        {
            g.DOLocalRotate(0f, 1f);
            g.DOLocalMove(target, 1f).OnComplete(Fire(endCall));
        });
    }

    /// <summary>The full-screen flash: fades in to white in 1 s, <paramref name="Call"/>, fades out in 1 + <paramref name="extraDelay"/> s, <paramref name="EndCall"/>, off.</summary>
    public void Fading(Image I, Action? Call, Action? EndCall, float extraDelay = 0f)
    {
        I.gameObject.SetActive(true);
        I.color = new Color(1, 1, 1, 0);
        I.DOColor(Color.White, 1f).OnComplete(() =>
        {
            Call?.Invoke();
            I.DOColor(new Color(1, 1, 1, 0), 1f + extraDelay).OnComplete(() =>
            {
                EndCall?.Invoke();
                I.gameObject.SetActive(false);
            });
        });
    }

    /// <summary>A card flip: edge-on in 0.3 s, <paramref name="Call"/> (the face is swapped), back in 0.3 s, <paramref name="EndCall"/>.</summary>
    public void ReverseCrad(Transform Crad, Action? Call, Action? EndCall)
    {
        Crad.DOFlip(90f, 0.3f).OnComplete(() =>
        {
            Call?.Invoke();
            Crad.DOFlip(0f, 0.3f).OnComplete(Fire(EndCall));
        });
    }

    /// <summary>Drops the number off the bottom (y −960 in 1 s, in-back) with a random tilt of 0 to 59°.</summary>
    public void RewardNumFall(Transform RewardNum)
    {
        var r = Services.CosmeticRandom.Range(0, 60);
        RewardNum.DOLocalMoveY(-960f, 1f).SetEase(Ease.InBack);
        RewardNum.DOLocalRotate(r, 1f).SetEase(Ease.InBack);
    }

    /// <summary>Shakes and grows the number to 1.1, then slides it to (−350, 0). <paramref name="EndCall"/> is never called; callers go on by their own timing.</summary>
    public void RewardNumMove(Transform G, Action? EndCall)
    {
        G.DOShakeRotation(0.5f, 30, 20, 90, true);
        G.DOScale(1.1f, 0.5f).SetEase(Ease.InBack).OnComplete(() => G.DOLocalMove(new Vector3(-350, 0, 0), 0.5f));
    }

    /// <summary>A light grows from 0 to 1 in 0.5 s, <paramref name="LightCall"/>, shrinks back in 0.5 s, <paramref name="EndCall"/>.</summary>
    public void LightAnim(Transform Light, Action? LightCall, Action? EndCall)
    {
        Light.localScale = Vector3.Zero;
        Light.DOScale(1f, 0.5f).OnComplete(() =>
        {
            LightCall?.Invoke();
            Light.DOScale(0f, 0.5f).OnComplete(Fire(EndCall));
        });
    }

    /// <summary>A light going out: grows to 1 in 0.5 s (then <paramref name="EndCall"/>) while its colour fades to transparent grey in 1.5 s.</summary>
    public void OffLightAnim(Transform Light, Action? EndCall)
    {
        Light.localScale = Vector3.Zero;
        Light.gameObject.GetComponent<Image>()?.DOColor(new Color(0.5f, 0.5f, 0.5f, 0), 1.5f);
        Light.DOScale(1f, 0.5f).OnComplete(Fire(EndCall));
    }

    /// <summary>The dice-style number: every running tween ends first; the number spins in twice, grows to 1 in 1 s, then fades out while <paramref name="EndCall"/> runs.</summary>
    public void GoStepNumAnim(Text GoStep, int GoStepNum, Action? EndCall)
    {
        Engine.Tweens.KillAll(complete: true);
        var noted = GoStep.color;
        GoStep.color = noted with { A = 1 };
        GoStep.transform.localScale = Vector3.Zero;
        GoStep.text = GoStepNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
        GoStep.transform.DOLocalRotate(720f, 0.5f, RotateMode.FastBeyond360);
        GoStep.transform.DOScale(1f, 1f).OnComplete(() =>
        {
            GoStep.DOColor(noted with { A = 0 }, 1f);
            EndCall?.Invoke();
        });
    }

    /// <summary>Cross-fades two sets of backgrounds in 1 s: towards <paramref name="Nor"/> shown when <paramref name="NorToFree"/>, else towards <paramref name="Free"/>.</summary>
    public void BackgroundFading(IEnumerable<Image> Nor, IEnumerable<Image> Free, bool NorToFree)
    {
        var shown = Color.White;
        var hidden = new Color(1, 1, 1, 0);
        foreach (var img in Nor)
        {
            img.DOColor(NorToFree ? shown : hidden, 1f);
        }

        foreach (var img in Free)
        {
            img.DOColor(NorToFree ? hidden : shown, 1f);
        }
    }
}
