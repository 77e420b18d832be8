/*
 * Tests the rating prompt at two levels: RatePrompt alone over an in-memory store, and the RateApp
 * popup inside a running game. A RatePrompt instance stands for one run of the game, so building
 * another over the same store imitates a restart. What must outlast a run is in the store, while
 * having already asked is remembered by the instance.
 */
using FableReels.Game.Ads;
using FableReels.Game.Store;
using FableReels.Game.Tests.Scenes;
using FableReels.Platform.Services;
using FableReels.Platform.Storage;

namespace FableReels.Game.Tests.Sales;

public class RatePromptTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each row starts with an
    /// empty store, yet the runs within a test share it.
    /// </summary>
    private readonly MemoryKeyValueStore store = new();

    [Theory]
    [InlineData(1, RatePromptState.Hidden)]
    [InlineData(3, RatePromptState.Hidden)]
    [InlineData(4, RatePromptState.StoreForm)]
    [InlineData(5, RatePromptState.StoreForm)]
    public void Four_or_five_stars_lead_to_the_store_form(int stars, RatePromptState after)
    {
        var prompt = new RatePrompt(store, new MemoryLog());
        Assert.True(prompt.Open());
        Assert.False(prompt.CanSubmit); // no star yet
        Assert.Equal(RatePromptState.StarForm, prompt.Submit());
        prompt.ChooseStars(stars);
        Assert.Equal(after, prompt.Submit());
        // Choosing stars is not enough to count as rated, even with five; that takes RateInStore.
        Assert.False(prompt.IsRated);
    }

    [Fact]
    public void Three_stars_may_ask_again_in_a_later_run_and_rating_in_the_store_never_asks_again()
    {
        var run1 = new RatePrompt(store, new MemoryLog());
        run1.Open();
        run1.ChooseStars(3);
        run1.Submit();
        Assert.False(run1.Open()); // once a run

        var run2 = new RatePrompt(store, new MemoryLog());
        Assert.True(run2.Open());
        run2.ChooseStars(5);
        run2.Submit();
        Assert.True(run2.RateInStore());
        Assert.Equal(1, store.GetInt(RatePrompt.IsRatedKey));
        Assert.False(new RatePrompt(store, new MemoryLog()).Open());
    }

    /// <summary>
    /// Draws from 51 to 99 pass, which is 49 values, and 50 is the last refused. Level 14 fails
    /// even on the highest draw, and a high level does not rescue a low one.
    /// </summary>
    [Theory]
    [InlineData(51, 15, true)]
    [InlineData(50, 15, false)]
    [InlineData(99, 14, false)]
    [InlineData(0, 40, false)]
    public void A_bonus_win_offers_the_prompt_49_times_in_100_from_level_15(int draw, int level, bool offered) =>
        Assert.Equal(offered, RatePrompt.Offered(draw, level));

    [Fact]
    public void Five_stars_and_rate_open_the_store_page_through_the_url_opener()
    {
        using var host = Play.NewGame(skipHold: true);
        host.EnterLobby();
        var rate = RateApp.instance!;
        rate.OpenLocalRateForm();
        Assert.True(rate.IsOpen);
        Assert.False(rate.submitButton!.interactable);
        // Star objects are numbered from 0, so Star4 is the fifth star and gives a rateStarNum of
        // 5.
        host.Tap("PersistentUI/PopupLayer/RateApp/localRateForm/rateStars/Star4");
        Assert.True(rate.submitButton.interactable);
        Assert.Equal(5, rate.rateStarNum);
        host.Tap("PersistentUI/PopupLayer/RateApp/localRateForm/submitButton");
        Assert.True(rate.subForm!.activeSelf);
        host.Tap("PersistentUI/PopupLayer/RateApp/subForm/rateInGooglePlayButton");
        Assert.Equal(GameInfo.StorePageAddress, Assert.Single(host.Urls.Opened));
        Assert.Equal(1, host.Store.GetInt(RatePrompt.IsRatedKey));
        Assert.False(rate.IsOpen);
    }

    [Fact]
    public void An_interstitial_waits_while_the_prompt_is_open()
    {
        using var host = Play.NewGame(skipHold: true);
        host.EnterLobby();
        host.Frames(5);
        host.LocalClock.Now = new DateTime(2026, 5, 15, 14, 40, 0, DateTimeKind.Local);
        RateApp.instance!.OpenLocalRateForm();
        ADmanagerManager.instance!.PlayShowInterstitial();
        host.Frames(30);
        Assert.Equal(0, host.Ads.InterstitialsShown);
        // The request is kept and not dropped: it stays pending for as long as the prompt is open
        // and is served within a frame of closing it.
        Assert.True(ADmanagerManager.instance.IsPending);

        host.Tap("PersistentUI/PopupLayer/RateApp/localRateForm/noThanks");
        host.Frames(1);
        Assert.Equal(1, host.Ads.InterstitialsShown);
    }
}
