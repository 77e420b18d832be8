using FableReels.Platform.Core;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;

namespace FableReels.Game.Anim;

/// <summary>
/// The board token's walks along a bonus board of at least 28 waypoints. Every leg moves the token's
/// world position onto a waypoint. The plain family tilts the token to 5° before each leg; the PG
/// family turns it about instead (its facing flips on every leg).
/// </summary>
public sealed partial class AnimTool
{
    /// <summary>One leg of a walk: the waypoint, its duration and its curve; a round call runs before it when set.</summary>
    private readonly record struct Leg(int Index, float Duration, Ease Ease, bool RoundBefore = false);

    private static Ease DefaultCurve => Tween.DefaultEase;

    public void Step0To2(IReadOnlyList<Transform> Step, Transform Cat, Action? EndCall) =>
        Walk(Step, Cat, false, EndCall, null, new Leg(1, stepTime * 1.2f, Ease.Linear), new Leg(2, stepTime * 1.2f, DefaultCurve));

    public void Step12To14(IReadOnlyList<Transform> Step, Transform Cat, Action? EndCall) =>
        Walk(Step, Cat, false, EndCall, null, new Leg(13, stepTime * 0.5f, Ease.Linear), new Leg(14, 0.7f, DefaultCurve));

    public void Step14To16(IReadOnlyList<Transform> Step, Transform Cat, Action? EndCall) =>
        Walk(Step, Cat, false, EndCall, null, new Leg(15, 0.7f, Ease.Linear), new Leg(16, stepTime * 0.9f, DefaultCurve));

    /// <summary>Round the corner back to the start: 27, 0, then <paramref name="EndRoundCall"/>, then 1 and 2.</summary>
    public void Step26To2(IReadOnlyList<Transform> Step, Transform Cat, Action? EndCall, Action? EndRoundCall) =>
        Walk(Step, Cat, false, EndCall, EndRoundCall,
            new Leg(27, stepTime * 1.2f, Ease.Linear), new Leg(0, stepTime, DefaultCurve),
            new Leg(1, stepTime * 1.2f, Ease.Linear, RoundBefore: true), new Leg(2, stepTime * 1.2f, DefaultCurve));

    /// <summary>One ordinary step: two waypoints on, four from waypoint 13 (the board's corner), out-back.</summary>
    public void NorStep(IReadOnlyList<Transform> Step, Transform Cat, int NowPos, Action? EndCall) =>
        Walk(Step, Cat, false, EndCall, null, new Leg(NextStop(NowPos), stepTime, Ease.OutBack));

    public void PGStep0To2(IReadOnlyList<Transform> Step, Transform Cat, Action? EndCall) =>
        Walk(Step, Cat, true, EndCall, null, new Leg(1, stepTime, Ease.Linear), new Leg(2, stepTime, DefaultCurve));

    public void PGStep12To14(IReadOnlyList<Transform> Step, Transform Cat, Action? EndCall) =>
        Walk(Step, Cat, true, EndCall, null, new Leg(13, stepTime, Ease.Linear), new Leg(14, 1.5f, DefaultCurve));

    public void PGStep14To16(IReadOnlyList<Transform> Step, Transform Cat, Action? EndCall) =>
        Walk(Step, Cat, true, EndCall, null, new Leg(15, 1.5f, Ease.Linear), new Leg(16, stepTime, DefaultCurve));

    public void PGStep26To2(IReadOnlyList<Transform> Step, Transform Cat, Action? EndCall, Action? EndRoundCall) =>
        Walk(Step, Cat, true, EndCall, EndRoundCall,
            new Leg(27, stepTime, Ease.Linear), new Leg(0, stepTime, DefaultCurve),
            new Leg(1, stepTime, Ease.Linear, RoundBefore: true), new Leg(2, stepTime, DefaultCurve));

    public void PGNorStep(IReadOnlyList<Transform> Step, Transform Cat, int NowPos, Action? EndCall) =>
        Walk(Step, Cat, true, EndCall, null, new Leg(NextStop(NowPos), stepTime, Ease.OutBack));

    /// <summary>The waypoint an ordinary step ends on.</summary>
    public static int NextStop(int nowPos) => nowPos + 2 < 15 ? nowPos + 2 : nowPos + 4;

    private void Walk(IReadOnlyList<Transform> step, Transform cat, bool turnAbout, Action? endCall, Action? roundCall, params Leg[] legs)
    {
        foreach (var leg in legs)
        {
            if (leg.Index < 0 || leg.Index >= step.Count)
            {
                Log.Error($"AnimTool -> the board has {step.Count} waypoints; a walk to waypoint {leg.Index} is refused");
                return;
            }
        }

        RunLeg(step, cat, turnAbout, legs, 0, endCall, roundCall);
    }

    private static void RunLeg(IReadOnlyList<Transform> step, Transform cat, bool turnAbout, Leg[] legs, int k, Action? endCall, Action? roundCall)
    {
        if (cat.gameObject.IsDestroyed)
        {
            return;
        }

        if (k == legs.Length)
        {
            endCall?.Invoke();
            return;
        }

        var leg = legs[k];
        if (leg.RoundBefore)
        {
            roundCall?.Invoke();
        }

        if (turnAbout)
        {
            cat.SetFlipAngle(cat.GetFlipAngle() + 180f);
        }
        else
        {
            cat.localRotation = 5f;
        }

        cat.DOMove(step[leg.Index].position, leg.Duration).SetEase(leg.Ease)
            .OnComplete(() => RunLeg(step, cat, turnAbout, legs, k + 1, endCall, roundCall));
    }
}
