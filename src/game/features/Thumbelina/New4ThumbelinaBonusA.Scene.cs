using FableReels.Game.Anim;
using FableReels.Game.Features.BoardBonus;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Features.Thumbelina;

/// <summary>
/// The frog taps on screen: thirteen frogs on lily pads, five taps. A light grows over the tapped frog;
/// a treasure takes its place or the frog turns away edge-on. The fifth tap decides the whole prize.
/// </summary>
public partial class New4ThumbelinaBonusA : BonusAStage
{
    public Button[] Frog = new Button[TargetCount];
    public Sprite?[] Faces = [];
    public string FrogAC = "Sound/Clip/btnBubbleBonus";

    /// <summary>The panel whose pictures pop in at the start of a game.</summary>
    public SceneObject? PopPanel;

    protected override BonusAVariant Variant => BonusAVariant.Thumbelina;

    protected override Button[] TargetButtons => Frog;

    protected override string ShotsWord => "Taps";

    protected override void SetUpTargets()
    {
        var rnd = Services.CosmeticRandom;
        for (int i = 0; i < TargetCount; i++)
        {
            Frog[i].transform.SetFlipAngle(0);
            if (Faces.Length > 0 && Frog[i].targetGraphic is Image img)
            {
                img.sprite = Faces[rnd.Range(0, Faces.Length)];
            }

            Light[i].color = Color.White;
        }

        if (PopPanel != null)
        {
            AnimTool.instance?.DoPanelItemScale(PopPanel, 0.3f, 0f, 0.1f);
        }
    }

    /// <summary>A tap on frog <paramref name="i"/>: refused after the fifth tap and on a frog already tapped.</summary>
    public void GetReward(int i)
    {
        if (!IsReady || Game == null || !Game.Tap(i, out var hit))
        {
            return;
        }

        Count(hit);
        Play(LightAC);
        var frog = Frog[i];
        frog.interactable = false;
        ShowPrize(i);
        var light = Light[i];
        light.gameObject.SetActive(true);
        if (hit.Treasure > 0)
        {
            FindTreasure(hit.Treasure);
            Treasure[hit.Treasure - 1].gameObject.SetActive(false);
        }
        else
        {
            frog.transform.DOFlip(90f, 0.5f);
        }

        if (hit.Last)
        {
            foreach (var f in Frog)
            {
                if (f.interactable && f.targetGraphic is Image img)
                {
                    img.DOColor(Color.Grey, 0.5f);
                }

                f.interactable = false;
            }

            if (hit.Treasure == 0)
            {
                Play(FrogAC);
            }
        }

        void LightCall()
        {
            if (hit.Treasure > 0)
            {
                var t = Treasure[hit.Treasure - 1];
                t.color = Color.White;
                t.gameObject.SetActive(true);
                frog.gameObject.SetActive(false);
                Play(DiamondAC);
            }
            else if (!hit.Last)
            {
                Play(FrogAC);
            }
        }

        if (AnimTool.instance is { } anim)
        {
            anim.LightAnim(light.transform, LightCall, hit.Last ? SettlementReward : null);
        }
        else
        {
            LightCall();
            if (hit.Last)
            {
                SettlementReward();
            }
        }
    }

    /// <summary>The reveal after the fifth tap: the lights go out over the frogs left, prizes and treasures show.</summary>
    public void SettlementReward()
    {
        if (Game == null || !Game.IsFinished)
        {
            return;
        }

        for (int i = 0; i < TargetCount; i++)
        {
            if (!Light[i].gameObject.activeSelf)
            {
                Light[i].gameObject.SetActive(true);
                AnimTool.instance?.OffLightAnim(Light[i].transform, null);
            }
        }

        Reveal();
    }
}
