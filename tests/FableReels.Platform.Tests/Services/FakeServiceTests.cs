/*
 * Tests the fake purchase service and the fake advert network, which stand still until the test
 * moves them on. Purchases wait in Pending until the test completes or fails them, and adverts
 * load only as Poll is called. Each test subscribes to the events first, collects them as text in
 * one list, and compares the whole list at the end, so both the order and the absence of extra
 * events are checked.
 */
using FableReels.Platform.Services;

namespace FableReels.Platform.Tests.Services;

public class FakeServiceTests
{
    [Fact]
    public void Purchases_wait_for_the_test_and_are_refused_before_initialisation()
    {
        var store = new FakePurchaseService();
        var events = new List<string>();
        store.Initialized += () => events.Add("init");
        store.PurchaseCompleted += id => events.Add("ok " + id);
        store.PurchaseFailed += (id, why) => events.Add($"fail {id} {why}");

        // Only names the products. Until CompleteInitialize is called, a purchase fails at once,
        // even for a product in this list.
        store.Initialize(["coins_1", "gems_1"]);
        store.Purchase("coins_1");
        Assert.Equal(["fail coins_1 PurchasingUnavailable"], events);

        store.CompleteInitialize();
        store.Purchase("coins_1");
        store.Purchase("gems_1");
        // Not among the products given to Initialize, so it fails immediately and does not enter
        // Pending.
        store.Purchase("unknown");
        Assert.Equal(["coins_1", "gems_1"], store.Pending);
        Assert.True(store.CompletePurchase("coins_1"));
        // The first completion took the purchase out of Pending, so a second one answers false and
        // raises no event.
        Assert.False(store.CompletePurchase("coins_1"));
        Assert.True(store.FailPurchase("gems_1", "UserCancelled"));
        Assert.Equal(
            ["fail coins_1 PurchasingUnavailable", "init", "fail unknown ProductUnavailable", "ok coins_1", "fail gems_1 UserCancelled"],
            events);
    }

    [Fact]
    public void Adverts_load_after_polls_open_until_closed_and_pay_once_when_watched()
    {
        var ads = new FakeAdNetwork { PollsToLoad = 2 };
        var events = new List<string>();
        ads.InterstitialLoaded += () => events.Add("i loaded");
        ads.InterstitialFailedToLoad += why => events.Add("i failed " + why);
        ads.InterstitialOpening += () => events.Add("i open");
        ads.InterstitialClosed += () => events.Add("i closed");
        ads.RewardedVideoLoaded += () => events.Add("v loaded");
        ads.RewardedVideoEarned += () => events.Add("v earned");
        ads.RewardedVideoClosed += () => events.Add("v closed");

        ads.LoadInterstitial("unit-i");
        ads.LoadRewardedVideo("unit-v");
        ads.Poll();
        // With PollsToLoad at 2, two polls are not yet enough and the third one loads the advert.
        ads.Poll();
        Assert.False(ads.IsInterstitialLoaded);
        ads.Poll();
        Assert.True(ads.IsInterstitialLoaded && ads.IsRewardedVideoLoaded);

        ads.ShowInterstitial();
        // A second show while the advert is open does nothing: the list has one "i open" and the
        // count stays at 1.
        ads.ShowInterstitial();
        ads.CloseInterstitial();
        // Closing uses the advert up, so another must be loaded before the next show.
        Assert.False(ads.IsInterstitialLoaded);

        ads.ShowRewardedVideo();
        ads.EarnReward();
        ads.EarnReward();
        ads.CloseRewardedVideo();

        // Without fill the request still takes its three polls, but then ends in the failure
        // event.
        ads.HasFill = false;
        ads.LoadInterstitial("unit-i");
        for (int i = 0; i < 3; i++)
        {
            ads.Poll();
        }

        Assert.Equal(["i loaded", "v loaded", "i open", "i closed", "v earned", "v closed", "i failed no fill"], events);
        Assert.Equal(1, ads.InterstitialsShown);
    }
}
