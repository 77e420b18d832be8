using FableReels.Platform.Core;

namespace FableReels.Game.Store;

/// <summary>The sale popups (placeholder until the shop lands).</summary>
public sealed class PopupsControl : Component
{
    public SceneObject? Mask;

    public static PopupsControl? instance => Engine.Current?.Registry.Get<PopupsControl>();

    public void ShowSalePopups(SaleTime st) => LastCountdown = st;

    public SaleTime LastCountdown { get; private set; }

    internal void RefreshCountdown(SaleCalendar calendar) => LastCountdown = calendar.NowSaleType;
}
