namespace FableReels.Game.Features.UglyDuckling;

public sealed partial class GrabCoin
{
    // The whole seconds of play the record last held.
    private int keptSecond = -1;

    // After a new game is set up: a kept one goes on with its grabs and the time it had left.
    private void ResumeGrabs()
    {
        keptSecond = -1;
        if (Kept is not { } kept || Game == null)
        {
            return;
        }

        // Not on the developer key's fresh start, which comes once the game is shown.
        if (!IsReady && kept.Dealt && kept.Choices is [int grabs, int tenths])
        {
            Game.Resume(grabs, tenths / 10.0);
        }

        Keep(kept with { Dealt = true, Choices = [Game.Grabs, (int)Math.Round(Game.PlayedSeconds(Time.Time) * 10)], Total = Game.TotalGrabCoins });
    }

    // Once a second of the clock: the time used is kept with the grabs.
    private void KeepGrabsEverySecond(double now)
    {
        if (Game != null && (int)Game.PlayedSeconds(now) != keptSecond)
        {
            KeepGrabs();
        }
    }

    // After a grab and each second of play: the grabs, the play used and the pot so far.
    private void KeepGrabs()
    {
        if (Kept is not { } kept || Game == null)
        {
            return;
        }

        double played = Game.PlayedSeconds(Time.Time);
        keptSecond = (int)played;
        Keep(kept with { Choices = [Game.Grabs, (int)Math.Round(played * 10)], Total = Game.TotalGrabCoins });
    }
}
