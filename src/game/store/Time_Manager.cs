using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Input;
using FableReels.Platform.Services;

namespace FableReels.Game.Store;

/// <summary>
/// The sale calendar of the running game, on the root object: today's sale, worked out at creation
/// and again after a happy-hour purchase, a closed offer or the developer day key M; the advert
/// cooldown; the countdown of the visible offer popup, refreshed every frame. The rules are in
/// <see cref="SaleCalendar"/>.
/// </summary>
public sealed class Time_Manager : Component
{
    private const string Tag = "Time_Manager -> ";

    public SaleCalendar Calendar { get; private set; } = null!;

    /// <summary>The calendar on the root object "GameManager" (added when missing); null without that object.</summary>
    public static Time_Manager? Instance => GameRoot.Resolve<Time_Manager>();

    public SaleTime NowSaleType => Calendar.NowSaleType;

    /// <summary>Developer day offset (key M).</summary>
    public int day => Calendar.day;

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        Calendar = new SaleCalendar(Services.LocalClock, Services.Store, FirstPlay, Log);
        GetTimeState();
        if (IAPManager.Instance() is { } iap)
        {
            iap.Dele_OnPurchaseComplete += OnPurchaseComplete;
            OnDestroyed(() => iap.Dele_OnPurchaseComplete -= OnPurchaseComplete);
        }
    }

    protected override void OnDestroy() => Engine.Registry.Clear(this);

    private void OnPurchaseComplete(ProductId id) => OnPurchaseComplete(id.ToString());

    protected override void Update()
    {
        if (!DataManager.isRelease && Engine.Input.GetKeyDown(Key.M))
        {
            Calendar.day++;
            GetTimeState();
        }

        PopupsControl.instance?.RefreshCountdown(Calendar);
    }

    /// <summary>Works out today's sale again and logs it.</summary>
    public SaleTime GetTimeState()
    {
        var sale = Calendar.GetTimeState();
        foreach (var line in Calendar.StateLogLines())
        {
            Log.Info(Tag + line);
        }

        return sale;
    }

    public bool IsHappyHour() => Calendar.IsHappyHour();

    /// <summary>Whether an interstitial may be shown now; an allowed one starts the cooldown.</summary>
    public bool ADCD()
    {
        bool allowed = Calendar.ADCD(out int d);
        Log.Info(Tag + (allowed ? "AD" : "NOAD") + d.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return allowed;
    }

    /// <summary>A completed purchase (the purchase manager's notification).</summary>
    public void OnPurchaseComplete(string productId)
    {
        if (Calendar.OnPurchaseComplete(productId))
        {
            foreach (var line in Calendar.StateLogLines())
            {
                Log.Info(Tag + line);
            }
        }
    }

    private DateTime FirstPlay()
    {
        var text = DataManager.Instance?.FirstPlayDateTime;
        return PlayerDates.TryParse(text, out var t) ? t : Services.LocalClock.Now;
    }
}
