using System.Numerics;
using FableReels.Game.Hud;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Features;

/// <summary>
/// The gems that fly to the level bar when the machine takes the bet of a paid spin: one per bet step
/// (the bet index + 1), each with its own size, spin and arc; the first to land tells the top bar to
/// show the experience gained.
/// </summary>
public sealed class ThrowCoin : Component, IThrowCoin
{
    /// <summary>The gem template.</summary>
    public SceneObject? EmeraldPrefab;

    /// <summary>A point placed on the level bar.</summary>
    public Transform? EndPosOBJ;

    /// <summary>The end point's local position, taken when the component first runs.</summary>
    public Vector3 EndPos;

    public static ThrowCoin? instance => Engine.Current?.Registry.Get<ThrowCoin>();

    /// <summary>Gems in flight.</summary>
    public int InFlight { get; private set; }

    protected override void Awake() => Engine.Registry.Set(this);

    protected override void Start()
    {
        if (EndPosOBJ == null)
        {
            return;
        }

        if (UITopController.instance?.LevelProgress is { } bar)
        {
            EndPosOBJ.position = bar.transform.position;
        }

        EndPos = EndPosOBJ.localPosition;
    }

    protected override void OnDestroy()
    {
        Engine.Registry.Clear(this);
    }

    /// <summary>Throws <paramref name="EmeraldNum"/> gems for a bet of <paramref name="BetCoinsNow"/>.</summary>
    public void Throwing(int EmeraldNum, long BetCoinsNow)
    {
        if (EmeraldNum <= 0 || EmeraldPrefab == null)
        {
            return;
        }

        // Looks only: the gems draw from the cosmetic stream.
        var rnd = Services.CosmeticRandom;
        for (int i = 0; i < EmeraldNum; i++)
        {
            var gem = SceneObject.Instantiate(EmeraldPrefab, gameObject);
            gem.SetActive(true);
            InFlight++;
            var t = gem.transform;

            float s = rnd.Range(1f - 0.08f * i, 1.1f);
            if (s <= 0.1f)
            {
                s = rnd.Range(0.1f, 1f);
            }

            float d = rnd.Range(1.5f, 1.5f + 0.1f * i);
            if (d > 3f)
            {
                d = rnd.Range(1.5f, 3f);
            }

            t.localScale = new Vector3(s, s, 1);
            t.localPosition = new Vector3(rnd.Range(-50f, 50f), rnd.Range(-50f, 50f), rnd.Range(-50f, 50f));
            t.DOLocalRotate(rnd.Range(1f, 3f) * 360f, d, RotateMode.FastBeyond360);
            t.DOLocalMoveX(EndPos.X + rnd.Range(-100f, 100f), d).SetEase(Ease.Linear);
            float top = EndPos.Y - rnd.Range(100f, 200f);
            bool first = i == 0;
            t.DOLocalMoveY(top, d / 2).SetEase(Ease.OutQuad);
            t.DOLocalMoveY(EndPos.Y, d / 2).SetEase(Ease.InQuad).SetDelay(d / 2).OnComplete(() => Landed(gem, first, BetCoinsNow));
        }
    }

    private void Landed(SceneObject gem, bool first, long bet)
    {
        if (first)
        {
            UITopController.instance?.SetExpView(bet);
        }

        InFlight--;
        if (gem.GetComponent<Image>() is { } img)
        {
            img.DOFade(0f, 0.5f).OnComplete(() => SceneObject.Destroy(gem));
        }
        else
        {
            SceneObject.Destroy(gem);
        }
    }
}
