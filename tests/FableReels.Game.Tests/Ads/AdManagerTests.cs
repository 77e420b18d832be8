/*
 * Plays out rewarded videos and interstitials in a headless lobby, where host.Ads gives the
 * signals of an advert: reward earned, closed or no fill. ADManager loads and shows the adverts
 * and pays the video reward into DataManager's coins. ADmanagerManager takes the interstitial
 * requests and applies a cooldown, kept in the store as a minute of the clock. Loading is polled,
 * so frames must run after a close before the next advert can be found loaded.
 */
using FableReels.Game.Ads;
using FableReels.Game.Profile;
using FableReels.Game.Store;
using FableReels.Game.Tests.Scenes;
using FableReels.Platform.Hosting;

namespace FableReels.Game.Tests.Ads;

public class AdManagerTests
{
    /// <summary>
    /// The level decides the coin base of the video reward, so a test that checks the amount passes
    /// its own. The caller owns the host and disposes it.
    /// </summary>
    private static HeadlessHost Lobby(int level = 12)
    {
        var host = Play.NewGame(skipHold: true);
        host.EnterLobby();
        DataManager.Instance!.PlayerLevel = level;
        host.Frames(5); // the first interstitial and video load (three polls each)
        return host;
    }

    [Theory]
    [InlineData(12, 333)] // 0.05 × (20,000 / 3 = 6,666)
    [InlineData(5, 166)] // 0.05 × (10,000 / 3 = 3,333)
    [InlineData(40, 533)] // 0.05 × (32,000 / 3 = 10,666): the $2.99 package is 1.6 × 20,000
    public void A_video_watched_to_the_end_pays_its_reward_once(int level, long reward)
    {
        using var host = Lobby(level);
        var data = DataManager.Instance!;
        long before = data.TotalCoins;
        var ads = ADManager.instance!;
        Assert.Equal(reward, ads.GetRewardCoins());
        Assert.True(ads.HasRewardVideo());
        Assert.True(host.Find("Lobby/LobbyUI").Find("btnAd")!.activeSelf);

        ads.ShowRewardVideo();
        host.Ads.EarnReward();
        host.Frames(2);
        Assert.Equal(before + reward, data.TotalCoins);
        Assert.False(host.Find("Lobby/LobbyUI").Find("btnAd")!.activeSelf);

        // The showing is still open here, so the payment has to be tied to the showing and not to
        // the signal.
        host.Ads.EarnReward(); // a second signal of the same showing pays nothing
        host.Ads.CloseRewardedVideo();
        host.Frames(5);
        Assert.Equal(before + reward, data.TotalCoins);
        Assert.True(ads.HasRewardVideo()); // the next video loaded after the close
    }

    [Fact]
    public void A_video_closed_early_pays_nothing_and_loads_the_next()
    {
        using var host = Lobby();
        var data = DataManager.Instance!;
        long before = data.TotalCoins;
        ADManager.instance!.ShowRewardVideo();
        // Frames pass with no EarnReward, so the close that follows is an early one.
        host.Frames(30);
        host.Ads.CloseRewardedVideo();
        host.Frames(5);
        Assert.Equal(before, data.TotalCoins);
        Assert.True(ADManager.instance.HasRewardVideo());
        Assert.Equal(1, host.Ads.RewardedVideosShown);
    }

    [Fact]
    public void Two_bonus_win_displays_closed_in_the_same_minute_show_one_interstitial()
    {
        using var host = Lobby();
        // The clock is fixed because the cooldown compares minutes: the first showing stores 20,
        // and 50 seconds later it is 14:20:55, still minute 20, so the difference is 0 and the
        // request is refused.
        host.LocalClock.Now = new DateTime(2026, 5, 15, 14, 20, 5, DateTimeKind.Local);
        var gate = ADmanagerManager.instance!;

        gate.PlayShowInterstitial();
        Assert.Equal(1, host.Ads.InterstitialsShown);
        host.Ads.CloseInterstitial();
        host.Frames(5);
        Assert.True(ADManager.instance!.HasInterstitial());

        host.LocalClock.Now = host.LocalClock.Now.AddSeconds(50);
        gate.PlayShowInterstitial();
        host.Frames(2);
        Assert.Equal(1, host.Ads.InterstitialsShown);
        Assert.Contains(host.Log.Lines, l => l.Message == "Time_Manager -> NOAD0");

        host.LocalClock.Now = host.LocalClock.Now.AddMinutes(2); // minute 22: d = 2
        gate.PlayShowInterstitial();
        Assert.Equal(2, host.Ads.InterstitialsShown);
        Assert.Equal(22, host.Store.GetInt(SaleCalendar.ADCDMinuteKey));
    }

    [Fact]
    public void The_cooldown_is_spent_even_when_no_interstitial_is_loaded_and_no_ad_stops_them()
    {
        using var host = Lobby();
        host.LocalClock.Now = new DateTime(2026, 5, 15, 14, 30, 0, DateTimeKind.Local);
        // This flag alone keeps the advert from showing, as the lobby has already run the frames
        // in which an interstitial loads.
        host.Store.SetInt(ADManager.IsNoAdKey, 1);
        ADmanagerManager.instance!.PlayShowInterstitial();
        host.Frames(2);
        Assert.Equal(0, host.Ads.InterstitialsShown);
        // The minute is stored although nothing was shown, and the request is dropped, not left
        // pending.
        Assert.Equal(30, host.Store.GetInt(SaleCalendar.ADCDMinuteKey));
        Assert.False(ADmanagerManager.instance.IsPending);
    }

    [Fact]
    public void A_failed_interstitial_is_not_asked_again_until_an_advert_closes()
    {
        using var host = Play.NewGame(skipHold: true);
        // Fill is turned off before the lobby is entered, because the first loads start there.
        host.Ads.HasFill = false;
        host.EnterLobby();
        host.Frames(10);
        var ads = ADManager.instance!;
        Assert.False(ads.HasInterstitial());
        Assert.Contains(host.Log.Lines, l => l.Message == "ADManager -> 插页加载失败3： no fill");
        // Ten frames are more than the three polls a load takes, so a retry started by itself
        // would have finished by the check below.
        host.Ads.HasFill = true;
        host.Frames(10);
        Assert.False(ads.HasInterstitial());
    }
}
