using FableReels.Game.Audio;
using FableReels.Game.Hud;
using FableReels.Game.Scenes;
using FableReels.Platform.Audio;
using FableReels.Platform.Core;

namespace FableReels.Game.Store;

/// <summary>
/// What the sales add to the coin shop, whichever shop the game runs: on a holiday's sale days a
/// ribbon over the packages (the seasonal decoration), and when the shop opens during happy hour,
/// the happy-hour offer on top, and the holiday's own music while the shop is open (the music that
/// played before comes back when it closes). Watches the HUD's shop link on the root object.
/// </summary>
public sealed class ShopSaleDecor : Component
{
    public const string DecorName = "SaleTimeObj";

    private bool shopWasOpen;

    // The music that played when the shop opened with a holiday's music, given back when it closes.
    private AudioClip? lastClip;
    private bool seasonalMusic;

    protected override void Update()
    {
        var shop = HudLinks.Of(Engine).shops?.CoinShopObject;
        bool open = shop is { IsDestroyed: false, activeInHierarchy: true };
        if (open && !shopWasOpen)
        {
            OnShopOpened(shop!);
        }
        else if (!open && shopWasOpen)
        {
            OnShopClosed();
        }

        shopWasOpen = open;
    }

    private void OnShopOpened(SceneObject shop)
    {
        var calendar = Time_Manager.Instance;
        if (calendar?.IsHappyHour() == true)
        {
            PopupsControl.instance?.ShowSalePopups(SaleTime.HappyHour);
        }

        var sale = calendar?.NowSaleType ?? SaleTime.Null;
        ShowSaleTimeObj(shop, sale);
        CheckPlayBgm(sale);
    }

    /// <summary>On a holiday's sale days the shop plays that holiday's music ("Sound/Bgm/" + its name), looped.</summary>
    private void CheckPlayBgm(SaleTime sale)
    {
        if (Sprite(sale) == null || AudioManager.Instance is not { } audio)
        {
            return;
        }

        var clip = Services.Resources.LoadClip(AudioManager.MusicPrefix + sale);
        if (clip == null)
        {
            return;
        }

        lastClip = audio.musicSourceClip.Clip;
        seasonalMusic = true;
        audio.PlayMusic(clip, true);
    }

    private void OnShopClosed()
    {
        if (!seasonalMusic)
        {
            return;
        }

        seasonalMusic = false;
        if (AudioManager.Instance is { } audio)
        {
            if (lastClip != null)
            {
                audio.PlayMusic(lastClip, true);
            }
            else
            {
                // Nothing played before the shop opened: nothing plays after it.
                audio.StopMusic();
                audio.musicSourceClip.Clip = null;
            }
        }

        lastClip = null;
    }

    /// <summary>The shop's decoration for a sale: only the holidays have one; any other hides it.</summary>
    public static void ShowSaleTimeObj(SceneObject shop, SaleTime sale)
    {
        var decor = shop.Find(DecorName);
        if (decor != null)
        {
            SceneObject.Destroy(decor);
        }

        if (Sprite(sale) is { } sprite)
        {
            var ribbon = Ui.Picture(shop, DecorName, sprite, 0, 300, 620, 110);
            ribbon.gameObject.name = DecorName;
        }
    }

    /// <summary>The decoration picture of a holiday's sale; null for the offers and no sale.</summary>
    public static string? Sprite(SaleTime sale) => sale switch
    {
        SaleTime.MerryChristmas => "Sprites/UI/Sale/MerryChristmas",
        SaleTime.NewYear => "Sprites/UI/Sale/NewYear",
        SaleTime.EasterDay => "Sprites/UI/Sale/EasterDay",
        SaleTime.ThanksgivingDay => "Sprites/UI/Sale/ThanksgivingDay",
        SaleTime.Halloween => "Sprites/UI/Sale/Halloween",
        SaleTime.StPatricksDay => "Sprites/UI/Sale/StPatricksDay",
        SaleTime.ValentinesDay => "Sprites/UI/Sale/ValentinesDay",
        _ => null,
    };
}
