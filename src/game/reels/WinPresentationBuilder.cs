/*
 * Makes the scene objects a win is celebrated with and wires them into the WinAnimController that
 * moves, shows and hides them. Build runs once per machine and fills the controller's fields;
 * Banner makes the plaques it slides through, and CellMarker makes the template that the
 * controller copies onto winning cells. The fields have to be filled before the controller's SetUp
 * runs, because that is where it hides the banners and the amount and notes where the amount
 * rests.
 */
using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;
using static FableReels.Game.Hud.HudWidgets;

namespace FableReels.Game.Reels;

/// <summary>The pictures of the win celebration.</summary>
public static class WinArt
{
    public const string BigWin = "Sprites/UI/Banners/BigWin";
    public const string MegaWin = "Sprites/UI/Banners/MegaWin";
    public const string SuperWin = "Sprites/UI/Banners/SuperWin";
    public const string FiveOfAKind = "Sprites/UI/Banners/FiveOfAKind";
    public const string Rays = "Sprites/UI/Banners/Rays";
    public const string Sparkle = "Sprites/UI/Particles/Sparkle";
    public const string Glow = "Sprites/UI/Particles/Glow";
    public static readonly string[] Coins = ["Sprites/UI/Particles/Coin0", "Sprites/UI/Particles/Coin1", "Sprites/UI/Particles/Coin2", "Sprites/UI/Particles/Coin3"];
}

/// <summary>
/// Builds a machine's win presentation: the payline layer (placed over the reels when it first
/// runs) and, above it, the celebration with its banners, the flying amount, the coin shower and
/// the marker template the machine puts on winning cells.
/// </summary>
public static class WinPresentationBuilder
{
    /// <summary>Builds both under <paramref name="parent"/> (the machine's parent, so they draw over the reels).</summary>
    public static (LinesController Lines, WinAnimController Celebration) Build(SceneObject? parent)
    {
        var lines = Node(parent, "LinesLayer", Vector2.Zero, Vector2.Zero).AddComponent<LinesController>();
        // SetUp in WinAnimController zeroes the local position of its parent. This extra holder
        // takes that reset; with the controller directly under the machine's parent, the parent
        // itself would be moved.
        var holder = Node(parent, "WinAnimLayer", Vector2.Zero, Transform.CanvasSize);
        var win = Node(holder, "WinAnim", Vector2.Zero, Transform.CanvasSize);
        var celebration = win.AddComponent<WinAnimController>();
        var resources = holder.Engine.Services.Resources;

        // At 420 above the centre the coins start beyond the top edge of a 720-high canvas (360)
        // and fall into view.
        var coins = Node(win, "psCoin", new Vector2(0, 420), new Vector2(1280, 40)).AddComponent<ParticleEmitter>();
        coins.sprite = resources.LoadSprite(WinArt.Coins[0]);
        coins.loop = false;
        coins.duration = 1.6f;
        // 70 a second for 1.6 seconds gives about 112 coins. The last can live until second 4, so
        // they still fall while a second banner is showing.
        coins.rateOverTime = 70;
        coins.emitRadius = 560;
        coins.direction = -90;
        coins.spreadAngle = 25;
        coins.speedMin = 120;
        coins.speedMax = 320;
        coins.gravity = new Vector2(0, -520);
        coins.lifetimeMin = 1.8f;
        coins.lifetimeMax = 2.4f;
        coins.startSize = 44;
        coins.endSize = 38;
        coins.spinMin = -360;
        coins.spinMax = 360;
        coins.raycastTarget = false;
        celebration.psCoin = coins;

        // The order is the celebration level: the controller uses the index in winAnims for
        // LevelRatios and LevelSounds too. A win of 16 times the bet reaches level 1 and plays
        // BigWin, then MegaWin.
        foreach (var (name, path) in new[] { ("BigWin", WinArt.BigWin), ("MegaWin", WinArt.MegaWin), ("SuperWin", WinArt.SuperWin) })
        {
            celebration.winAnims.Add(Banner(win, name, path));
        }

        // Kept out of winAnims because it depends on a record's symbol count, not on the
        // win-to-bet ratio.
        celebration.fiveKindAnim = Banner(win, "FiveOfAKind", WinArt.FiveOfAKind);

        // The position given here is where the amount lands: SetUp stores it as txtRest, and
        // ShowTextAnim drops the text onto it. The "0" is overwritten before each flight.
        var amount = Label(win, "txtWin", "0", new Vector2(0, -150), new Vector2(900, 110), 96, Gold);
        amount.font = BitmapFont.Load(win.Engine, Hud.HudArt.TitleFont);
        amount.outlineColor = Night;
        amount.outlineWidth = 4;
        amount.raycastTarget = false;
        celebration.txtWin = amount;

        // As a child of the amount, the burst is hidden and moved with it; the controller plays it
        // once the text has shrunk to normal size.
        var sparks = Node(amount.gameObject, "psText", Vector2.Zero, new Vector2(600, 100)).AddComponent<ParticleEmitter>();
        sparks.sprite = resources.LoadSprite(WinArt.Sparkle);
        sparks.loop = false;
        sparks.duration = 0.1f;
        sparks.bursts.Add(new ParticleBurst(0, 40));
        sparks.emitRadius = 260;
        sparks.spreadAngle = 180;
        sparks.speedMin = 60;
        sparks.speedMax = 220;
        sparks.lifetimeMin = 0.5f;
        sparks.lifetimeMax = 0.9f;
        sparks.startSize = 30;
        sparks.endSize = 4;
        sparks.raycastTarget = false;
        celebration.psText = sparks;
        return (lines, celebration);
    }

    // A banner: rays turning slowly behind the plaque.
    private static SceneObject Banner(SceneObject parent, string name, string path)
    {
        // The offset of 40 lasts only until the banner plays, when the controller places it
        // relative to startPos.
        var banner = Node(parent, name, new Vector2(0, 40), new Vector2(760, 320));
        // Added before the plaque so that it lies behind it; only the rays get the Spin, so the
        // plaque stays upright.
        var rays = Picture(banner, "Rays", WinArt.Rays, Vector2.Zero, new Vector2(720, 720));
        rays.color = Color.White.WithAlpha(0.75f);
        rays.raycastTarget = false;
        rays.gameObject.AddComponent<Spin>().degreesPerSecond = -30f;
        Picture(banner, "Plaque", path, Vector2.Zero, new Vector2(760, 320)).raycastTarget = false;
        return banner;
    }

    /// <summary>The marker the machine places on every winning cell: a soft pulsing glow.</summary>
    public static SceneObject CellMarker(SceneObject holder)
    {
        var marker = Node(holder, "WinCellMarker", Vector2.Zero, new Vector2(170, 150));
        var glow = Picture(marker, "Glow", WinArt.Glow, Vector2.Zero, new Vector2(200, 180));
        glow.color = Gold.WithAlpha(0.3f);
        glow.raycastTarget = false;
        // The template stays inactive; OnSpinWinAnim activates each copy, and OnSpinStart destroys
        // the copies.
        marker.SetActive(false);
        return marker;
    }

    /// <summary>Turns its object at a steady rate.</summary>
    public sealed class Spin : Component
    {
        public float degreesPerSecond = 30f;

        /// <summary>
        /// Scaling by the frame time keeps the speed independent of the frame rate: −30 degrees a
        /// second is half a degree per frame at 60 frames.
        /// </summary>
        protected override void Update() => transform.localRotation += degreesPerSecond * Time.DeltaTime;
    }
}
