using System.Numerics;
using FableReels.Game.Anim;
using FableReels.Game.Features.BoardBonus;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;

namespace FableReels.Game.Features.Thumbelina;

/// <summary>
/// The walking board on screen: the wheel spins to the steps under a bobbing arrow, the field mouse
/// walks the 28 waypoints of the board space by space, turning at the ends of the rows, and every lap
/// multiplies the spaces by the lap count.
/// </summary>
public partial class New4ThumblinaBonusBNew : BonusBStage
{
    /// <summary>The walker.</summary>
    public Image? Cat;
    public Sprite? RCat, LCat;

    /// <summary>The waypoints of the board (at least 28); space k stands on waypoint <see cref="WaypointOf"/>(k).</summary>
    public Transform[] Step = new Transform[Waypoints];

    /// <summary>The hub that turns with the wheel.</summary>
    public Transform? rotateObjs;

    /// <summary>The button that spins the wheel (the wheel itself is <see cref="BonusBStage.GoButton"/>).</summary>
    public Button? spinButton;

    public Color NorColor = Color.White;
    public Color BeenHereColor = Color.FromBytes(0x8A, 0x8A, 0x8A);
    public Color BigSpaceColor = Color.FromBytes(0xFF, 0xD3, 0x5C);
    public Transform? Arrow;
    public bool ArrowAnim = true;
    public string PenguinAC = "Sound/Clip/btnMenu";
    public string PenguinWinAC = "Sound/Clip/signIn";
    public string RotatingAC = "Sound/Clip/zhuanpan";

    private CatFacing facing;

    protected override BonusBVariant Variant => BonusBVariant.ThumbelinaBoard;

    protected override void SetUpBoard()
    {
        if (spinButton != null)
        {
            spinButton.interactable = true;
        }

        GoButton?.transform.DOKill();
        if (GoButton != null)
        {
            GoButton.transform.localRotation = 0;
        }

        for (int i = 0; i < Spaces; i++)
        {
            RewardText[i].color = i == BonusBBoard.BigSpace ? BigSpaceColor : NorColor;
        }

        facing = CatFacing.Right;
        if (Cat != null)
        {
            Cat.transform.DOKill();
            Cat.transform.SetFlipAngle(0);
            Cat.transform.position = Step[0].position;
            Cat.sprite = RCat;
        }

        if (StepNum != null)
        {
            StepNum.text = "";
        }

        ArrowAnim = true;
        Bob();
    }

    protected override void RefreshLabels()
    {
        for (int i = 0; i < Spaces; i++)
        {
            RewardText[i].text = Label(Board!.SpaceValue(i));
        }
    }

    // The arrow over the wheel bobs while the wheel waits.
    private void Bob()
    {
        if (Arrow == null || !ArrowAnim)
        {
            return;
        }

        Arrow.DOKill();
        Arrow.DOLocalMoveY(ArrowRestY - 20f, 1f).SetEase(Ease.OutQuad).OnComplete(() =>
            Arrow.DOLocalMoveY(ArrowRestY, 1f).SetEase(Ease.InQuad).OnComplete(Bob));
    }

    /// <summary>The arrow's rest height; it bobs 20 below it.</summary>
    public float ArrowRestY = -80f;

    protected override void Spin(int steps)
    {
        if (spinButton != null)
        {
            spinButton.interactable = false;
        }

        if (StepNum != null)
        {
            // The last count stays on the hub until the new one shows.
            Delay(1.8f, () => StepNum.text = Label(steps));
        }

        Play(RotatingAC);
        ArrowAnim = false;
        var rnd = Services.Random;
        // The wheel's numbers run clockwise from 1 at the top: turning it counter-clockwise by
        // (steps - 1) twelfths brings the number under the arrow.
        float angle = (steps - 1) / 12f * 360f + rnd.Range(4, 6) * 360f;
        float hub = (steps - 1) / 12f * 360f + rnd.Range(4, 6) * 360f;
        if (rotateObjs != null)
        {
            rotateObjs.localRotation %= 360f;
            rotateObjs.DOLocalRotate(-hub, 2f, RotateMode.FastBeyond360);
        }

        if (GoButton == null)
        {
            GoAndGo();
            return;
        }

        GoButton.transform.localRotation %= 360f;
        GoButton.transform.DOLocalRotate(angle, 2f, RotateMode.FastBeyond360).OnComplete(GoAndGo);
    }

    protected override void AnimateStep(int from, BonusBStep step, Action next)
    {
        Play(PenguinAC);
        // Our board winds over four rows, so the walker faces the way it goes: towards the space it
        // walks to, and round the corner back to the start left until the lap, then right.
        string walk = StepAnimation(from);
        var after = facing;
        if (walk == "PGStep26To2")
        {
            after = CatFacing.Right;
        }
        else if (Cat != null)
        {
            float dx = Step[WaypointOf(Board!.NowPos)].position.X - Cat.transform.position.X;
            after = dx < -1 ? CatFacing.Left : dx > 1 ? CatFacing.Right : facing;
        }
        if (Cat == null || AnimTool.instance is not { } anim)
        {
            facing = after;
            FaceCat();
            Cat?.transform.DOMove(Step[WaypointOf(Board!.NowPos)].position, 0.3f);
            Delay(0.3f, next);
            return;
        }

        // The walk turns the walker about on every leg: it starts on its other picture so that it faces
        // its way on the first leg, and stands on its own picture again where it stops.
        var cat = Cat.transform;

        facing = walk == "PGStep26To2" ? CatFacing.Left : after;

        FaceCat(mirrored: true);
        switch (walk)
        {
            case "PGStep0To2":
                anim.PGStep0To2(Step, cat, Landed(next));
                break;
            case "PGStep12To14":
                anim.PGStep12To14(Step, cat, Landed(next));
                break;
            case "PGStep14To16":
                anim.PGStep14To16(Step, cat, Landed(next));
                break;
            case "PGStep26To2":
                anim.PGStep26To2(Step, cat, Landed(next), () =>
                {
                    facing = after;
                    FaceCat(mirrored: cat.GetFlipAngle() % 360f == 0f);
                });
                break;
            default:
                anim.PGNorStep(Step, cat, Board!.NowPos, Landed(next));
                break;
        }
    }

    private Action Landed(Action next) => () =>
    {
        if (Cat != null)
        {
            Cat.transform.SetFlipAngle(0);
            FaceCat();
        }

        next();
    };

    // The picture of the way the walker faces; the other one while the walk shows it turned about.
    private void FaceCat(bool mirrored = false)
    {
        if (Cat != null)
        {
            Cat.sprite = (facing == CatFacing.Left) != mirrored ? LCat : RCat;
        }
    }

    protected override void MarkVisited(int space)
    {
        if (space != BonusBBoard.BigSpace)
        {
            RewardText[space].color = BeenHereColor;
        }

        RewardText[space].transform.DOPunchScale(new Vector3(0.5f, 0.5f, 0), 0.4f);
    }

    protected override void AfterLanding(BonusBStep step)
    {
        if (step.Finished)
        {
            return;
        }

        ArrowAnim = true;
        Bob();
        if (spinButton != null)
        {
            spinButton.interactable = true;
        }
    }

    protected override void ShowResult()
    {
        Play(PenguinWinAC);
        if (spinButton != null)
        {
            spinButton.interactable = false;
        }

        CoinBurst(Cat != null ? Cat.transform.position : transform.position);
        Delay(1f, CloseAll);
    }
}
