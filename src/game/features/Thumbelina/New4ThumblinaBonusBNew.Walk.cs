namespace FableReels.Game.Features.Thumbelina;

/// <summary>Which way the walking character faces.</summary>
public enum CatFacing
{
    Right,
    Left,
}

public partial class New4ThumblinaBonusBNew
{
    /// <summary>
    /// Waypoints of the walking board, 0 and 1 before the first space, then the 23 spaces with a corner
    /// before and after the big space, and 27 on the way from the last space back to the first.
    /// </summary>
    public const int Waypoints = 28;

    /// <summary>The waypoint of board space <paramref name="space"/> (0..22).</summary>
    public static int WaypointOf(int space) => space switch
    {
        <= 10 => space + 2,
        11 => 14,
        _ => space + 4,
    };

    /// <summary>
    /// The board-step animation for the step that leaves marker position <paramref name="nowPos"/> (-1
    /// before the first step).
    /// </summary>
    public static string StepAnimation(int nowPos) => nowPos switch
    {
        -1 => "PGStep0To2",
        10 => "PGStep12To14",
        11 => "PGStep14To16",
        22 => "PGStep26To2",
        _ => "PGNorStep",
    };

    /// <summary>How the character faces after the step that leaves <paramref name="nowPos"/>: left past space 10, right again after a lap.</summary>
    public static CatFacing FacingAfterStep(int nowPos, CatFacing facing) => nowPos switch
    {
        10 => CatFacing.Left,
        22 => CatFacing.Right,
        _ => facing,
    };
}
