using System.Numerics;
using FableReels.Game.Features.SnowQueen;
using FableReels.Game.Profile;
using FableReels.Game.Slot;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Features.BoardBonus;

/// <summary>
/// The stage both first bonus games of the <c>New4Hexbrea</c> machines share: thirteen targets with a
/// light and a prize text each, five treasures that fly to their places when found, the reveal when the
/// shots are gone and the treasure prize. The rules are <see cref="BonusAGame"/>.
/// </summary>
public abstract partial class BonusAStage : BonusGameStage, IKeptBonusGame
{
    public const int TargetCount = 13;

    public Image[] Light = new Image[TargetCount];
    public Text[] RewardText = new Text[TargetCount];
    public Image[] Treasure = new Image[5];
    public Transform[] TreasureAnimPos = new Transform[5];
    public readonly List<SceneObject> FoundTreasure = [];

    /// <summary>The scene's treasure layout: which treasure (1..5) hides behind each target, 0 for none.</summary>
    public int[] TreasureTransform = [1, 2, 3, 4, 5, 0, 0, 0, 0, 0, 0, 0, 0];

    public Text? txtTrasureReward;

    /// <summary>Where the found treasures gather before the treasure prize (stage pixels); null: one unit above the prize.</summary>
    public Transform? TreasureGather;

    /// <summary>A treasure's size on the stage: small enough to leave its target's prize text clear.</summary>
    public const float TreasureScale = 0.8f;
    public int[] RewardValue = new int[TargetCount];
    public string DiamondAC = "Sound/Clip/findDiamondBox";
    public string LightAC = "Sound/Clip/cardStop";

    /// <summary>Shows the shots or taps left.</summary>
    public Text? txtShots;

    /// <summary>The word before the count in <see cref="txtShots"/>.</summary>
    protected abstract string ShotsWord { get; }

    /// <summary>The tint of a treasure still hidden, and of what was left unfound.</summary>
    public static readonly Color Hidden = new(0.32f, 0.32f, 0.36f, 0.85f);

    public int CanOpenNum;
    public long AllWinCoins;

    /// <summary>The <c>BonusA</c> symbols of the trigger; kept when no dispatcher answers (the preview scenes).</summary>
    public int NowBonusANum = 4;

    /// <summary>The game under way.</summary>
    public BonusAGame? Game { get; private set; }

    protected abstract BonusAVariant Variant { get; }

    /// <summary>The target buttons.</summary>
    protected abstract Button[] TargetButtons { get; }

    /// <summary>Coins for <paramref name="nowValue"/> units at the machine's bet and lines.</summary>
    public long GetRealReward(long nowValue) => PrizeShuffle.PerLine(nowValue, Bet, Lines);

    protected override void SetUp()
    {
        if (SpecialRewardController.instance?.CheckReward(CardType.BonusA) is int n and > 0)
        {
            NowBonusANum = n;
        }

        Game = DealKept();
        FoundTreasure.Clear();
        AllWinCoins = 0;
        CanOpenNum = Game.CanOpenNum;
        Array.Copy(Game.RewardValue, RewardValue, TargetCount);
        var targets = TargetButtons;
        for (int i = 0; i < TargetCount; i++)
        {
            targets[i].interactable = true;
            if (targets[i].targetGraphic is Image img)
            {
                img.color = Color.White;
                img.gameObject.SetActive(true);
            }

            targets[i].transform.localRotation = 0;
            targets[i].transform.localScale = Vector3.One;
            Light[i].gameObject.SetActive(false);
            RewardText[i].gameObject.SetActive(false);
            RewardText[i].transform.localScale = Vector3.One;
            RewardText[i].text = GetRealReward(RewardValue[i]).ToValue();
        }

        for (int i = 0; i < Treasure.Length; i++)
        {
            Treasure[i].gameObject.SetActive(false);
        }

        for (int i = 0; i < TargetCount; i++)
        {
            if (Game.TreasureTransform[i] is int k and > 0 && Treasure[k - 1] is { } t)
            {
                t.DOKill();
                t.transform.DOKill();
                t.transform.localRotation = 0;
                t.transform.localScale = new Vector3(TreasureScale, TreasureScale, 1);
                t.transform.position = targets[i].transform.position;
                t.color = Hidden;
            }
        }

        if (txtTrasureReward != null)
        {
            // Filled from the start: nothing found yet.
            txtTrasureReward.text = 0L.ToValue2();
        }

        ShowShots();
        if (StageGuide.Of(this) is { } guide)
        {
            guide.Source = () => StageGuideLines.Shooting(guide.Kind, TargetBonusRules.Shots, Game?.CanOpenNum ?? CanOpenNum);
        }

        SetUpTargets();
        ReplayHits();
    }

