using FableReels.Platform.Core;

namespace FableReels.Game.Hud;

/// <summary>The coin shop and the gem shop as the top bar opens them.</summary>
public interface IHudShops
{
    /// <summary>The coin shop's panel object.</summary>
    SceneObject? CoinShopObject { get; }

    void ShowCoinShop(bool isTrue);

    void ShowDiamondShop(bool isTrue);

    /// <summary>Writes a line at the foot of the open coin shop (why it opened); none by default.</summary>
    void ShowNote(string note)
    {
    }
}

/// <summary>The running machine as the top bar sees it: whether it may be left, and its spin-count slider.</summary>
public interface IHudMachine
{
    /// <summary>True while the reels stand still and no result is being processed.</summary>
    bool IsIdle { get; }

    /// <summary>The spin-count slider's count, or null when the machine has no slider.</summary>
    int? SpinCount { get; }
}

/// <summary>The rewarded-video offer as the top bar shows it.</summary>
public interface IRewardedVideo
{
    long GetRewardCoins();

    void ShowRewardVideo();
}

/// <summary>
/// Where the HUD meets the parts of the game that come and go with their own scenes or builds: the
/// shops, the purchase manager, the rewarded video, the running machine and the host's quit. Each
/// registers itself in the links of its running game (<see cref="Of"/>) while it lives. A control
/// whose partner is missing is not offered: the shop buttons, the video offer and the quit button
/// stay hidden, and what cannot be bought yet says so in a tip panel instead of doing nothing.
/// </summary>
public sealed class HudLinks
{
    /// <summary>The shown text when a shop is asked for before the shops exist.</summary>
    public const string ShopComingSoon = "The shop opens soon!";

    /// <summary>The shown text when the piggy bank is to be broken before purchases exist.</summary>
    public const string PurchaseComingSoon = "Purchases open soon!";

    /// <summary>The banner over the shop when a machine's balance does not cover even its lowest bet.</summary>
    public const string ShortBalance = "Not enough coins for this bet!";

    /// <summary>The shop's note when it opened for a short balance: where else coins come from.</summary>
    public const string ShortBalanceNote = "Buy coins here, break your piggy bank, or collect the free bonus in the lobby.";

    public IHudShops? shops;

    /// <summary>Starts the purchase of a product by its store identifier.</summary>
    public Action<string>? purchase;

    public IRewardedVideo? rewardedVideo;

    public IHudMachine? machine;

    /// <summary>Ends the program (set by the host that can).</summary>
    public Action? quit;

    /// <summary>The links of the engine's game, none set until their partners come.</summary>
    public static HudLinks Of(Engine engine) => engine.Registry.GetOrAdd(() => new HudLinks());
}
