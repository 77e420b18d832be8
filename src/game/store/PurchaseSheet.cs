/*
 * Links a store that asks for confirmation to an on-screen sheet, and builds the object trees of
 * that sheet and of the big bonus form in code. A request reaches PurchaseSheet.Show through the
 * store's event, or from Start if it was already waiting. A button press then goes through Answer,
 * which hides the sheet and passes the choice back to the store. Both builders keep their top
 * object inactive until the component has its references, then activate it.
 */
using System.Numerics;
using FableReels.Game.Hud;
using FableReels.Game.Profile;
using FableReels.Platform.Core;
using FableReels.Platform.Services;
using FableReels.Platform.UI;
using static FableReels.Game.Hud.HudWidgets;

namespace FableReels.Game.Store;

/// <summary>
/// The sheet of a store that asks on its own (the local test store): the product, its price, "Buy"
/// and "Cancel", a plain line that this is a test store and no money is charged, and in developer
/// mode "Decline" to play a failed payment. Drawn above the whole game while a purchase waits.
/// </summary>
public sealed class PurchaseSheet : Component
{
    public Text? txtTitle;
    public Text? txtPrice;
    /// <summary>
    /// The child that is shown and hidden. The component sits on the parent holder, which stays
    /// active, so hiding the sheet does not switch off the component that must show the next
    /// request.
    /// </summary>
    public SceneObject? sheet;
    public Button? btnDecline;

    /// <summary>
    /// Null when the purchase service does not implement this interface; the sheet then stays
    /// hidden and answers do nothing. Kept in a field so that OnDestroy unsubscribes from the same
    /// object Start subscribed to.
    /// </summary>
    private IPurchaseSheetStore? store;

