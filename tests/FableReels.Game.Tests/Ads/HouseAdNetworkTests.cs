/*
 * Runs HouseAdNetwork on time fed by hand and checks its state and the order of its events. A load
 * ends in a loaded or a failed event once LoadSeconds have been advanced. A shown advert sits in
 * Showing, where Advance counts it down and RequestClose ends it or, for an unfinished video, asks
 * first. Nothing moves without Advance, so the tests alternate calls on the network with Run.
 */
using FableReels.Platform.Services;

namespace FableReels.Game.Tests.Ads;

public class HouseAdNetworkTests
{
    private readonly HouseAdNetwork network = new(["next-unlock", "untried"]) { LoadSeconds = 1.5 };
    private readonly List<string> events = [];

    /// <summary>
    /// Both kinds of advert write to one list, so a test can compare the order across them. A
    /// failed video load is not recorded here.
    /// </summary>
    public HouseAdNetworkTests()
    {
        network.InterstitialLoaded += () => events.Add("i-loaded");
        network.InterstitialFailedToLoad += m => events.Add("i-failed " + m);
        network.InterstitialClosed += () => events.Add("i-closed");
        network.RewardedVideoLoaded += () => events.Add("v-loaded");
        network.RewardedVideoEarned += () => events.Add("v-earned");
        network.RewardedVideoClosed += () => events.Add("v-closed");
    }

    private void Run(double seconds)
    {
        // Rounding to whole frames keeps a product that falls just under an integer from losing a
        // frame: Run(1.4) makes 84 steps.
        for (int frame = (int)Math.Round(seconds * 60); frame > 0; frame--)
        {
            network.Advance(1.0 / 60);
        }
    }

    [Fact]
    public void Loads_take_their_time_and_fail_with_no_fill()
    {
        network.LoadInterstitial("u");
        Run(1.4);
        Assert.False(network.IsInterstitialLoaded);
        Run(0.2);
        Assert.True(network.IsInterstitialLoaded);

        network.HasFill = false;
        network.LoadRewardedVideo("v");
        // The loaded interstitial is removed first, so that the next request is a new load and can
        // fail.
        network.DestroyInterstitial();
        network.LoadInterstitial("u");
        Run(2);
        Assert.Equal(["i-loaded", "i-failed no fill"], events);
        Assert.False(network.IsRewardedVideoLoaded);
    }

    [Fact]
    public void An_interstitial_can_be_closed_after_three_seconds_and_creatives_take_turns()
    {
        network.LoadInterstitial("u");
        Run(2);
        network.ShowInterstitial();
        Assert.Equal("next-unlock", network.Showing!.Creative);
        // A close at 2.9 s is ignored; at 3.1 s the three seconds are over and the same call
        // works.
        Run(2.9);
        network.RequestClose();
        Assert.NotNull(network.Showing);
        Run(0.2);
        Assert.True(network.Showing.CanClose);
        network.RequestClose();
        Assert.Null(network.Showing);

        network.LoadInterstitial("u");
        Run(2);
        network.ShowInterstitial();
        Assert.Equal("untried", network.Showing!.Creative);
    }

    [Fact]
    public void A_video_pays_the_moment_it_ends_and_an_early_close_asks_before_it_forfeits()
    {
        network.LoadRewardedVideo("v");
        Run(2);
        network.ShowRewardedVideo();
        Run(7.5);
        // The video lasts 15 seconds: after 7.5 s the 7.5 s left show as 8. The later runs bring
        // the watched time to 14.9 s, still unpaid, and then to 15.1 s, paid.
        Assert.Equal(8, network.Showing!.SecondsLeft);

        network.RequestClose(); // early: asked, and the video stands still
        Assert.True(network.Showing.AskingToForfeit);
        Run(20);
        Assert.Equal(8, network.Showing.SecondsLeft);
        network.KeepWatching();
        Run(7.4);
        Assert.DoesNotContain("v-earned", events);
        Run(0.2);
        Assert.Contains("v-earned", events); // paid at the end, before any close
        Assert.Equal(0, network.Showing.SecondsLeft);
        network.RequestClose();
        Assert.Null(network.Showing);
        Assert.Equal(["v-loaded", "v-earned", "v-closed"], events);
    }

    [Fact]
    public void A_video_given_up_closes_unpaid()
    {
        network.LoadRewardedVideo("v");
        Run(2);
        network.ShowRewardedVideo();
        Run(3);
        network.RequestClose();
        network.ConfirmForfeit();
        // Longer than the whole video, so one that was still running unseen would have paid by
        // now.
        Run(20);
        Assert.Null(network.Showing);
        Assert.Equal(["v-loaded", "v-closed"], events);
    }
}
