using FableReels.Game.Slot.Machine;

namespace FableReels.Game.Tests.Slot.Machine;

/// <summary>The auto-spin advertisement rule on its own: one interstitial per five minutes of auto-spin.</summary>
public sealed class AutoSpinTests
{
    private static readonly DateTime Start = new(2026, 5, 1, 20, 0, 0);

    [Theory]
    // seconds after the clock started at each rest, with auto-spin on (+) or off (-); the rests an interstitial was due at
    [InlineData("+299,+300,+301", "+301")]                    // five minutes is not yet more than five
    [InlineData("+301,+600,+602", "+301,+602")]               // counted again from the interstitial
    [InlineData("-400,+401,+701", "+701")]                    // resting with auto-spin off restarts the clock
    [InlineData("-1000,-2000", "")]                           // never without auto-spin
    public void One_interstitial_per_five_minutes_of_auto_spin(string rests, string due)
    {
        var auto = new AutoSpin(Start);
        var shown = new List<string>();
        foreach (var rest in rests.Split(','))
        {
            auto.On = rest[0] == '+';
            if (auto.AdvertDue(Start.AddSeconds(int.Parse(rest[1..], System.Globalization.CultureInfo.InvariantCulture))))
            {
                shown.Add(rest);
            }
        }

        Assert.Equal(due, string.Join(",", shown));
    }
}
