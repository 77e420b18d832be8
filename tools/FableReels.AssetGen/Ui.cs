/*
 * Lists and draws the pictures of the shared interface, those that don't belong to one machine.
 * Assets is the entry point: it yields entries with a path, a pixel size, a description and a
 * delegate, and the painters below do their work when such a delegate is called with a canvas. A
 * painter builds its picture from back to front, so the order of its calls decides what covers
 * what. Shapes needed in several sizes take a width and height, while single pictures use fixed
 * coordinates, often a 100-unit square scaled to the target. Figures come from Motifs, which get
 * House as their theme.
 */
using SkiaSharp;
using static FableReels.AssetGen.Ink;

namespace FableReels.AssetGen;

/// <summary>The shared interface: HUD, panels, banners, lobby, rewards. One visual language:
/// deep plum-blue panels, gold rims, white titles with dark outlines.</summary>
public static class Ui
{
    /// <summary>
    /// Static fields are initialised in the order they are written, and House below reads
    /// PanelDeep, Cream and Gold. These colours must therefore stay above House, or it would copy
    /// their unset default values.
    /// </summary>
    public static readonly SKColor Panel = Hex("#2b1f5c");
    /// <summary>
    /// Besides filling the dark end of panels, this colour outlines titles and, at alpha 170 of
    /// 255, makes the dimming mask, so a change shows in many pictures.
    /// </summary>
    public static readonly SKColor PanelDeep = Hex("#160f33");
    public static readonly SKColor Gold = Hex("#ffc531");
    public static readonly SKColor Cream = Hex("#fff6dc");

    /// <summary>The lobby and HUD use a neutral storybook theme for shared motifs.</summary>
    public static readonly Theme House = Theme.All[0] with
    {
        Primary = Hex("#5b3cc4"),
        Secondary = Hex("#ff7eb6"),
        Accent = Hex("#40c4ff"),
        Deep = PanelDeep,
        Pale = Cream,
        SkyTop = Hex("#3b2a8f"),
        SkyBottom = Hex("#f59ac0"),
        Hills = Theme.C("#6a4fc8", "#4a36a0", "#2e2270"),
        Scenery = Scenery.Garden,
        Drift = Drift.Stars,
        Emblem = Motifs.GoldStar,
        Trim = Gold,
    };

    /// <summary>The six avatars, each a storybook animal face: panda, tiger, rooster, wolf, star cat, bear.</summary>
    static readonly string[] Avatars = ["Bao", "Fu", "Gong", "Lang", "Xing", "Xiong"];

