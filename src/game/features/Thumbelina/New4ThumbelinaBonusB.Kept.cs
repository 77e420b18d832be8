/*
 * Resumes a walk by restoring its step count and ring angle.
 */
namespace FableReels.Game.Features.Thumbelina;

public partial class New4ThumbelinaBonusB
{
    protected override void RestoreWalk(int walkedSteps)
    {
        walked = walkedSteps;
        // Matches AnimateStep: one step gives 0 degrees.
        SetRing(RoundObj, (walked - 1) * SpaceDegrees);
    }
}
