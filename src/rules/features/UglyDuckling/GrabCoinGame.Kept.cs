namespace FableReels.Game.Features.UglyDuckling;

public sealed partial class GrabCoinGame
{
    // Seconds of play a resumed game had used before it was left (0 for a new game).
    double played;

    /// <summary>Seconds of play used at <paramref name="now"/>: before "Go" what a resumed game had used (else 0), at most the whole clock.</summary>
    public double PlayedSeconds(double now) => Math.Clamp(Math.Max(played, Elapsed(now) - GoAfter), 0, OverAfterGo);

    /// <summary>
    /// Before the start: the game goes on from an earlier one that had made <paramref name="grabs"/> grabs
    /// in <paramref name="playedSeconds"/> of play. The pot is twice the bet and half the bet per grab; the
    /// countdown runs again, and the clock then shows the time that was left.
    /// </summary>
    public void Resume(int grabs, double playedSeconds)
    {
        Grabs = Math.Max(0, grabs);
        long pot = 2 * BetCoinsNow;
        for (int i = 0; i < Grabs; i++)
        {
            pot = GrabValue > long.MaxValue - pot ? long.MaxValue : pot + GrabValue;
        }

        TotalGrabCoins = pot;
        played = Math.Clamp(playedSeconds, 0, OverAfterGo);
    }
}