    /// <summary>
    /// An iterator: nothing runs until a caller enumerates it, and a step then gives just the
    /// entry, as the pixels are made when its delegate is called. The size in the entry and the
    /// size passed to the painter are written separately and must be changed together, as with 760
    /// and 500 for Panels/Frame.png. Painters without size arguments have the numbers built into
    /// their coordinates.
    /// </summary>
    public static IEnumerable<Asset> Assets()
    {
        // The common prefix for the paths, also handed to LobbyLayers with "Lobby/" added so that
        // its entries land in the same folder.
        const string r = "resources/Sprites/UI/";
        yield return new(r + "Hud/TopBar.png", 1280, 96, "top bar strip (balance, level bar, menu)", c => Bar(c, 1280, 96, true));
        yield return new(r + "Hud/BottomBar.png", 1280, 130, "bottom bar strip (bet, lines, win, spin)", c => Bar(c, 1280, 130, false));
        // The face name does two jobs: it ends the file name, and "Down" alone selects the pressed
        // drawing. Hold and Auto differ from Normal just in label and colour.
        foreach (var (face, label, col) in new[] { ("Normal", "SPIN", "#43a047"), ("Down", "SPIN", "#2e7d32"), ("Hold", "HOLD", "#f9a825"), ("Auto", "AUTO", "#1e88e5") })
        {
            var f = face;
            // The delegate keeps label, col and f of its own pass, because a foreach variable is
            // new on each turn; it can run after the loop has moved on and still draw the right
            // face.
            yield return new(r + $"Hud/Spin{f}.png", 190, 190, $"spin button face: {f.ToLowerInvariant()}", c => Spin(c, label, Hex(col), f == "Down"));
        }

        foreach (var (name, sign, col, what) in new[] { ("BetPlus", "+", "#43a047", "raise the bet"), ("BetMinus", "−", "#e53935", "lower the bet"), ("LinePlus", "+", "#1e88e5", "more lines"), ("LineMinus", "−", "#8e24aa", "fewer lines") })
        {
            var s = sign;
            var cc = Hex(col);
            yield return new(r + $"Hud/{name}.png", 64, 64, $"button: {what}", c => Round(c, 64, cc, s));
        }

        yield return new(r + "Hud/MaxBet.png", 180, 80, "max-bet button", c => Button(c, 180, 80, Hex("#e53935"), "MAX BET"));
        yield return new(r + "Hud/ValueBox.png", 230, 60, "sunken field behind a number (bet, lines, win, balance)", c => ValueBox(c, 230, 60));
        yield return new(r + "Hud/LevelBarBack.png", 300, 32, "level bar, empty", c => LevelBar(c, false));
        yield return new(r + "Hud/LevelBarFill.png", 300, 32, "level bar fill (horizontal fill amount)", c => LevelBar(c, true));
        // Motifs draw in a 100-unit square, and Bonus.Scaled fits that square to the 80 px of the
        // picture. The same pattern serves the coin and the gem at 64 px.
        yield return new(r + "Hud/LevelStar.png", 80, 80, "star that carries the level number", c => Bonus.Scaled(c, 80, () => Motifs.GoldStar(c, House)));
        yield return new(r + "Hud/Back.png", 72, 72, "return-to-lobby button", c => Round(c, 72, Hex("#5b3cc4"), "<"));
        yield return new(r + "Hud/Menu.png", 72, 72, "menu button", c => Round(c, 72, Hex("#5b3cc4"), "≡"));
        yield return new(r + "Hud/Paytable.png", 72, 72, "pay table button", c => Round(c, 72, Hex("#00897b"), "i"));
        yield return new(r + "Hud/Piggy.png", 130, 120, "piggy bank", Piggy);
        // Passes no height: LevelBar gives a 260 px wide bar 36 px, which is the height named in
        // this entry. Another width would fall back to 32 px.
        yield return new(r + "Hud/SliderBack.png", 260, 36, "spin-count slider, empty", c => LevelBar(c, false, 260, Hex("#ff7043")));
        yield return new(r + "Hud/SliderFill.png", 260, 36, "spin-count slider fill", c => LevelBar(c, true, 260, Hex("#ff7043")));

        yield return new(r + "Panels/Frame.png", 760, 500, "panel frame (stretch the middle; corners 60 px)", c => Frame(c, 760, 500));
        yield return new(r + "Panels/TitleRibbon.png", 520, 100, "panel title ribbon", c => Ribbon(c, 520, 100, Hex("#e53935")));
        yield return new(r + "Panels/Close.png", 76, 76, "panel close button", c => Round(c, 76, Hex("#e53935"), "×"));
        foreach (var (name, col) in new[] { ("Green", "#43a047"), ("Blue", "#1e88e5"), ("Orange", "#fb8c00") })
        {
            var cc = Hex(col);
            // The text is empty on purpose, so Button leaves out its title step and the game can
            // write on the plate.
            yield return new(r + $"Panels/Button{name}.png", 250, 86, $"generic {name.ToLowerInvariant()} button (text drawn by the game)", c => Button(c, 250, 86, cc, ""));
        }

        yield return new(r + "Panels/Mask.png", 64, 64, "dimming layer behind a panel (stretch)", c => { using var p = Fill(PanelDeep.A(170)); c.DrawRect(0, 0, 64, 64, p); });

        foreach (var (name, text, col) in new[] { ("BigWin", "BIG WIN", "#ff9800"), ("MegaWin", "MEGA WIN", "#e040fb"), ("SuperWin", "SUPER WIN", "#00e5ff"), ("FiveOfAKind", "5 OF A KIND", "#76ff03") })
        {
            var t = text;
            var cc = Hex(col);
            yield return new(r + $"Banners/{name}.png", 760, 320, $"celebration banner: {text.ToLowerInvariant()}", c => Banner(c, t, cc));
        }

        yield return new(r + "Banners/Rays.png", 720, 720, "rotating rays behind a banner", c => RaysDisc(c, 720, Gold));

        // The house adverts: a card the game lays a machine's own pictures into, its tag and the video's timer.
        yield return new(r + "Adverts/Card.png", 1000, 600, "house advert card (the machine's background, logo and icon go inside)", c => Frame(c, 1000, 600));
        yield return new(r + "Adverts/Ribbon.png", 620, 110, "house advert title ribbon: our own machines", c => Ribbon(c, 620, 110, Hex("#8e24aa"), "FABLE REELS"));
        yield return new(r + "Adverts/Tag.png", 96, 48, "small advert tag", c => Button(c, 96, 48, Hex("#fb8c00"), "AD"));
        yield return new(r + "Adverts/Timer.png", 120, 120, "rewarded video countdown disc (seconds drawn by the game)", c => Round(c, 120, Hex("#5b3cc4"), ""));
        // The shop's seasonal decorations: a ribbon over the packages on each holiday's sale days.
        foreach (var (name, text, col) in new[] { ("MerryChristmas", "CHRISTMAS SALE", "#c62828"), ("NewYear", "NEW YEAR SALE", "#1565c0"), ("EasterDay", "EASTER SALE", "#7cb342"), ("ThanksgivingDay", "THANKSGIVING SALE", "#e65100"), ("Halloween", "HALLOWEEN SALE", "#6a1b9a"), ("StPatricksDay", "ST. PATRICK'S SALE", "#2e7d32"), ("ValentinesDay", "VALENTINE'S SALE", "#d81b60") })
        {
            var t = text;
            var cc = Hex(col);
            yield return new(r + $"Sale/{name}.png", 620, 110, $"shop decoration on {name} sale days", c => Ribbon(c, 620, 110, cc, t));
        }

        yield return new(r + "Adverts/Burst.png", 360, 360, "rays behind the advert's machine icon", c => RaysDisc(c, 360, Gold));

        yield return new(r + "Items/Coin.png", 64, 64, "coin", c => Bonus.Scaled(c, 64, () => Motifs.Coin(c, House)));
        yield return new(r + "Items/Gem.png", 64, 64, "gem", c => Bonus.Scaled(c, 64, () => Motifs.Gem(c, House)));
        yield return new(r + "Items/CoinPile.png", 160, 120, "pile of coins (shop, rewards)", CoinPile);
        // Scaling by 2 and 1.8 turns the 100-unit square into 200 × 180 px. GemHeap comes after
        // the chest so that the gems lie on top, and it relies on the same scale still being in
        // force.
        yield return new(r + "Items/DiamondBox.png", 200, 180, "the rare gem chest", c => { c.Scale(2f, 1.8f); Motifs.ChestOpen(c, House); GemHeap(c); });
        for (var i = 0; i < 4; i++)
        {
            // The copy is needed here, unlike in a foreach: the loop has one i for its whole run.
            // A delegate that captured i and ran after the loop would read 4, beyond the four
            // entries of CoinTurn's table.
            var k = i;
            yield return new(r + $"Particles/Coin{k}.png", 48, 48, $"coin-shower particle, turn {k} of 4", c => CoinTurn(c, k));
        }

        // The factor 0.48 maps 100 units to 48 px. The white star reaches 48 units from the
        // centre, and the round glow of radius 24 is laid over its middle, fading from white to
        // clear gold.
        yield return new(r + "Particles/Sparkle.png", 48, 48, "sparkle particle", c => { c.Scale(0.48f); Flat(c, Star(50, 50, 48, 7, 4), SKColors.White); using var g = Shaded(Radial(50, 50, 24, SKColors.White, Gold.A(0))); c.DrawCircle(50, 50, 24, g); });
        yield return new(r + "Particles/Star.png", 48, 48, "star particle", c => { c.Scale(0.48f); Solid(c, Star(50, 52, 44, 20, 5), Gold, 3); });
        yield return new(r + "Particles/Glow.png", 64, 64, "soft round glow", c => { using var g = Shaded(Radial(32, 32, 32, SKColors.White, SKColors.White.A(0))); c.DrawCircle(32, 32, 32, g); });

        yield return new(r + "BonusWin/Panel.png", 760, 460, "bonus win display: the amount sits in the middle band", BonusWinPanel);

        yield return new(r + "Lobby/Lock.png", 100, 116, "lock over a closed machine (its level shown below the shackle)", Lock);
        yield return new(r + "Lobby/RoadOff.png", 44, 24, "road piece between machines, unlit", c => Road(c, false));
        yield return new(r + "Lobby/RoadOn.png", 44, 24, "road piece between machines, lit (OnRoad)", c => Road(c, true));
        yield return new(r + "Lobby/DailyBonus.png", 120, 120, "daily-bonus button, idle", c => Gift(c, false));
        yield return new(r + "Lobby/DailyBonusReady.png", 120, 120, "daily-bonus button, ready to collect", c => Gift(c, true));
        yield return new(r + "Lobby/WatchVideo.png", 120, 120, "rewarded-video button", c => Round(c, 120, Hex("#e53935"), "▶"));
        yield return new(r + "Lobby/Contact.png", 96, 96, "support mail button", c => Round(c, 96, Hex("#00897b"), "@"));
        yield return new(r + "Lobby/PageNext.png", 96, 120, "switch to the second lobby page", c => PageArrow(c, false));
        yield return new(r + "Lobby/PagePrev.png", 96, 120, "switch to the first lobby page", c => PageArrow(c, true));
        yield return new(r + "Lobby/FirstGift.png", 420, 300, "first-start gift picture (inside a panel)", FirstGift);
        // Passes the entries of LobbyLayers on one at a time, so a caller sees them as part of
        // this list, between the first gift and the avatars.
        foreach (var a in LobbyLayers.Assets(r + "Lobby/"))
        {
            yield return a;
        }

        foreach (var name in Avatars)
        {
            var n = name;
            // The name is both the file name and the key by which Avatar picks colours, ears and
            // markings, so renaming an avatar means changing the cases there too.
            yield return new(r + $"Avatars/{n}.png", 128, 128, $"avatar \"{n}\"", c => Avatar(c, n));
        }

        // The 8 px ring at radius 64 covers 60 to 68, and the two thin dark circles sit exactly on
        // those edges. The outer one ends at 69, within the 70 px half-size.
        yield return new(r + "Avatars/Frame.png", 140, 140, "ring around the player's avatar", c => { using var s = Stroke(Gold, 8); c.DrawCircle(70, 70, 64, s); using var d = Stroke(Gold.Dark(0.5f), 2); c.DrawCircle(70, 70, 68, d); c.DrawCircle(70, 70, 60, d); });

        for (var d = 1; d <= 7; d++)
        {
            // Copied because the for loop shares one d between its passes; a delegate run after
            // the loop would otherwise draw day 8.
            var day = d;
            yield return new(r + $"Daily/Day{day}.png", 150, 190, $"daily-bonus ladder step {day}", c => DailyStep(c, day));
        }

        yield return new(r + "Daily/Check.png", 80, 80, "check mark on a collected day", c => { c.Scale(0.8f); Solid(c, Circle(50, 50, 44), Hex("#43a047"), 3, true, SKColors.White); InkedLine(c, "M26 52 L44 70 L76 32", SKColors.White, 10); });
        yield return new(r + "Daily/Today.png", 170, 210, "glow around today's step", c => { using var s = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 10, Color = Gold.A(200), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5) }; c.DrawRoundRect(new SKRect(12, 12, 158, 198), 18, 18, s); });

        yield return new(r + "Map/Map.png", 640, 420, "treasure map", c => Map(c, 640, 420));
        for (var i = 1; i <= 10; i++)
        {
            var k = i;
            // The format 00 pads the number to two digits, giving Fragment01 to Fragment10, so the
            // names also sort in map order.
            yield return new(r + $"Map/Fragment{k:00}.png", 128, 128, $"map fragment {k} of 10", c => Fragment(c, k));
        }

        yield return new(r + "Map/BoxClosed.png", 170, 150, "map treasure box, closed", c => { c.Scale(1.7f, 1.5f); Motifs.Chest(c, House); });
        yield return new(r + "Map/BoxOpen.png", 170, 150, "map treasure box, open", c => { c.Scale(1.7f, 1.5f); Motifs.ChestOpen(c, House); });

        yield return new(r + "LevelUp/Small.png", 440, 130, "small level-up display", c => Ribbon(c, 440, 130, Hex("#5b3cc4"), "LEVEL UP!"));
        yield return new(r + "LevelUp/Large.png", 760, 440, "large level-up display", LevelUpLarge);

        yield return new(r + "LuckyCard/Back.png", 130, 180, "lucky card, back", c => LuckyCard(c, null));
        yield return new(r + "LuckyCard/Red.png", 130, 180, "lucky card, red face", c => LuckyCard(c, true));
        yield return new(r + "LuckyCard/Black.png", 130, 180, "lucky card, black face", c => LuckyCard(c, false));
        yield return new(r + "LuckyCard/Diamond.png", 130, 180, "lucky card, red diamond face", c => LuckyCard(c, true, second: true));
        yield return new(r + "LuckyCard/Club.png", 130, 180, "lucky card, black club face", c => LuckyCard(c, false, second: true));

        // The wedge rule in this description is what the game needs to place its prizes, so it
        // must change together with the start angle in PrizeWheel.
        yield return new(r + "Wheel/Wheel.png", 480, 480, "prize wheel of the collect bonus, twelve blank wedges (prizes drawn by the game; wedge k centred k·30° clockwise from the top)", c => PrizeWheel(c, 480));
        yield return new(r + "Wheel/Pointer.png", 80, 110, "pointer above the prize wheel", c => Shadowed(c, 0, 3, 3, SKColors.Black.A(150), () => Solid(c, Svg("M40 104 L8 40 C0 10 80 10 72 40 Z"), Hex("#e53935"), 4, true, Gold)));
        yield return new(r + "Wheel/Hub.png", 120, 120, "hub in the wheel's centre", c => Round(c, 120, Hex("#e53935"), "★"));

        // This wheel counts the other way round from the twelve-wedge one and starts at the right,
        // so the label positions of the two can't share one formula.
        yield return new(r + "Store/Wheel20.png", 480, 480, "big bonus wheel disc, twenty blank wedges (wedge k centred at k·18° + 9° counter-clockwise from the right; labels drawn by the game)", c => PrizeWheel20(c, 480));
        yield return new(r + "Store/Card.png", 160, 120, "shop package card (sliced, 30 px border)", c => StoreCard(c, 160, 120));
        yield return new(r + "Store/SaleBadge.png", 92, 52, "sale-day bonus badge under the +200% label", c => SaleBadge(c, 92, 52));
        yield return new(r + "Store/Banner.png", 520, 60, "shop banner strip with coins at both ends", c => ShopBanner(c, 520, 60));
        yield return new(r + "Store/Sheet.png", 160, 120, "test store's purchase sheet (sliced, 40 px border)", c => SheetBack(c, 160, 120));
        yield return new(r + "Store/Collect.png", 300, 110, "lobby collect-bonus plate behind the countdown", c => CollectPlate(c, 300, 110));
        for (var i = 1; i <= 3; i++)
        {
            var n = i;
            yield return new(r + $"Store/Coins{n}.png", 120, 120, $"coin heap of the shop, size {n} of 3", c => CoinHeap(c, n));
            yield return new(r + $"Store/Gems{n}.png", 120, 120, $"gem heap of the gem shop, size {n} of 3", c => GemPile(c, n));
        }

        // The vignette is painted after the scene so that it darkens the finished picture. The
        // random seed comes from the fixed word "loading", and this is the one entry written in
        // this method that sets Quantize.
        yield return new(r + "Loading/Background.png", 1280, 720, "loading and start screen background", c => { Scenes.Paint(c, House, 1280, 720, Seed.For("loading")); Scenes.Vignette(c, 1280, 720); }) { Quantize = false };
        yield return new(r + "Loading/Logo.png", 760, 280, "game logo: Fable Reels", GameLogo);
        // Height 44 is passed because LevelBar would otherwise give this width 32 px. The fill
        // below uses the same width and height, so that it lies exactly over the empty bar.
        yield return new(r + "Loading/BarBack.png", 720, 44, "progress bar, empty", c => LevelBar(c, false, 720, Gold, 44));
        yield return new(r + "Loading/BarFill.png", 720, 44, "progress bar fill", c => LevelBar(c, true, 720, Gold, 44));
        yield return new(r + "Loading/BarLight.png", 64, 64, "marker riding on the bar's fill edge", c => Bonus.Flash(c, 64, Gold));
    }

    /// <summary>
    /// Draws in a 100-unit square centred on 50, 50, in the order wedges, hub shadow, rim, studs.
    /// The rim hides the outer ends of the wedges, and the studs hide where the wedge borders meet
    /// it.
    /// </summary>
    static void PrizeWheel20(SKCanvas c, int size)
    {
        Bonus.Scaled(c, size, () =>
        {
            // Ten colours for twenty wedges: k and k + 10, which lie opposite each other, share
            // one, and neighbours differ even at the seam, where wedge 19 takes entry 9 and wedge
            // 0 takes entry 0.
            var colours = new[] { Hex("#c62828"), Hex("#ef6c00"), Hex("#f9a825"), Hex("#2e7d32"), Hex("#1565c0"), Hex("#6a1b9a"), Hex("#00838f"), Hex("#ad1457"), Hex("#558b2f"), Hex("#4527a0") };
            for (var k = 0; k < 20; k++)
            {
                using var wedge = new SKPath();
                wedge.MoveTo(50, 50);
                // Skia measures angles clockwise from the right, so negative ones run
                // counter-clockwise. Wedge 0 spans -18° to 0° with its centre 9° above the right,
                // and wedge 5 spans -108° to -90°. The arc is joined to the centre by a straight
                // line, and Close draws the other side.
                wedge.ArcTo(new SKRect(5, 5, 95, 95), -(k + 1) * 18, 18, false);
                wedge.Close();
                Solid(c, wedge, colours[k % 10], 0.8f, false, Cream);
            }

            using (var hubGlow = Shaded(Radial(50, 50, 20, SKColors.Black.A(90), SKColors.Black.A(0))))
            {
                c.DrawCircle(50, 50, 20, hubGlow);
            }

            // The dark ring is 6.4 wide and the gold one over it 4.4, both at radius 46, which
            // leaves one unit of dark edge on each side of the gold.
            using (var rim = Stroke(Gold.Dark(0.5f), 6.4f))
            {
                c.DrawCircle(50, 50, 46, rim);
            }

            using (var rim = Stroke(Gold, 4.4f))
            {
                c.DrawCircle(50, 50, 46, rim);
            }

            for (var k = 0; k < 20; k++)
            {
                // Steps of 18° from the right put the studs on the borders between wedges, not on
                // their centres; stud 1 stands at -18°, where wedge 0 meets wedge 1.
                var a = -k * 18 * MathF.PI / 180f;
                Solid(c, Circle(50 + 46 * MathF.Cos(a), 50 + 46 * MathF.Sin(a), 1.6f), Cream, 0.6f, false, Gold.Dark(0.5f));
            }
        });
    }

    /// <summary>
    /// The corner curve ends 26 px from the edge (an inset of 4 plus a radius of 22), inside the 30
    /// px border named in the asset list. A larger radius would reach the part that is stretched.
    /// </summary>
    static void StoreCard(SKCanvas c, int w, int h)
    {
        using (var f = Shaded(Linear(0, 0, 0, h, Panel.Light(0.28f), Panel.Light(0.08f), PanelDeep.Light(0.1f))))
        {
            c.DrawRoundRect(new SKRect(4, 4, w - 4, h - 4), 22, 22, f);
        }

        // At an inset of 6, the 4 px stroke covers 4 to 8 px from the edge, so its outer side
        // meets the edge of the fill.
        using (var rim = Stroke(Gold.Dark(0.15f), 4))
        {
            c.DrawRoundRect(new SKRect(6, 6, w - 6, h - 6), 20, 20, rim);
        }

        using (var gloss = Shaded(Linear(0, 8, 0, h / 2f, SKColors.White.A(50), SKColors.White.A(0))))
        {
            c.DrawRoundRect(new SKRect(12, 10, w - 12, h / 2f), 14, 14, gloss);
        }
    }

    static void SaleBadge(SKCanvas c, int w, int h)
    {
        Shadowed(c, 0, 2, 2, SKColors.Black.A(140), () =>
        {
            // A six-sided plate with its points at mid-height. At 92 × 52 the corners are 4,26,
            // 14,4, 78,4, 88,26, 78,48 and 14,48, which keeps 4 px free around it for the border
            // and shadow.
            Solid(c, Svg($"M4 {h / 2f} L14 4 L{w - 14} 4 L{w - 4} {h / 2f} L{w - 14} {h - 4} L14 {h - 4} Z"), Hex("#e53935"), 2.5f, true, Gold);
        });
    }

    static void ShopBanner(SKCanvas c, int w, int h)
    {
        // The band is clear at both ends and strongest in the middle. At a height of 60 it runs
        // from 24 to 36 px, behind the coins and the star drawn after it.
        using (var f = Shaded(Linear(0, 0, w, 0, Gold.A(0), Gold.A(150), Gold.A(0))))
        {
            c.DrawRect(0, h * 0.4f, w, h * 0.2f, f);
        }

        foreach (var x in new[] { 30f, w - 30f })
        {
            c.Save();
            // Half of the 100-unit coin is 25 px at this scale, so subtracting 25 puts the centre
            // of the coin on x and on the middle of the strip.
            c.Translate(x - 25, h / 2f - 25);
            c.Scale(0.5f);
            Motifs.Coin(c, House);
            c.Restore();
        }

        Solid(c, Star(w / 2f, h / 2f, 20, 8, 4), Cream, 0);
    }

    /// <summary>
    /// The inset of 6 and the radius of 30 end the corner curve 36 px in, within the sheet's 40 px
    /// slicing border, and leave room around the plate for its shadow.
    /// </summary>
    static void SheetBack(SKCanvas c, int w, int h)
    {
        Shadowed(c, 0, 6, 6, SKColors.Black.A(170), () =>
        {
            using (var f = Shaded(Linear(0, 0, 0, h, Hex("#2b2d42"), Hex("#1b1c2b"))))
            {
                c.DrawRoundRect(new SKRect(6, 6, w - 6, h - 6), 30, 30, f);
            }

            using var rim = Stroke(Hex("#8d99ae"), 3);
            c.DrawRoundRect(new SKRect(8, 8, w - 8, h - 8), 28, 28, rim);
        });
    }

    /// <summary>
    /// The corner radii are shares of the height, so they follow h: at 110 px the fill has 33 px
    /// and the rim, set 2 px further in, about 31 px.
    /// </summary>
    static void CollectPlate(SKCanvas c, int w, int h)
    {
        Shadowed(c, 0, 4, 4, SKColors.Black.A(150), () =>
        {
            using (var f = Shaded(Linear(0, 0, 0, h, Panel.Light(0.2f), PanelDeep)))
            {
                c.DrawRoundRect(new SKRect(6, 6, w - 6, h - 6), h * 0.3f, h * 0.3f, f);
            }

            using var rim = Stroke(Gold, 4);
            c.DrawRoundRect(new SKRect(8, 8, w - 8, h - 8), h * 0.28f, h * 0.28f, rim);
        });
    }

    static void CoinHeap(SKCanvas c, int size)
    {
        // The order of the table decides which coins a heap has, since a size takes the first 3, 6
        // or 11 entries. Each larger heap thus contains the smaller one, and 11 is the full table.
        var spots = new[] { (35f, 75f), (60f, 78f), (85f, 75f), (47f, 57f), (73f, 57f), (60f, 38f), (22f, 80f), (98f, 80f), (35f, 60f), (85f, 60f), (60f, 20f) };
        int count = size switch { 1 => 3, 2 => 6, _ => 11 };
        // Sorting downwards by the negated height means upwards by y, so higher coins are painted
        // first and lower ones overlap them. Size 2 is drawn at y 38, 57, 57, 75, 75 and 78.
        foreach (var (x, y) in spots.Take(count).OrderByDescending(p => p.Item2 * -1))
        {
            c.Save();
            // The spots are coin centres: 20 is half of the 40 px that a 100-unit coin takes at
            // scale 0.4.
            c.Translate(x - 20, y - 20);
            c.Scale(0.4f);
            Motifs.Coin(c, House);
            c.Restore();
        }
    }

    /// <summary>
    /// Takes the first 2, 4 or 8 spots and, unlike CoinHeap, paints them in table order, so a later
    /// entry overlaps an earlier one. Reordering the table changes both which gems a size has and
    /// which lie in front.
    /// </summary>
    static void GemPile(SKCanvas c, int size)
    {
        var spots = new[] { (60f, 62f), (38f, 72f), (82f, 72f), (50f, 44f), (72f, 44f), (60f, 26f), (26f, 82f), (94f, 82f) };
        int count = size switch { 1 => 2, 2 => 4, _ => 8 };
        foreach (var (x, y) in spots.Take(count))
        {
            c.Save();
            c.Translate(x - 22, y - 22);
            c.Scale(0.44f);
            Motifs.Gem(c, House);
            c.Restore();
        }
    }

    /// <summary>
    /// Works like PrizeWheel20 without the hub shadow: wedges, then the two rims, then studs, in a
    /// 100-unit square scaled to the size.
    /// </summary>
    static void PrizeWheel(SKCanvas c, int size)
    {
        Bonus.Scaled(c, size, () =>
        {
            // Six colours over twelve wedges give opposite wedges the same colour, and keep
            // neighbours different also where wedge 11 meets wedge 0.
            var colours = new[] { Hex("#e53935"), Hex("#fb8c00"), Hex("#fdd835"), Hex("#43a047"), Hex("#1e88e5"), Hex("#8e24aa") };
            for (var k = 0; k < 12; k++)
            {
                using var wedge = new SKPath();
                wedge.MoveTo(50, 50);
                // The -90 turns the start to the top and the -15 centres the wedge there: wedge 0
                // spans -105° to -75°, and wedge 3 spans -15° to 15°, centred on the right.
                wedge.ArcTo(new SKRect(6, 6, 94, 94), -90 - 15 + k * 30, 30, false);
                wedge.Close();
                Solid(c, wedge, colours[k % 6], 1.2f, false, Cream);
            }

            using (var rim = Stroke(Gold.Dark(0.5f), 6.4f))
            {
                c.DrawCircle(50, 50, 45, rim);
            }

            using (var rim = Stroke(Gold, 4.4f))
            {
                c.DrawCircle(50, 50, 45, rim);
            }

            for (var k = 0; k < 12; k++)
            {
                // Half a wedge is added so that the studs fall on the borders; stud 0 is at -75°,
                // where wedge 0 ends and wedge 1 begins.
                var a = (-90 + 15 + k * 30) * MathF.PI / 180f;
                Solid(c, Circle(50 + 45 * MathF.Cos(a), 50 + 45 * MathF.Sin(a), 2), Cream, 0.8f, false, Gold.Dark(0.5f));
            }
        });
    }

    static void Bar(SKCanvas c, int w, int h, bool top)
    {
        using (var f = Shaded(Linear(0, 0, 0, h, top ? Panel.Light(0.15f) : Panel, top ? PanelDeep : Panel.Dark(0.4f))))
        {
            c.DrawRect(0, 0, w, h, f);
        }

        // The gold line lies on the side facing the middle of the screen: y 91 on the 96 px top
        // bar, y 5 on the bottom bar. The thin dark line goes 3 px further out towards that edge,
        // at 94 or 2.
        var edgeY = top ? h - 5f : 5f;
        using (var s = Stroke(Gold, 5))
        {
            c.DrawLine(0, edgeY, w, edgeY, s);
        }

        using (var s = Stroke(Gold.Dark(0.5f), 1.6f))
        {
            c.DrawLine(0, edgeY + (top ? 3 : -3), w, edgeY + (top ? 3 : -3), s);
        }

        using var dots = Fill(Gold.A(60));
        // Faint stars every 40 px, starting half a step in so that a tile width of 40 fits evenly;
        // on 1280 px the last one is at 1260.
        for (var x = 20; x < w; x += 40)
        {
            c.DrawPath(Star(x, top ? h * 0.4f : h * 0.6f, 3, 1.2f, 4), dots);
        }
    }

    static void Spin(SKCanvas c, string label, SKColor col, bool down)
    {
        Shadowed(c, 0, down ? 1 : 5, 4, SKColors.Black.A(160), () =>
        {
            // Pressing is shown by moving the disc down 4 px, cutting the shadow offset from 5 to
            // 1 and dimming the highlights. At 98 the rim, with its radius of 86, ends at 184 of
            // the 190 px.
            var cy = down ? 98f : 94f;
            using (var rim = Shaded(Linear(0, 8, 0, 182, Gold.Light(0.4f), Gold.Dark(0.35f))))
            {
                c.DrawCircle(95, cy, 86, rim);
            }

            using (var body = Shaded(Radial(95, cy - 30, 90, col.Light(down ? 0.1f : 0.4f), col, col.Dark(0.45f))))
            {
                c.DrawCircle(95, cy, 74, body);
            }

            // The gloss gradient is tied to cy, like the body and label, so the parts move
            // together when the button is pressed.
            using (var gloss = Shaded(Linear(0, cy - 74, 0, cy, SKColors.White.A(down ? 40 : 110), SKColors.White.A(0))))
            {
                c.DrawOval(new SKRect(40, cy - 70, 150, cy - 6), gloss);
            }

            // A shallow arch: its ends are 80 px apart and its radius is 46, so the top lies about
            // 23 px above them. It comes before the title so that the label covers it.
            InkedLine(c, $"M55 {cy + 30} A46 46 0 0 1 135 {cy + 30}", Gold.Light(0.4f).A(180), 3);
            Title(c, label, SansBold, 40, 95, cy + 14, SKColors.White, Cream, col.Dark(0.7f), 6, 130);
        });
    }

    /// <summary>
    /// Measures are shares of size, so one painter serves discs from 64 to 120 px. The centre sits
    /// at 0.96 of the half-size, which leaves more room below than above for the shadow: at 64 px
    /// the rim ends near y 59.5.
    /// </summary>
    public static void Round(SKCanvas c, int size, SKColor col, string glyph)
    {
        Shadowed(c, 0, size * 0.04f, size * 0.04f, SKColors.Black.A(150), () =>
        {
            var r = size / 2f;
            using (var rim = Shaded(Linear(0, 0, 0, size, Gold.Light(0.4f), Gold.Dark(0.35f))))
            {
                c.DrawCircle(r, r * 0.96f, r * 0.9f, rim);
            }

            using (var body = Shaded(Radial(r, r * 0.6f, r, col.Light(0.35f), col, col.Dark(0.4f))))
            {
                c.DrawCircle(r, r * 0.96f, r * 0.76f, body);
            }

            // The choice goes by the exact character. The two minus buttons pass the mathematical
            // sign listed here; an ordinary hyphen would be drawn with SansBold instead.
            var face = glyph is "▶" or "≡" or "×" or "−" ? Sans : SansBold;
            Title(c, glyph, face, size * 0.6f, r, r * 0.96f + size * 0.21f, SKColors.White, Cream, col.Dark(0.7f), size * 0.07f);
        });
    }

    /// <summary>
    /// Layers the gold rim, the body, the gloss and the label. Corner radii and text size follow
    /// the height, while the insets are fixed in pixels. The rim stops 7 px above the bottom so
    /// that the shadow, 4 px lower, has room.
    /// </summary>
    public static void Button(SKCanvas c, int w, int h, SKColor col, string text)
    {
        Shadowed(c, 0, 4, 3, SKColors.Black.A(150), () =>
        {
            using (var rim = Shaded(Linear(0, 0, 0, h, Gold.Light(0.4f), Gold.Dark(0.35f))))
            {
                c.DrawRoundRect(new SKRect(4, 3, w - 4, h - 7), h * 0.35f, h * 0.35f, rim);
            }

            using (var body = Shaded(Linear(0, 8, 0, h - 12, col.Light(0.35f), col, col.Dark(0.35f))))
            {
                c.DrawRoundRect(new SKRect(10, 9, w - 10, h - 13), h * 0.28f, h * 0.28f, body);
            }

            using (var gloss = Shaded(Linear(0, 9, 0, h / 2f, SKColors.White.A(110), SKColors.White.A(0))))
            {
                c.DrawRoundRect(new SKRect(16, 11, w - 16, h / 2f), h * 0.2f, h * 0.2f, gloss);
            }

            // Empty text gives a blank plate, which the generic panel buttons rely on. Null isn't
            // allowed, as Length is read directly.
            if (text.Length > 0)
            {
                Title(c, text, SansBold, h * 0.4f, w / 2f, h * 0.6f, SKColors.White, Cream, col.Dark(0.7f), 5, w - 30);
            }
        });
    }

    static void ValueBox(SKCanvas c, int w, int h)
    {
        using (var f = Shaded(Linear(0, 0, 0, h, PanelDeep, PanelDeep.Light(0.12f))))
        {
            c.DrawRoundRect(new SKRect(3, 3, w - 3, h - 3), h / 2.4f, h / 2.4f, f);
        }

        using var s = Stroke(Gold.Dark(0.2f), 3);
        c.DrawRoundRect(new SKRect(3, 3, w - 3, h - 3), h / 2.4f, h / 2.4f, s);
        // A dark line just inside the gold rim, drawn last, gives the box its sunken look; its
        // smaller radius follows the tighter inner curve.
        using var inner = Stroke(SKColors.Black.A(120), 3);
        c.DrawRoundRect(new SKRect(7, 7, w - 7, h - 7), h / 2.8f, h / 2.8f, inner);
    }

    static void LevelBar(SKCanvas c, bool fill, int w = 300, SKColor? colour = null, int h = 0)
    {
        // The colour matters for the filled bar; the empty one is drawn from PanelDeep and Gold
        // whatever is passed.
        var col = colour ?? Hex("#40c4ff");
        // A height of 0 means "choose by width": 36 px for the 260 px slider and 32 px for the
        // rest. Any other value is used as given, as with the 44 px loading bar.
        var hh = h == 0 ? (w == 260 ? 36 : 32) : h;
        // Both states use the same rectangle, so the fill picture can lie over the empty one and
        // be cut off at any point without shifting.
        var rect = new SKRect(2, 2, w - 2, hh - 2);
        if (fill)
        {
            using var f = Shaded(Linear(0, 2, 0, hh - 2, col.Light(0.5f), col, col.Dark(0.3f)));
            c.DrawRoundRect(rect, hh / 2f, hh / 2f, f);
            using var gloss = Fill(SKColors.White.A(90));
            c.DrawRoundRect(new SKRect(8, 5, w - 8, hh * 0.42f), hh / 4f, hh / 4f, gloss);
        }
        else
        {
            using var f = Fill(PanelDeep);
            c.DrawRoundRect(rect, hh / 2f, hh / 2f, f);
            using var s = Stroke(Gold, 3);
            c.DrawRoundRect(rect, hh / 2f, hh / 2f, s);
        }
    }

    static void Piggy(SKCanvas c)
    {
        // Maps the 100-unit drawing to 130 × 120 px. The legs come before the body, which covers
        // their tops, and the coin comes last, above the slot.
        c.Scale(1.3f, 1.2f);
        Shadowed(c, 0, 2, 2, SKColors.Black.A(140), () =>
        {
            var pink = Hex("#f48fb1");
            Solid(c, RRect(24, 70, 36, 92, 4), pink.Dark(0.15f), 2);
            Solid(c, RRect(62, 70, 74, 92, 4), pink.Dark(0.15f), 2);
            Solid(c, Oval(48, 58, 40, 30), pink);
            Solid(c, Poly(30, 34, 36, 18, 46, 32), pink.Dark(0.1f), 2);
            Solid(c, Oval(86, 58, 10, 12), pink.Light(0.1f), 2);
            Flat(c, Circle(84, 55, 2), Hex("#880e4f"));
            Flat(c, Circle(89, 61, 2), Hex("#880e4f"));
            Eye(c, 68, 48, 4);
            Flat(c, RRect(40, 30, 60, 35, 2), Hex("#880e4f"));
            Line(c, "M8 56 Q2 50 8 46", pink.Dark(0.3f), 2.6f);
            Solid(c, Circle(50, 18, 9), Gold, 2);
        });
    }

    static void Frame(SKCanvas c, int w, int h)
    {
        // Fits any width and height, as the 760 × 500 panel, the 1000 × 600 advert card and
        // BonusWinPanel show. The corner stars sit at 34 px with a radius of 16 and so end at 50
        // px, inside the 60 px corners that must not be stretched.
        Shadowed(c, 0, 8, 8, SKColors.Black.A(160), () =>
        {
            using (var f = Shaded(Linear(0, 0, 0, h, Panel.Light(0.15f), Panel, PanelDeep)))
            {
                c.DrawRoundRect(new SKRect(10, 10, w - 10, h - 10), 40, 40, f);
            }

            using (var rim = Stroke(Gold, 8))
            {
                c.DrawRoundRect(new SKRect(14, 14, w - 14, h - 14), 36, 36, rim);
            }

            // The gold stroke covers 10 to 18 px from the edge. These thin lines cover 8 to 10 and
            // 18 to 20, so they border it on both sides without a gap; moving one rim means moving
            // all three.
            using (var rim = Stroke(Gold.Dark(0.5f), 2))
            {
                c.DrawRoundRect(new SKRect(9, 9, w - 9, h - 9), 41, 41, rim);
                c.DrawRoundRect(new SKRect(19, 19, w - 19, h - 19), 31, 31, rim);
            }

            using (var inner = Fill(PanelDeep.A(120)))
            {
                c.DrawRoundRect(new SKRect(40, 70, w - 40, h - 40), 22, 22, inner);
            }

            foreach (var (x, y) in new[] { (34f, 34f), (w - 34f, 34f), (34f, h - 34f), (w - 34f, h - 34f) })
            {
                Solid(c, Star(x, y, 16, 7, 4), Gold, 2);
            }
        });
    }

    static void Ribbon(SKCanvas c, int w, int h, SKColor col, string text = "")
    {
        Shadowed(c, 0, 4, 4, SKColors.Black.A(150), () =>
        {
            // The two tails are painted first and reach in to 14 % of the width, while the body
            // starts at 10 %, so the body hides the joints. The inner point at 6 % cuts the notch.
            Solid(c, Svg($"M2 {h * 0.3f} L{w * 0.14f} {h * 0.3f} L{w * 0.14f} {h * 0.85f} L2 {h * 0.85f} L{w * 0.06f} {h * 0.58f} Z"), col.Dark(0.3f), 2.4f, false, Gold.Dark(0.5f));
            Solid(c, Svg($"M{w - 2} {h * 0.3f} L{w * 0.86f} {h * 0.3f} L{w * 0.86f} {h * 0.85f} L{w - 2} {h * 0.85f} L{w * 0.94f} {h * 0.58f} Z"), col.Dark(0.3f), 2.4f, false, Gold.Dark(0.5f));
            // The top and bottom edges bend by the same 12 % of the height, so the body keeps one
            // thickness. At 520 × 100 its sides run from y 14 to y 74, and the tails hang lower,
            // to 85.
            Solid(c, Svg($"M{w * 0.1f} {h * 0.14f} Q{w / 2f} {h * 0.02f} {w * 0.9f} {h * 0.14f} L{w * 0.9f} {h * 0.74f} Q{w / 2f} {h * 0.62f} {w * 0.1f} {h * 0.74f} Z"), col, 3, true, Gold.Dark(0.5f));
            using (var s = Stroke(Gold, 3))
            {
                c.DrawPath(Svg($"M{w * 0.12f} {h * 0.2f} Q{w / 2f} {h * 0.08f} {w * 0.88f} {h * 0.2f} M{w * 0.12f} {h * 0.68f} Q{w / 2f} {h * 0.56f} {w * 0.88f} {h * 0.68f}"), s);
            }

            // Without text the ribbon stays blank, which the panel title ribbon and GameLogo use
            // to put their own words on it.
            if (text.Length > 0)
            {
                Title(c, text, SansBold, h * 0.36f, w / 2f, h * 0.52f, SKColors.White, Cream, col.Dark(0.7f), 6, w * 0.7f);
            }
        });
    }

    static void Banner(SKCanvas c, string text, SKColor col)
    {
        Shadowed(c, 0, 6, 6, SKColors.Black.A(170), () =>
        {
            // The coordinates are fixed for a 760 × 320 canvas with its centre at 380, 160. The
            // glow, the burst, the band, the coins, the title and the white sparkles follow in
            // that order, so the words are never hidden by a coin.
            using (var burst = Shaded(Radial(380, 160, 200, col.Light(0.5f).A(200), col.A(0))))
            {
                c.DrawCircle(380, 160, 200, burst);
            }

            Solid(c, Star(380, 160, 150, 110, 16), col.Dark(0.2f), 4, true, Gold);
            Solid(c, Svg("M20 150 L80 110 L680 110 L740 150 L680 226 L80 226 Z"), Panel, 5, true, Gold);
            using (var s = Stroke(Gold.Light(0.3f), 3))
            {
                c.DrawPath(Svg("M84 120 L676 120 M84 216 L676 216"), s);
            }

            foreach (var (x, y, s) in new[] { (40f, 40f, 0.7f), (700f, 36f, 0.6f), (30f, 226f, 0.55f), (716f, 230f, 0.7f), (150f, 262f, 0.45f), (610f, 268f, 0.5f) })
            {
                c.Save();
                // The listed points are coin centres: half a coin is 50 units times its own scale,
                // so the first one, at 40, 40 with scale 0.7, starts at 5, 5.
                c.Translate(x - 50 * s, y - 50 * s);
                c.Scale(s);
                Motifs.Coin(c, House);
                c.Restore();
            }

            // The title runs from a very light tint of the banner's colour to the colour itself,
            // so the one colour passed in sets the glow, the burst and the words.
            Title(c, text, SerifBold, 92, 380, 200, col.Light(0.75f), col, PanelDeep, 10, 600);
            foreach (var (x, y, r) in new[] { (120f, 60f, 14f), (640f, 70f, 18f), (90f, 270f, 12f), (670f, 262f, 14f), (380f, 20f, 12f) })
            {
                Solid(c, Star(x, y, r, r * 0.35f, 4), SKColors.White, 0);
            }
        });
    }

    public static void RaysDisc(SKCanvas c, int size, SKColor col)
    {
        var r = size / 2f;
        using var f = Shaded(Radial(r, r, r, col.A(200), col.A(0)));
        // Sixteen turns of 22.5° make a full circle. Each ray is a triangle from the centre to the
        // top edge, 40 px to either side at any size, so it spans about 13° on the 720 px disc and
        // about 25° on the 360 px one.
        for (var k = 0; k < 16; k++)
        {
            c.Save();
            c.RotateDegrees(k * 22.5f, r, r);
            c.DrawPath(Poly(r, r, r - 40, 0, r + 40, 0), f);
            c.Restore();
        }
    }

    static void CoinPile(SKCanvas c)
    {
        // The sideways shift of up to 3 px comes from a generator seeded with the fixed word
        // "pile", so a redraw doesn't depend on what was drawn before.
        var rnd = Seed.For("pile");
        // The points are top-left corners, and a coin is 56 px wide. The rightmost can reach 100 +
        // 3 + 56 = 159 px of 160, so larger shifts would be cut off. Rows run from the bottom up,
        // so the upper coins overlap the lower ones.
        foreach (var (x, y) in new[] { (20f, 60f), (60f, 62f), (100f, 60f), (40f, 40f), (80f, 40f), (60f, 20f) })
        {
            c.Save();
            c.Translate(x + rnd.Range(-3, 3), y);
            c.Scale(0.56f);
            Motifs.Coin(c, House);
            c.Restore();
        }
    }

    static void GemHeap(SKCanvas c)
    {
        // These are top-left corners in the caller's 100-unit space, not pixels, with each gem 22
        // units wide; the caller must have set its scale before this runs.
        foreach (var (x, y) in new[] { (28f, 30f), (46f, 26f), (62f, 32f) })
        {
            c.Save();
            c.Translate(x, y);
            c.Scale(0.22f);
            Motifs.Gem(c, House);
            c.Restore();
        }
    }

    static void CoinTurn(SKCanvas c, int k)
    {
        // The width for each quarter of the turn: full, narrower, nearly edge-on, then narrower
        // again, so that the four pictures can repeat as a loop. An index outside 0 to 3 throws.
        var squash = new[] { 1f, 0.66f, 0.24f, 0.66f }[k];
        // The last transform acts first: the coin's centre moves to the origin, is squeezed there,
        // and then goes to the middle of the 48 px picture. Without the -50 shift the coin would
        // slide sideways as it narrows.
        c.Translate(24, 24);
        c.Scale(0.46f * squash, 0.46f);
        c.Translate(-50, -50);
        Motifs.Coin(c, House);
    }

    static void BonusWinPanel(SKCanvas c)
    {
        Frame(c, 760, 460);
        c.Save();
        // Centres the 520 px ribbon on the 760 px panel, 120 px on each side, and lifts it
        // slightly. Restore then brings back the plain coordinates for the band.
        c.Translate(120, -6);
        Ribbon(c, 520, 100, Hex("#e53935"), "YOU WON");
        c.Restore();
        using var band = Fill(PanelDeep);
        c.DrawRoundRect(new SKRect(90, 170, 670, 290), 30, 30, band);
        using var s = Stroke(Gold, 3);
        c.DrawRoundRect(new SKRect(90, 170, 670, 290), 30, 30, s);
        foreach (var x in new[] { 40f, 660f })
        {
            c.Save();
            c.Translate(x, 300);
            // Shrinks the 160 px pile to 96 px, so the two piles cover 40 to 136 and 660 to 756,
            // below the band that ends at y 290.
            c.Scale(0.6f);
            CoinPile(c);
            c.Restore();
        }
    }

    static void Lock(SKCanvas c)
    {
        Shadowed(c, 0, 3, 3, SKColors.Black.A(160), () =>
        {
            // The shackle goes first: its ends at y 50 disappear behind the body, which starts at
            // y 46.
            InkedLine(c, "M30 50 L30 32 C30 8 70 8 70 32 L70 50", Hex("#b0bec5"), 9);
            Solid(c, RRect(14, 46, 86, 108, 14), Gold);
            Solid(c, Svg("M50 62 C58 62 60 72 54 76 L56 92 L44 92 L46 76 C40 72 42 62 50 62 Z"), PanelDeep, 1.6f);
        });
    }

    static void Road(SKCanvas c, bool on)
    {
        // The glow must come before the stone so that it shines from behind; the unlit piece skips
        // it and takes a dull purple with a dark edge.
        if (on)
        {
            using var g = Shaded(Radial(22, 12, 24, SKColors.White, Gold.A(220), Gold.A(0)));
            c.DrawOval(new SKRect(0, 0, 44, 24), g);
        }

        Solid(c, RRect(6, 6, 38, 18, 6), on ? Gold.Light(0.3f) : Hex("#6d5a8a"), 1.6f, true, on ? Gold.Dark(0.4f) : PanelDeep);
    }

    static void Gift(SKCanvas c, bool ready)
    {
        c.Scale(1.2f);
        Shadowed(c, 0, 2, 2, SKColors.Black.A(140), () =>
        {
            // The ready state adds a halo behind the box and turns it from dull purple to red;
            // shape and position stay the same, so the two pictures can be swapped in place.
            if (ready)
            {
                using var g = Shaded(Radial(50, 50, 50, Gold.Light(0.5f), Gold.A(0)));
                c.DrawCircle(50, 50, 50, g);
            }

            var red = ready ? Hex("#e53935") : Hex("#8e6fb0");
            // Painted from back to front: the box, the wider lid over its top, the gold band
            // across both, and the bow on the lid.
            Solid(c, RRect(18, 44, 82, 90, 6), red);
            Solid(c, RRect(12, 32, 88, 48, 4), red.Light(0.1f));
            Flat(c, RRect(44, 32, 56, 90, 1), Gold, 1.4f);
            Solid(c, Svg("M50 32 C36 14 22 22 34 32 Z M50 32 C64 14 78 22 66 32 Z"), Gold, 2);
        });
    }

    static void PageArrow(SKCanvas c, bool left)
    {
        if (left)
        {
            // Mirrors about x 48, the middle of the 96 px picture, so a point x goes to 96 - x and
            // the tip moves from 86 to 10. The shadow has no sideways offset, so both arrows are
            // lit alike.
            c.Scale(-1, 1, 48, 60);
        }

        Shadowed(c, 0, 3, 3, SKColors.Black.A(150), () => Solid(c, Poly(16, 10, 86, 60, 16, 110, 30, 60), Gold, 4, true, PanelDeep));
    }

    static void FirstGift(SKCanvas c)
    {
        RaysDisc(c, 300, Gold);
        // This shift isn't inside a Save, so it still holds for the coin pile, which ends up at
        // 60, 170 after the second Translate. The chest's own shift and scale are undone by
        // Restore in between.
        c.Translate(60, 0);
        c.Save();
        c.Translate(40, 20);
        c.Scale(1.6f);
        Motifs.ChestOpen(c, House);
        c.Restore();
        c.Translate(0, 170);
        CoinPile(c);
    }

    static void Avatar(SKCanvas c, string name)
    {
        c.Scale(1.28f);
        using (var bg = Shaded(Radial(50, 40, 60, Hex("#b39ddb"), Hex("#5b3cc4"))))
        {
            c.DrawCircle(50, 50, 48, bg);
        }

        // Fur, ear colour and ear shape for each name. "Xiong" has no case of its own: it takes
        // the last arm, as would an unknown name, and does so again in the switch for the
        // markings.
        var (fur, ear, pointed) = name switch
        {
            "Bao" => (Hex("#f5f5f5"), Hex("#222222"), false),
            "Fu" => (Hex("#ffa726"), Hex("#e65100"), false),
            "Gong" => (Hex("#fff3e0"), Hex("#e53935"), false),
            "Lang" => (Hex("#90a4ae"), Hex("#546e7a"), true),
            "Xing" => (Hex("#ffe082"), Hex("#ffb300"), true),
            _ => (Hex("#a1887f"), Hex("#6d4c41"), false),
        };
        if (name == "Gong")
        {
            // The rooster: a red comb instead of ears, a yellow beak and red wattles.
            Solid(c, Svg("M34 30 C30 14 40 10 44 22 C44 8 56 8 56 22 C60 10 72 14 66 30 Z"), ear, 2);
        }
        else if (pointed)
        {
            Solid(c, Poly(18, 40, 24, 8, 44, 30), ear, 2);
            Solid(c, Poly(82, 40, 76, 8, 56, 30), ear, 2);
            Flat(c, Poly(24, 34, 26, 16, 38, 30), Hex("#ffcdd2"));
            Flat(c, Poly(76, 34, 74, 16, 62, 30), Hex("#ffcdd2"));
        }
        else
        {
            // The ears are drawn before the head, which then covers their lower halves; the
            // rooster's comb uses the same trick.
            Solid(c, Circle(22, 26, 12), ear, 2);
            Solid(c, Circle(78, 26, 12), ear, 2);
        }

        Solid(c, Oval(50, 56, 34, 30), fur, 2.4f, true, fur.Dark(0.6f));
        // Markings go on after the head and before the eyes, so the panda's dark patches lie under
        // its eyes instead of covering them.
        switch (name)
        {
            case "Bao":
                Flat(c, Oval(36, 50, 9, 11), Hex("#222222"));
                Flat(c, Oval(64, 50, 9, 11), Hex("#222222"));
                break;
            case "Fu":
                Line(c, "M50 28 L50 38 M40 30 L42 38 M60 30 L58 38 M18 52 L28 54 M20 62 L29 61 M82 52 L72 54 M80 62 L71 61", Hex("#4e2600"), 3);
                Flat(c, Svg("M50 60 C38 60 34 74 50 78 C66 74 62 60 50 60 Z"), SKColors.White);
                break;
            case "Gong":
                Solid(c, Poly(42, 60, 58, 60, 50, 72), Hex("#ffb300"), 1.6f);
                Solid(c, Oval(50, 78, 5, 6), Hex("#e53935"), 1.4f);
                break;
            case "Lang":
                Flat(c, Svg("M30 56 L50 84 L70 56 C62 66 38 66 30 56 Z"), SKColors.White.A(230));
                break;
            case "Xing":
                Flat(c, Star(50, 28, 8, 3.5f, 5), Hex("#fff59d"), 1.4f, Hex("#f57f17"));
                Line(c, "M16 60 L30 62 M16 68 L30 66 M84 60 L70 62 M84 68 L70 66", Hex("#6d4c41"), 1.6f);
                break;
            default:
                Flat(c, Oval(50, 66, 14, 10), Hex("#d7ccc8"));
                break;
        }

        Eye(c, 38, 50, 5);
        Eye(c, 62, 50, 5);
        // The rooster already has a beak where the others get a nose and mouth.
        if (name != "Gong")
        {
            Flat(c, Oval(50, 64, 6, 4), Hex("#3e2723"));
            Line(c, "M44 70 Q50 76 56 70", Hex("#3e2723"), 2);
        }

        Flat(c, Circle(28, 64, 5), Hex("#ff8a80").A(150));
        Flat(c, Circle(72, 64, 5), Hex("#ff8a80").A(150));
    }

    static void DailyStep(SKCanvas c, int day)
    {
        Shadowed(c, 0, 4, 3, SKColors.Black.A(150), () =>
        {
            // The seventh step stands out by its red card and, further down, by a gem; the days
            // before it share the purple.
            var col = day == 7 ? Hex("#e53935") : Hex("#5b3cc4");
            using (var f = Shaded(Linear(0, 6, 0, 184, col.Light(0.25f), col.Dark(0.3f))))
            {
                c.DrawRoundRect(new SKRect(6, 6, 144, 184), 18, 18, f);
            }

            using (var s = Stroke(Gold, 4))
            {
                c.DrawRoundRect(new SKRect(6, 6, 144, 184), 18, 18, s);
            }

            Title(c, "DAY " + day, SansBold, 26, 75, 40, SKColors.White, Cream, PanelDeep, 5);
            // One coin per day up to six, which fills two rows of three. Day 7 keeps the six coins
            // and adds the gem.
            var coins = Math.Min(day, 6);
            for (var i = 0; i < coins; i++)
            {
                c.Save();
                // Places coins three to a row, 26 px apart, with the second row 26 px higher. A
                // single row of fewer than three is moved right by 13 px per missing coin: one
                // coin starts at 36 + 26 = 62, two start at 49 and 75.
                c.Translate(36 + (i % 3) * 26 - (coins < 3 ? (3 - coins) * -13 : 0), 118 - (i / 3) * 26);
                c.Scale(0.36f);
                Motifs.Coin(c, House);
                c.Restore();
            }

            if (day == 7)
            {
                c.Save();
                c.Translate(48, 56);
                c.Scale(0.55f);
                Motifs.Gem(c, House);
                c.Restore();
            }
        });
    }

    static void Map(SKCanvas c, int w, int h)
    {
        // Land, sea and route are placed as shares of the width and height, so the drawing follows
        // its size, but Fragment relies on exactly 640 × 420 to cut its pieces.
        Shadowed(c, 0, 6, 6, SKColors.Black.A(150), () =>
        {
            var paper = Hex("#f3deb0");
            using var sheet = Svg($"M20 16 L{w - 30} 10 L{w - 14} {h - 20} L30 {h - 12} L12 {h / 2f} Z");
            using (var f = Shaded(Radial(w / 2f, h / 2f, w * 0.6f, paper.Light(0.3f), paper, paper.Dark(0.25f))))
            {
                c.DrawPath(sheet, f);
            }

            using (var s = Stroke(Hex("#8d6e63"), 3))
            {
                c.DrawPath(sheet, s);
            }

            c.Save();
            // Keeps the sea, the land and the compass inside the uneven edge of the sheet. The
            // clip lasts until the second Restore below; the first one undoes just the compass's
            // shift.
            c.ClipPath(sheet, SKClipOperation.Intersect, true);
            using (var sea = Fill(Hex("#81d4fa").A(140)))
            {
                c.DrawPath(Svg($"M0 0 L{w * 0.3f} 0 C{w * 0.25f} {h * 0.3f} {w * 0.1f} {h * 0.4f} 0 {h * 0.45f} Z"), sea);
            }

            Flat(c, Svg($"M{w * 0.3f} {h * 0.3f} C{w * 0.5f} {h * 0.1f} {w * 0.8f} {h * 0.2f} {w * 0.78f} {h * 0.5f} C{w * 0.76f} {h * 0.8f} {w * 0.4f} {h * 0.85f} {w * 0.3f} {h * 0.6f} Z"), Hex("#aed581").A(200), 3, Hex("#689f38"));
            using (var dash = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5, Color = Hex("#c62828"), PathEffect = SKPathEffect.CreateDash([14, 10], 0) })
            {
                c.DrawPath(Svg($"M{w * 0.12f} {h * 0.8f} C{w * 0.3f} {h * 0.5f} {w * 0.5f} {h * 0.8f} {w * 0.62f} {h * 0.45f}"), dash);
            }

            // The cross is centred on 63 % of the width and 45 % of the height, beside the end of
            // the dashed route at 62 % and 45 %, so the two must be moved together.
            Line(c, $"M{w * 0.6f} {h * 0.4f} L{w * 0.66f} {h * 0.5f} M{w * 0.66f} {h * 0.4f} L{w * 0.6f} {h * 0.5f}", Hex("#c62828"), 7);
            c.Save();
            c.Translate(w - 130, h - 130);
            Motifs.Compass(c, House);
            c.Restore();
            c.Restore();
        });
    }

    static void Fragment(SKCanvas c, int k)
    {
        // Each fragment is one tenth of the map: a 5 × 2 grid, cut with a torn edge.
        var col = (k - 1) % 5;
        // Integer division gives the row and the remainder gives the column, with k counted from
        // 1. Fragment 5 is column 4 of row 0, and fragment 7 is column 1 of row 1.
        var row = (k - 1) / 5;
        using var piece = Svg("M10 14 L40 8 L64 16 L118 10 L112 60 L120 116 L70 110 L40 120 L8 112 L14 64 Z");
        Shadowed(c, 0, 3, 3, SKColors.Black.A(150), () =>
        {
            c.Save();
            c.ClipPath(piece, SKClipOperation.Intersect, true);
            c.Scale(128f / 128f);
            // Slides the whole map so that the wanted cell starts at the origin: a cell is 640 / 5
            // = 128 px wide and 420 / 2 = 210 px high, so fragment 7 shifts by -128 and -210. The
            // clip was set earlier and stays where the torn outline is.
            c.Translate(-col * 128f, -row * 210f);
            c.Scale(640f / 640f, 420f / 420f);
            c.Scale(1f, 1f);
            c.Save();
            c.Scale(1f, 420f / 420f);
            Map(c, 640, 420);
            c.Restore();
            c.Restore();
            using var s = Stroke(Hex("#8d6e63"), 3);
            c.DrawPath(piece, s);
        });
        // Drawn after the clip is gone and outside the shadow group, so the number sits whole on
        // top of the torn edge.
        Title(c, k.ToString(), SansBold, 26, 100, 106, SKColors.White, Cream, PanelDeep, 5);
    }

    static void LevelUpLarge(SKCanvas c)
    {
        c.Save();
        // Puts the centre of the 720 px disc, 360 in from its corner, at 380, 220, the middle of
        // the 760 × 440 picture. The ends of the rays beyond the top and bottom are cut off.
        c.Translate(20, -140);
        RaysDisc(c, 720, Gold);
        c.Restore();
        c.Save();
        // At scale 1.6 the star's square is 160 px, so it is centred on x 380 like the rays and
        // the ribbon.
        c.Translate(300, 40);
        c.Scale(1.6f);
        Motifs.GoldStar(c, House);
        c.Restore();
        c.Save();
        c.Translate(120, 250);
        Ribbon(c, 520, 140, Hex("#5b3cc4"), "LEVEL UP!");
        c.Restore();
    }

    // The four suits: red heart and diamond, black spade and club (second = the diamond or the club).
    static void LuckyCard(SKCanvas c, bool? red, bool second = false)
    {
        Shadowed(c, 0, 3, 3, SKColors.Black.A(150), () =>
        {
            using var card = RRect(5, 5, 125, 175, 12);
            // Null means the back of the card, with a star and no suit; the value of second then
            // plays no part.
            if (red is null)
            {
                using var f = Shaded(Radial(65, 90, 100, Hex("#7e57c2"), PanelDeep));
                c.DrawPath(card, f);
                c.Save();
                c.Translate(25, 50);
                c.Scale(0.8f);
                Motifs.GoldStar(c, House);
                c.Restore();
            }
            else
            {
                using var f = Fill(Hex("#fffdf5"));
                c.DrawPath(card, f);
                var col = red.Value ? Hex("#d32f2f") : Hex("#212121");
                // The two flags choose among four outlines: red gives the heart, or the diamond
                // with second, and black gives the spade, or the club with second. The colour
                // depends on red alone.
                using var suit = second
                    ? red.Value
                        ? Svg("M65 48 L100 90 L65 132 L30 90 Z")
                        : Svg("M65 46 C80 46 86 62 78 74 C92 66 106 78 100 94 C94 108 76 106 70 96 L76 128 L54 128 L60 96 C54 106 36 108 30 94 C24 78 38 66 52 74 C44 62 50 46 65 46 Z")
                    : red.Value
                    ? Svg("M65 130 C30 100 24 74 40 62 C52 54 62 62 65 72 C68 62 78 54 90 62 C106 74 100 100 65 130 Z")
                    : Svg("M65 50 C90 80 104 92 92 108 C84 116 72 112 68 104 L74 128 L56 128 L62 104 C58 112 46 116 38 108 C26 92 40 80 65 50 Z");
                Solid(c, suit, col, 2.4f);
            }

            // The rim is drawn last, for the back and the faces alike, so it covers the edge of
            // whichever fill was used.
            using var rim = Stroke(Gold, 4);
            c.DrawPath(card, rim);
        });
    }

    static void GameLogo(SKCanvas c)
    {
        Shadowed(c, 0, 6, 6, SKColors.Black.A(170), () =>
        {
            c.Save();
            c.Translate(20, 40);
            // The ribbon is left blank because the name is set separately, in the serif face and
            // larger than a ribbon's own title. At 720 px wide and moved by 20 it is centred on
            // the 760 px logo.
            Ribbon(c, 720, 220, Hex("#5b3cc4"));
            c.Restore();
            Title(c, "Fable Reels", SerifBold, 96, 380, 150, Hex("#fff6b0"), Gold, PanelDeep, 12, 560);
            foreach (var (x, y, r) in new[] { (110f, 40f, 22f), (660f, 50f, 26f), (380f, 24f, 18f) })
            {
                Solid(c, Star(x, y, r, r * 0.45f, 5), Gold, 3);
            }
        });
    }
}
