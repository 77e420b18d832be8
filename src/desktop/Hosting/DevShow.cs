using FableReels.Game.Ads;
using FableReels.Game.Store;
using FableReels.Platform.Core;

namespace FableReels.Desktop.Hosting;

/// <summary>
/// Developer option --show: once the lobby is up, opens one screen that is otherwise reached by
/// chance or by the calendar, so it can be looked at (and photographed): "video" (a rewarded video),
/// "rate" and "rate-store" (the two forms of the rate prompt), "sale:NAME" (a sale popup by its
/// <see cref="SaleTime"/> name).
/// </summary>
internal sealed class DevShow(Engine engine, string what)
{
    /// <summary>Seconds in the lobby before the screen is opened (the lobby's own panels settle first).</summary>
    public const double SettleSeconds = 1.0;

    public static readonly string[] Names = ["video", "rate", "rate-store", "sale:NAME"];

    private double lobbySince = double.NaN;
    private bool done;

    public static bool IsKnown(string what) =>
        what is "video" or "rate" or "rate-store"
        || (what.StartsWith("sale:", StringComparison.Ordinal) && Enum.TryParse<SaleTime>(what[5..], out _));

    public void AfterUpdate()
    {
        if (done)
        {
            return;
        }

        if (!engine.SceneManager.ActiveSceneName.StartsWith("Lobby", StringComparison.Ordinal))
        {
            lobbySince = double.NaN;
            return;
        }

        if (double.IsNaN(lobbySince))
        {
            lobbySince = engine.Clock.Time;
        }

        if (engine.Clock.Time - lobbySince < SettleSeconds)
        {
            return;
        }

        engine.MakeCurrent();
        switch (what)
        {
            case "video":
                if (ADManager.instance is { } ads && ads.HasRewardVideo())
                {
                    ads.ShowRewardVideo();
                    done = true;
                }

                break;
            case "rate":
            case "rate-store":
                if (RateApp.instance is { } rate)
                {
                    rate.OpenLocalRateForm();
                    if (what == "rate-store")
                    {
                        rate.RateStarsNum(5);
                        rate.ConfirmLocalRate();
                    }
                    else
                    {
                        rate.RateStarsNum(4);
                    }

                    done = true;
                }

                break;
            default:
                if (PopupsControl.instance is { } popups && Enum.TryParse<SaleTime>(what[5..], out var sale))
                {
                    popups.ShowSalePopups(sale);
                    done = true;
                }

                break;
        }
    }
}
