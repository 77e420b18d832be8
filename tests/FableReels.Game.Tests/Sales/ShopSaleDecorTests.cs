using FableReels.Game.Hud;
using FableReels.Game.Store;
using FableReels.Game.Tests.Scenes;
using FableReels.Platform.Core;

namespace FableReels.Game.Tests.Sales;

public class ShopSaleDecorTests
{
    /// <summary>
    /// Hands a bare scene object to the HUD as its coin shop; the diamond shop call does nothing
    /// because these tests never open one.
    /// </summary>
    private sealed class Shops(SceneObject coinShop) : IHudShops
    {
        public SceneObject? CoinShopObject => coinShop;

        public void ShowCoinShop(bool isTrue) => coinShop.SetActive(isTrue);

        public void ShowDiamondShop(bool isTrue)
        {
        }
    }

    [Theory]
    [InlineData("2026-12-25 20:00", true, true)] // Christmas, a Friday evening
    [InlineData("2026-12-24 20:00", true, false)] // Christmas, Thursday
    [InlineData("2026-06-19 21:00", false, true)] // a plain Friday evening
    [InlineData("2026-06-18 21:00", false, false)]
    public void The_shop_opens_dressed_for_a_holiday_and_with_the_happy_hour_offer_on_weekend_evenings(string when, bool decorated, bool happyHour)
    {
        using var host = Play.NewGame(skipHold: true);
        // Parse leaves the kind unspecified, so it is marked as local to match the local clock.
        host.LocalClock.Now = DateTime.SpecifyKind(DateTime.Parse(when, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Local);
        host.EnterLobby();
        Time_Manager.Instance!.GetTimeState();
        var shop = new SceneObject("CoinShop");
        host.Engine.SceneManager.DontDestroyOnLoad(shop);
        shop.SetActive(false);
        HudLinks.Of(host.Engine).shops = new Shops(shop);
        host.Frames(2);

        shop.SetActive(true);
        host.Frames(30);
        Assert.Equal(decorated, shop.Find(ShopSaleDecor.DecorName) != null);
        // A popup that does not exist and one that is inactive both count as not shown.
        Assert.Equal(happyHour, host.Engine.SceneManager.FindObject("PersistentUI/PopupLayer/SalePopups/HappyHour") is { activeSelf: true });
    }

    [Fact]
    public void On_a_holiday_the_shop_plays_its_music_and_gives_the_lobby_music_back_when_it_closes()
    {
        using var host = Play.NewGame(skipHold: true);
        host.LocalClock.Now = new DateTime(2026, 12, 25, 11, 0, 0, DateTimeKind.Local);
        host.EnterLobby();
        Time_Manager.Instance!.GetTimeState();
        var music = Game.Audio.AudioManager.Instance!.musicSourceClip;
        // Kept so that closing can be checked to restore the very same clip, not just one with an
        // equal path.
        var before = music.Clip;
        var shop = new SceneObject("CoinShop");
        host.Engine.SceneManager.DontDestroyOnLoad(shop);
        shop.SetActive(false);
        HudLinks.Of(host.Engine).shops = new Shops(shop);
        host.Frames(2);

        shop.SetActive(true);
        host.Frames(30);
        Assert.Equal("Sound/Bgm/MerryChristmas", music.Clip?.Path);

        shop.SetActive(false);
        host.Frames(30);
        Assert.Same(before, music.Clip);
    }
}
