using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.UI;

namespace FableReels.Game.Features.UglyDuckling;

/// <summary>One coin of the coin grab: shows its flight and hands a press on it to the game.</summary>
public sealed class FlyCoin : Component, IPointerDownHandler
{
    public Image? imgCoin;

    /// <summary>The screen width in pixels the coin flies across.</summary>
    public int screenWidth = 1280;

    /// <summary>The flight this coin shows; made when the game deals its coins.</summary>
    public FlyCoinFlight? Flight { get; internal set; }

    public int coinSpeed => Flight?.coinSpeed ?? FlyCoinFlight.StartSpeed;

    protected override void Awake() => imgCoin ??= GetComponent<Image>();

    public void OnPointerDown(PointerEventData eventData) => GrabCoin.instance?.OnBtnGrab(this);

    /// <summary>Puts the coin where its flight is.</summary>
    public void ResetTransform() => Show();

    internal void Show()
    {
        if (Flight == null)
        {
            return;
        }

        transform.localPosition = new Vector3(Flight.X, Flight.Y, 0);
        if (imgCoin != null)
        {
            imgCoin.enabled = Flight.Shown;
            imgCoin.raycastTarget = Flight.Shown;
        }
    }
}
