using System.Numerics;
using FableReels.Game.Anim;
using FableReels.Platform.Audio;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Features.ElfOfTheRose;

/// <summary>
/// The rose-elf game on screen: five flower baskets bob, each at its own pace; the picked one opens on
/// the elf, its light comes on and coins fly to the balance, and the other prizes show.
/// </summary>
public partial class New1TheElfOfTheRoseBonus : SinglePickScene
{
    public static New1TheElfOfTheRoseBonus? instance => Engine.Current?.Registry.Get<New1TheElfOfTheRoseBonus>();

    /// <summary>The basket figures; each bobs at a random pace from 0.8 to 2 times the base.</summary>
    public Transform[] Basket = new Transform[SinglePickGame.Items];

    /// <summary>The lights over the items.</summary>
    public Image[] Light = new Image[SinglePickGame.Items];

    public Sprite? LightOn, LightOff, BasketOpen, BasketClosed;

    public AudioClip? OpenChestAC;

    /// <summary>Seconds of one bob at pace 1.</summary>
    public const float BobSeconds = 1.2f;

    public override void Created()
    {
        Engine.Registry.Set(this);
        base.Created();
    }

    protected override SinglePickGame NewGame(long bet) => NewGame(bet, Services.Random);

    protected override void Prepare()
    {
        var rnd = Services.CosmeticRandom;
        for (int i = 0; i < Basket.Length; i++)
        {
            var b = Basket[i];
            b.DOKill();
            b.localPosition = Vector3.Zero;
            float pace = rnd.Range(0.8f, 2f);
            b.DOLocalMoveY(14f, BobSeconds / pace).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
            if (b.gameObject.GetComponent<Image>() is { } img)
            {
                img.sprite = BasketClosed;
            }

            Light[i].sprite = LightOff;
            Light[i].gameObject.SetActive(false);
        }
    }

    protected override void Picked(int i)
    {
        if (OpenChestAC != null)
        {
            Audio.AudioManager.Instance?.PlayEffect(OpenChestAC, false);
        }

        AnimTool.instance?.CoinCollect(Chests[i].transform.position, Vector3.Zero, 8);
        Basket[i].DOKill();
        if (Basket[i].gameObject.GetComponent<Image>() is { } img)
        {
            img.sprite = BasketOpen;
        }

        Light[i].sprite = LightOn;
        Light[i].gameObject.SetActive(true);
    }
}
