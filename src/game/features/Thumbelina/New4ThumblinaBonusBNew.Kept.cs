using FableReels.Platform.Tweening;

namespace FableReels.Game.Features.Thumbelina;

public partial class New4ThumblinaBonusBNew
{
    protected override void RestoreWalk(int walkedSteps)
    {
        if (Cat == null || Board == null)
        {
            return;
        }

        // The board's rows run right, left, right, left, seven waypoints each.
        int waypoint = WaypointOf(Board.NowPos);
        facing = waypoint / 7 % 2 == 1 ? CatFacing.Left : CatFacing.Right;
        Cat.transform.DOKill();
        Cat.transform.position = Step[waypoint].position;
        FaceCat();
    }
}
