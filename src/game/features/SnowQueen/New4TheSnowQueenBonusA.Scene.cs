using System.Numerics;
using FableReels.Game.Anim;
using FableReels.Game.Features.BoardBonus;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Features.SnowQueen;

/// <summary>
/// The bird shoot on screen: thirteen birds, five shots with a gun that needs 1.5 s to reload. A shot
/// fires at once and hits one second later; the fifth decides the whole prize.
/// </summary>
public partial class New4TheSnowQueenBonusA : BonusAStage
{
    public const string GunClip = "Sound/Clip/gun";

    public Sprite?[] Birds = [];
    public Button[] Chests = new Button[TargetCount];
    public Sprite? LightOn, LightOff;

    /// <summary>The shot: a copy is made under the game's object for 1.5 s.</summary>
    public SceneObject? animGun;

    /// <summary>The hit mark left where a bird was.</summary>
    public SceneObject? animTarget;

    /// <summary>The idle gun, hidden while a shot is under way.</summary>
    public SceneObject? gunImg;

    /// <summary>The aiming mark, moved over the bird aimed at.</summary>
    public Transform? crosshair;

    public bool isCompleteFire = true;

    protected override BonusAVariant Variant => BonusAVariant.SnowQueen;

    protected override Button[] TargetButtons => Chests;

    protected override string ShotsWord => "Shots";

    protected override void SetUpTargets()
    {
        var rnd = Services.CosmeticRandom;
        isCompleteFire = true;
        gunImg?.SetActive(true);
        for (int i = 0; i < TargetCount; i++)
        {
            if (Birds.Length > 0 && Chests[i].targetGraphic is Image img)
            {
                img.sprite = Birds[rnd.Range(0, Birds.Length)];
            }

            Light[i].sprite = LightOff;
            Light[i].color = Color.White;
        }
    }

    /// <summary>A shot at bird <paramref name="i"/>: refused while the gun reloads, after the fifth shot and at a bird already hit.</summary>
    public void Fire(int i)
    {
        if (!IsReady || Game == null || !Game.Fire(i, Time.Time, out var hit))
        {
            return;
        }

        Count(hit);
        gunImg?.SetActive(false);
        if (crosshair != null)
        {
            crosshair.DOKill();
            crosshair.DOMove(Chests[i].transform.position, 0.2f);
        }

        if (animGun != null)
        {
            var shot = AnimTool.instance?.CreateAnim(animGun, animGun.Parent, animGun.transform.localPosition, true, 1.5f);
            shot?.SetActive(true);
            shot?.transform.DOPunchPosition(new Vector3(30, -20, 0), 0.4f, 6);
        }

        Play(GunClip);
        isCompleteFire = false;
        Delay(1.5f, FinishGunAnim);
        Delay(1f, () => GetReward(hit));
    }

    private void FinishGunAnim()
    {
        gunImg?.SetActive(true);
        isCompleteFire = true;
    }

    private void GetReward(BonusAHit hit)
    {
        int i = hit.Target;
        Chests[i].interactable = false;
        var light = Light[i];
        Delay(0.5f, () =>
        {
            light.sprite = LightOn;
            light.color = Color.White;
            light.gameObject.SetActive(true);
            light.DOFade(0f, 0.5f);
        });
        ShowPrize(i);
        if (hit.Treasure > 0)
        {
            Play(DiamondAC);
            FindTreasure(hit.Treasure);
        }
        else
        {
            Play(LightAC);
        }

        if (hit.Last)
        {
            foreach (var l in Light)
            {
                l.gameObject.SetActive(true);
            }

            Reveal();
        }

        if (animTarget != null)
        {
            var mark = AnimTool.instance?.CreateAnim(animTarget, Chests[i].gameObject.Parent, Chests[i].transform.localPosition, true, 3f);
            if (mark != null)
            {
                mark.SetActive(true);
                mark.transform.localScale = Vector3.One * 0.3f;
                mark.transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack);
            }
        }

        if (Chests[i].targetGraphic is Image img)
        {
            img.DOFade(0f, 0.2f);
        }
    }

    protected override Vector3 TreasureBurstFrom() =>
        txtTrasureReward != null ? txtTrasureReward.transform.position + new Vector3(0, Transform.PixelsPerUnit, 0) : transform.position;
}