    protected override void Start()
    {
        store = Services.Purchases as IPurchaseSheetStore;
        if (store != null)
        {
            store.RequestOpened += Show;
        }

        // A request opened before the subscription above raised its event unheard, so it is picked
        // up here.
        if (store?.Request is { } waiting)
        {
            Show(waiting);
        }
        else
        {
            // Build leaves the sheet child active, so with nothing waiting it has to be hidden
            // here.
            sheet?.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        if (store != null)
        {
            // The event holds a reference to this component; without this, a later request would
            // call Show on a destroyed sheet.
            store.RequestOpened -= Show;
        }
    }

    public void Buy() => Answer(s => s.Confirm());

    public void Cancel() => Answer(s => s.Cancel());

    public void Decline() => Answer(s => s.Decline());

    private void Show(PurchaseRequest request)
    {
        UIShopPanel.SetText(txtTitle, request.Title);
        // The invariant culture keeps the decimal point in every locale: 4.99 gives "US$4.99" and
        // 5 gives "US$5.00".
        UIShopPanel.SetText(txtPrice, "US$" + request.UsdPrice.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        btnDecline?.gameObject.SetActive(!DataManager.isRelease);
        sheet?.SetActive(true);
        if (sheet != null)
        {
            HudAnim.ScaleShow(sheet, true);
        }
    }

    private void Answer(Action<IPurchaseSheetStore> answer)
    {
        // Hidden before the store is told: if the store opens another request during the call,
        // Show makes the sheet visible again, and hiding afterwards would cover that up.
        sheet?.SetActive(false);
        if (store != null)
        {
            answer(store);
        }
    }
}

/// <summary>Builds the purchase sheet (hidden) as the last child of the HUD root, above everything.</summary>
public static class PurchaseSheetBuilder
{
    public const string TestStoreNote = "Test store: this is not a real purchase and no money is charged.";

    public static PurchaseSheet Build(SceneObject root)
    {
        var holder = Node(root, "PurchaseSheet", Vector2.Zero, Transform.CanvasSize);
        holder.SetActive(false);
        var sheetObject = Node(holder, "Sheet", Vector2.Zero, Transform.CanvasSize);
        // The dimmed area spans the canvas and its button has no handler, so pressing beside the
        // sheet answers nothing and the request keeps waiting.
        Mask(sheetObject, "Dim", 0.6f).gameObject.AddComponent<Button>().transition = Transition.None;
        var back = Picture(sheetObject, "Back", StoreArt.Sheet, new Vector2(0, -60), new Vector2(720, 420));
        back.type = ImageType.Sliced;
        back.sliceBorder = new Vector4(40, 40, 40, 40);
        Label(sheetObject, "Store", "Fable Reels Test Store", new Vector2(0, 110), new Vector2(640, 40), 26, Faded);
        var title = Label(sheetObject, "txtTitle", "", new Vector2(0, 50), new Vector2(640, 56), 40, Gold);
        title.outlineColor = DeepBrown;
        var price = Label(sheetObject, "txtPrice", "", new Vector2(0, -6), new Vector2(640, 50), 36, Cream);
        Label(sheetObject, "txtNote", TestStoreNote, new Vector2(0, -62), new Vector2(640, 30), 18, Faded);
        // Added before the buttons because their handlers are methods of this component.
        var sheet = holder.AddComponent<PurchaseSheet>();
        Press(sheetObject, "btnBuy", HudArt.ButtonGreen, new Vector2(-130, -150), new Vector2(220, 76), sheet.Buy, "Buy");
        Press(sheetObject, "btnCancel", HudArt.ButtonBlue, new Vector2(130, -150), new Vector2(220, 76), sheet.Cancel, "Cancel");
        sheet.btnDecline = Press(sheetObject, "btnDecline", HudArt.ButtonOrange, new Vector2(0, -232), new Vector2(220, 60), sheet.Decline, "Decline", 24);
        sheet.txtTitle = title;
        sheet.txtPrice = price;
        sheet.sheet = sheetObject;
        // Activated only now, when the texts, the sheet and the decline button that Start and Show
        // use are assigned.
        holder.SetActive(true);
        return sheet;
    }

    private static readonly Platform.Rendering.Color Faded = StoreBuilder.Faded;
}

/// <summary>Builds the big bonus form: three wheels of twenty segments, their values, the total, Spin and Collect.</summary>
public static class BigBonusFormBuilder
{
    public static BigBonusForm Build(SceneObject panels)
    {
        var panel = Panel(panels, "BigBonusForm", new Vector2(1180, 620), "Big Bonus Wheel", null);
        panel.SetActive(false);
        var wheels = new List<AllBigBonus>();
        // Filled by the index in kinds: 0 collect, 1 bonus, 2 bet. The assignments to the form
        // below rely on that order, so reordering kinds means changing them too.
        var texts = new Text[3];
        (BigBonusType Type, string Caption, float X)[] kinds =
            [(BigBonusType.collect, "Collect", -380), (BigBonusType.bonus, "Bonus", 0), (BigBonusType.bet, "Multiplier", 380)];
        for (int k = 0; k < kinds.Length; k++)
        {
            var (type, caption, x) = kinds[k];
            var holder = Node(panel, "Wheel" + type, new Vector2(x, 50), new Vector2(340, 340));
            var disc = Picture(holder, "bonusRound", StoreArt.Wheel20, Vector2.Zero, new Vector2(340, 340));
            disc.raycastTarget = false;
            var wheel = holder.AddComponent<AllBigBonus>();
            wheel.myBonusType = type;
            wheel.bonusRound = disc.gameObject;
            // Must be set before the label loop, which reads it. The disc is 340 wide, so its edge
            // is 170 from the centre and labels at 125 fall inside it.
            wheel.radius = 125;
            for (int i = 0; i < BigBonusWheel.Segments; i++)
            {
                int angle = BigBonusWheel.SegmentAngle(i, BigBonusWheel.Segments);
                // Degrees to radians for the sine and cosine: an angle of 90 puts the label at
                // about (0, 125), an angle of 0 at (125, 0).
                float a = angle * MathF.PI / 180f;
                // A child of the disc, so the values turn together with the picture.
                var label = Label(disc.gameObject, "seg" + i, "", new Vector2(MathF.Cos(a) * wheel.radius, MathF.Sin(a) * wheel.radius), new Vector2(90, 24), 17, Cream);
                label.outlineColor = DeepBrown;
                label.outlineWidth = 2;
                label.transform.localRotation = angle;
                // Added in segment order, so labels[i] belongs to segment i.
                wheel.labels.Add(label);
            }

            // Hub and pointer hang on the holder and not on the disc, so they stay still when the
            // disc turns.
            Picture(holder, "Hub", HudArt.WheelHub, Vector2.Zero, new Vector2(70, 70)).raycastTarget = false;
            Picture(holder, "Pointer", HudArt.WheelPointer, new Vector2(0, 180), new Vector2(44, 60)).raycastTarget = false;
            var part = Picture(holder, "bonusPart", HudArt.Glow, Vector2.Zero, new Vector2(380, 380));
            part.raycastTarget = false;
            wheel.bonusPart = part.gameObject;
            Label(panel, "Caption" + type, caption, new Vector2(x, -150), new Vector2(300, 34), 26, Cream);
            texts[k] = Label(panel, "Value" + type, "0", new Vector2(x, -190), new Vector2(300, 40), 32, Gold);
            wheels.Add(wheel);
        }

        Label(panel, "TotalCaption", "Total", new Vector2(-330, -252), new Vector2(140, 40), 28, Cream);
        var total = Label(panel, "totalWinText", "0", new Vector2(-140, -252), new Vector2(260, 50), 40, Gold);
        total.outlineColor = DeepBrown;
        // Spin and Collect share one position and size, and neither gets a click handler here; the
        // form receives both buttons below.
        var spin = Press(panel, "spinButton", HudArt.ButtonOrange, new Vector2(200, -252), new Vector2(230, 80), null, "SPIN");
        var collect = Press(panel, "collectButton", HudArt.ButtonGreen, new Vector2(200, -252), new Vector2(230, 80), null, "Collect");
        var form = panel.AddComponent<BigBonusForm>();
        form.wheels = wheels;
        form.bigBonusCollectText = texts[0];
        form.bigBonusBonusText = texts[1];
        form.bigBonusBetText = texts[2];
        form.spinButton = spin;
        form.collectButton = collect;
        form.spinButtonPart = spin.gameObject;
        form.totalWinText = total;
        panel.SetActive(true);
        return form;
    }
}
