using FableReels.Game.Anim;
using FableReels.Game.Features.BoardBonus;
using FableReels.Platform.Core;
using FableReels.Platform.Tweening;

namespace FableReels.Game.Features.Thumbelina;

/// <summary>
/// The ring and counter on screen: the counter spins the steps in while the wooden sign shakes, the
/// ring turns one space per step, and every lap multiplies the spaces by the lap count.
/// </summary>
public partial class New4ThumbelinaBonusB : BonusBStage
{
    public const float SpaceDegrees = 360f / Spaces;

    public Transform? RoundObj;
    public SceneObject[] BeenHereObj = new SceneObject[Spaces];
    public float HalfStep = SpaceDegrees / 2;
    public Transform? transWood;
    public string RotatingAC = "Sound/Clip/zhuanpan";
    public string WoodGearAC = "Sound/Clip/cardStop";

    private int walked;

    protected override BonusBVariant Variant => BonusBVariant.ThumbelinaRing;

    protected override void SetUpBoard()
    {
        walked = 0;
        SetRing(RoundObj, -HalfStep);

        foreach (var mark in BeenHereObj)
        {
            mark?.SetActive(false);
        }

        if (StepNum != null)
        {
            StepNum.text = "";
        }
    }

    protected override void RefreshLabels()
    {
        for (int i = 0; i < Spaces; i++)
        {
            RewardText[i].text = Label(Board!.SpaceValue(i));
        }
    }

    protected override void Spin(int steps)
    {
        Play(RotatingAC);
        transWood?.DOShakePosition(1f, 20f, 20, 90f, false, true);
        if (StepNum != null && AnimTool.instance is { } anim)
        {
            anim.GoStepNumAnim(StepNum, steps, GoAndGo);
        }
        else
        {
            GoAndGo();
        }
    }

    protected override void AnimateStep(int from, BonusBStep step, Action next)
    {
        Play(WoodGearAC);
        walked++;
        TurnRing(RoundObj, (walked - 1) * SpaceDegrees, 0.125f);
        Delay(step.Landed ? 0.125f : 0.25f, next);
    }

    // The counter's number fades during the walk; on landing it shows again how far the walk went.
    protected override void AfterLanding(BonusBStep step)
    {
        if (StepNum != null)
        {
            StepNum.DOKill();
            StepNum.color = StepNum.color with { A = 1 };
        }
    }

    protected override void MarkVisited(int space)
    {
        BeenHereObj[space]?.SetActive(true);
        RewardText[space].transform.DOPunchScale(new System.Numerics.Vector3(0.5f, 0.5f, 0), 0.4f);
    }

    protected override void ShowResult()
    {
        CoinBurst(transform.position);
        Delay(1f, CloseAll);
    }
}
