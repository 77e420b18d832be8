using System.Numerics;
using FableReels.Game.Features.BoardBonus;
using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Features.SnowQueen;

/// <summary>
/// The ring and compass on screen: the compass pointer spins to the steps, the ring turns one space
/// per step under the marker at the top, each lap raises every unvisited space by one, and the result
/// slides in from the right.
/// </summary>
public partial class New4TheSnowQueenBonusB : BonusBStage
{
    public const string NewRoundClip = "Sound/Clip/newRound";

    /// <summary>Degrees of one space of the ring.</summary>
    public const float SpaceDegrees = 360f / Spaces;

    /// <summary>Half a space: the ring rests so the marker stands between the last space and the first.</summary>
    public float HalfStep = SpaceDegrees / 2;

    public Transform? RoundObj;
    public SceneObject[] BeenHereObj = new SceneObject[Spaces];
    public Transform? compassPointer;
    public string RotatingAC = "Sound/Clip/zhuanpan";
    public string WoodGearAC = "Sound/Clip/cardStop";

    /// <summary>The result panel and its texts.</summary>
    public Transform? tip;
    public Text? totalBet, multiplay, win, curMultiply;

    public static readonly Color Unvisited = Color.FromBytes(0xFF, 0xE0, 0x4A);
    public static readonly Color Visited = Color.FromBytes(0x5C, 0xE0, 0x6A);

    /// <summary>Where the result panel waits before it slides in.</summary>
    public float TipWaitX = 1300;

    private int walked;

    protected override BonusBVariant Variant => BonusBVariant.SnowQueenRing;

    protected override void SetUpBoard()
    {
        walked = 0;
        SetRing(RoundObj, -HalfStep);

        foreach (var mark in BeenHereObj)
        {
            mark?.SetActive(false);
        }

        for (int i = 0; i < Spaces; i++)
        {
            RewardText[i].color = Unvisited;
        }

        if (StepNum != null)
        {
            StepNum.transform.localScale = Vector3.Zero;
        }

        if (tip != null)
        {
            tip.gameObject.SetActive(true);
            tip.localPosition = tip.localPosition with { X = TipWaitX };
        }

        if (curMultiply != null)
        {
            curMultiply.text = "0";
            curMultiply.gameObject.Parent?.SetActive(true);
        }
    }

    protected override void RefreshLabels()
    {
        for (int i = 0; i < Spaces; i++)
        {
            if (!BeenHere[i])
            {
                RewardText[i].text = Label(Board!.SpaceValue(i));
            }
        }
    }

    protected override void Spin(int steps)
    {
        Play(RotatingAC);
        if (compassPointer == null)
        {
            GoAndGo();
            return;
        }

        int k = Services.Random.Range(4, 6);
        float angle = -(steps / 12f) * 360f + k * 360f;
        compassPointer.localRotation %= 360f;
        compassPointer.DOLocalRotate(angle, 2f, RotateMode.FastBeyond360).OnComplete(() =>
        {
            // The last count stays in sight while the compass turns; the new one pops in when it stops.
            if (StepNum != null)
            {
                StepNum.text = Label(steps);
                StepNum.transform.localScale = Vector3.Zero;
                StepNum.transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack);
            }

            GoAndGo();
        });
    }

    protected override void OnLap() => Play(NewRoundClip);

    protected override void AnimateStep(int from, BonusBStep step, Action next)
    {
        Play(WoodGearAC);
        walked++;
        // Turning the ring counter-clockwise by one space brings the next space under the marker.
        TurnRing(RoundObj, (walked - 1) * SpaceDegrees, 0.125f);

        if (step.Landed)
        {
            Delay(0.125f, next);
        }
        else
        {
            Delay(0.25f, next);
        }
    }

    protected override void MarkVisited(int space)
    {
        if (curMultiply != null)
        {
            curMultiply.text = Label(AllMultiple);
            curMultiply.transform.DOPunchScale(new Vector3(0.4f, 0.4f, 0), 0.4f);
        }

        RewardText[space].color = Visited;
        BeenHereObj[space]?.SetActive(true);
    }

    protected override void ShowResult()
    {
        if (totalBet != null)
        {
            totalBet.text = Label(AllMultiple);
        }

        if (multiplay != null)
        {
            multiplay.text = Bet.ToStringN0();
        }

        if (win != null)
        {
            win.text = AllWinCoins.ToValue();
        }

        curMultiply?.gameObject.Parent?.SetActive(false);
        CoinBurst(transform.position);
        if (tip == null)
        {
            Delay(3f, CloseAll);
            return;
        }

        tip.gameObject.SetActive(true);
        tip.DOLocalMoveX(-5f, 0.8f).SetEase(Ease.InOutBack).OnComplete(() => Delay(3f, () =>
        {
            tip.DOLocalMoveX(-1158f, 1f);
            CloseAll();
            CoinBurst(transform.position);
        }));
    }
}