    private void ShowShots()
    {
        if (StageGuide.Of(this) is { } guide)
        {
            guide.Shots(TargetBonusRules.Shots, CanOpenNum);
        }
        else if (txtShots != null)
        {
            txtShots.text = ShotsWord + " " + CanOpenNum;
        }
    }

    /// <summary>The variant's own looks of a new game (faces, pop-ins).</summary>
    protected abstract void SetUpTargets();

    /// <summary>Records a hit's coins; on the last one the game's whole total is decided at once.</summary>
    protected void Count(BonusAHit hit)
    {
        CanOpenNum = Game!.CanOpenNum;
        AllWinCoins = Game.AllWinCoins;
        ShowShots();
        if (hit.Last)
        {
            Decide(Game.Total);
        }
        else
        {
            KeepHits();
        }
    }

    protected void ShowPrize(int i)
    {
        var t = RewardText[i];
        t.gameObject.SetActive(true);
        t.transform.localScale = Vector3.One;
        t.transform.DOShakeScale(3f, 1f, 10, 90f, true);
    }

    /// <summary>A found treasure shows in white and, after a second, flies to its place turning once.</summary>
    protected void FindTreasure(int treasure)
    {
        var t = Treasure[treasure - 1];
        t.gameObject.SetActive(true);
        t.color = Color.White;
        FoundTreasure.Add(t.gameObject);
        int slot = t.gameObject.SiblingIndex % TreasureAnimPos.Length;
        var to = TreasureAnimPos[slot].position;
        Delay(1f, () =>
        {
            t.transform.DOMove(to, 1f);
            t.transform.DOLocalRotate(360f, 1f, RotateMode.FastBeyond360);
        });
    }

    /// <summary>The reveal after the last hit: every prize and treasure shown, then the treasure payout or the end.</summary>
    protected void Reveal()
    {
        CoinBurst(transform.position);
        foreach (var b in TargetButtons)
        {
            b.interactable = false;
        }

        for (int i = 0; i < TargetCount; i++)
        {
            if (!RewardText[i].gameObject.activeSelf)
            {
                ShowPrize(i);
            }
        }

        foreach (var t in Treasure)
        {
            t.gameObject.SetActive(true);
        }

        if (FoundTreasure.Count == 0)
        {
            Delay(3.5f, CloseAll);
        }
        else
        {
            Delay(3.1f, DisposeTreasure);
        }
    }

    /// <summary>The found treasures gather above the treasure prize, which is then paid out.</summary>
    public void DisposeTreasure()
    {
        if (txtTrasureReward == null)
        {
            TreasureReward();
            Delay(4f, CloseAll);
            return;
        }

        for (int i = 0; i < FoundTreasure.Count; i++)
        {
            float spread = (i - (FoundTreasure.Count - 1) / 2f) * GatherSpacing;
            if (TreasureGather != null)
            {
                FoundTreasure[i].transform.DOLocalMove(TreasureGather.localPosition + new Vector3(spread, 0, 0), 1f);
            }
            else
            {
                var above = txtTrasureReward.transform.position + new Vector3(0, Transform.PixelsPerUnit, 0);
                FoundTreasure[i].transform.DOMove(above + new Vector3(spread, 0, 0), 1f);
            }
        }

        Delay(1f, TreasureReward);
        Delay(4f, CloseAll);
    }

    /// <summary>The distance between two gathered treasures, in stage pixels.</summary>
    public const float GatherSpacing = 80f;

    /// <summary>Shows the treasure prize (already part of the decided total) and bursts coins for it.</summary>
    public void TreasureReward()
    {
        long amount = Game?.TreasureCoins ?? 0;
        if (txtTrasureReward != null)
        {
            txtTrasureReward.text = amount.ToValue2();
            txtTrasureReward.transform.DOPunchScale(new Vector3(0.3f, 0.3f, 0), 0.6f);
        }

        AllWinCoins = Game?.Total ?? AllWinCoins;
        CoinBurst(TreasureBurstFrom());
    }

    protected virtual Vector3 TreasureBurstFrom() => transform.position;
}
