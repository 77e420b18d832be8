/*
 * Keeps the HUD's resource paths as compile-time constants, so that builders name a picture
 * instead of repeating its string. HudWidgets.Picture and Press hand a path to the engine's
 * LoadSprite, while the font names go to BitmapFont.Load. The compiler checks none of these
 * strings, so a renamed resource has to be changed here too.
 */
namespace FableReels.Game.Hud;

/// <summary>The pictures of the top bar, the panels and the daily bonus, by resource path.</summary>
public static class HudArt
{
    public const string TopBar = "Sprites/UI/Hud/TopBar";
    public const string ValueBox = "Sprites/UI/Hud/ValueBox";
    public const string LevelBarBack = "Sprites/UI/Hud/LevelBarBack";
    public const string LevelBarFill = "Sprites/UI/Hud/LevelBarFill";
    public const string LevelStar = "Sprites/UI/Hud/LevelStar";
    public const string Back = "Sprites/UI/Hud/Back";
    public const string Menu = "Sprites/UI/Hud/Menu";
    public const string Paytable = "Sprites/UI/Hud/Paytable";
    public const string Piggy = "Sprites/UI/Hud/Piggy";

    /// <summary>
    /// HudWidgets.Panel draws this sliced with borders of 60 on each side, so corner art must stay
    /// inside them or it stretches with the panel.
    /// </summary>
    public const string Frame = "Sprites/UI/Panels/Frame";
    public const string TitleRibbon = "Sprites/UI/Panels/TitleRibbon";
    public const string Close = "Sprites/UI/Panels/Close";
    public const string ButtonGreen = "Sprites/UI/Panels/ButtonGreen";
    /// <summary>
    /// Drawn at whatever size the caller passes, 180 by 64 or 260 by 80 in the pay table; only a
    /// zero size keeps the picture's own.
    /// </summary>
    public const string ButtonBlue = "Sprites/UI/Panels/ButtonBlue";
    public const string ButtonOrange = "Sprites/UI/Panels/ButtonOrange";
    public const string Mask = "Sprites/UI/Panels/Mask";

    public const string Coin = "Sprites/UI/Items/Coin";
    public const string Gem = "Sprites/UI/Items/Gem";
    public const string CoinPile = "Sprites/UI/Items/CoinPile";
    public const string DiamondBox = "Sprites/UI/Items/DiamondBox";
    public const string Map = "Sprites/UI/Map/Fragment01";
    public const string Glow = "Sprites/UI/Particles/Glow";
    public const string Sparkle = "Sprites/UI/Particles/Sparkle";
    public const string WheelHub = "Sprites/UI/Wheel/Hub";
    public const string WheelPointer = "Sprites/UI/Wheel/Pointer";
    public const string Star = "Sprites/UI/Particles/Star";

    public const string DailyCheck = "Sprites/UI/Daily/Check";
    public const string DailyToday = "Sprites/UI/Daily/Today";

    /// <summary>The picture of ladder step <paramref name="step"/> (0 to 6).</summary>
    public static string DailyDay(int step) => "Sprites/UI/Daily/Day" + (step + 1);

    /// <summary>
    /// A font name, not a sprite path: HudWidgets.Label loads it for each text it makes.
    /// </summary>
    public const string MainFont = "Main";
    public const string TitleFont = "Title";
}
