/*
 * Restores a resumed walk's step count and ring angle.
 */
namespace FableReels.Game.Features.SnowQueen;

public partial class New4TheSnowQueenBonusB
{
    protected override void RestoreWalk(int walkedSteps)
    {
        walked = walkedSteps;
        // Same angle AnimateStep turns to.
        SetRing(RoundObj, (walked - 1) * SpaceDegrees);
    }
}
