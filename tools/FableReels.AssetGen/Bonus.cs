/*
 * Builds the list of bonus-game pictures for one machine and holds the code that draws them.
 * Assets picks the pictures by the theme's Scene and yields each as an Asset with a path, a size,
 * a purpose text and a draw callback, so the painting happens only when a caller runs that
 * callback. Targets and Ring yield the sets that two machines share, and Item and Stage build the
 * square pictures and the backgrounds. Small figures are mostly drawn in a 100 by 100 box that
 * Scaled enlarges to the picture's size, while cards, boards and signs use picture pixels
 * directly. The ring and walking-board constants feed both the drawing and the purpose texts, so
 * the two agree.
 */
using SkiaSharp;
using static FableReels.AssetGen.Ink;

namespace FableReels.AssetGen;

/// <summary>The stages and pieces of every machine's bonus games.</summary>
public static class Bonus
{
    /// <summary>
    /// Multiple needs one entry for each space, because RingBoard reads Multiple[k] for every k
    /// below this count. With 23 spaces they sit 360 / 23, about 15.652, degrees apart.
    /// </summary>
    public const int RingSpaces = 23;
    /// <summary>
    /// Width and height of the ring picture in pixels; RingBoard takes half of it, 320, as the
    /// centre on both axes.
    /// </summary>
    public const int RingSize = 640;
    /// <summary>
    /// Distance from the picture's centre to the centre of a space. The largest disc has radius 46,
    /// so it spans 204 to 296 and fits between the inner rim at 200 and the outer rim at 312; a new
    /// radius has to keep that room.
    /// </summary>
    public const float RingRadius = 250;
    /// <summary>
    /// Waypoints sets seven stones to a row, so 28 fills exactly four rows, and the last stone gets
    /// the special look in WalkBoard.
    /// </summary>
    public const int BoardWaypoints = 28;

    /// <summary>The multiplier of each ring space, as the board shows it.</summary>
    public static readonly int[] Multiple = [1, 1, 1, 1, 1, 1, 2, 2, 2, 3, 4, 16, 4, 3, 2, 2, 2, 1, 1, 1, 1, 1, 1];

    /// <summary>
    /// Scene must match a case exactly, upper and lower case included; any other scene yields an
    /// empty sequence, not an error. The pictures are produced lazily, one for each step of the
    /// enumeration.
    /// </summary>
    public static IEnumerable<Asset> Assets(Theme t, string root)
    {
        // Folders are joined as plain text, so root has to end with a slash. The two machines with
        // several bonus games build BonusA, BonusB and BonusBNew from root instead of using this
        // folder.
        var b = root + "Bonus/";
        switch (t.Scene)
        {
            case "New1VamoTheElfOfTheRose":
                yield return Stage(t, b, "rose-elf pick stage");
                yield return Item(b + "Basket.png", 200, "pick item: flower basket", c => Basket(c, t, false));
                yield return Item(b + "BasketOpen.png", 200, "pick item opened: the elf pops out", c => Basket(c, t, true));
                yield return Item(b + "LightOn.png", 220, "light over an item, on", c => Light(c, t.Trim, true));
                yield return Item(b + "LightOff.png", 220, "light over an item, off", c => Light(c, t.Trim, false));
                break;
            case "New1VamoTrodOnTheLoaf":
                yield return Stage(t, b, "loaf pick stage");
                yield return new(b + "Loaf.png", 180, 260, "pick item: a loaf hanging on a ribbon (sways)", c => Hanging(c, t, false));
                yield return new(b + "LoafCut.png", 180, 260, "pick item after the pick: the loaf cut open", c => Hanging(c, t, true));
                break;
            case "New2FishmanTheNightingale":
                yield return Stage(t, b, "nightingale pick stage");
                yield return Item(b + "Token.png", 160, "token hiding the pick count: golden bell", c => Scaled(c, 160, () => Motifs.Bell(c, t)));
                yield return Item(b + "ChestClosed.png", 180, "prize chest, closed", c => Scaled(c, 180, () => Motifs.Chest(c, t)));
                yield return Item(b + "ChestOpen.png", 180, "prize chest, open", c => Scaled(c, 180, () => Motifs.ChestOpen(c, t)));
                yield return Item(b + "Bubble.png", 120, "bubble animation piece", Bubble);
                yield return Item(b + "SmallBell.png", 80, "small bell animation piece", c => Scaled(c, 80, () => Motifs.Bell(c, t)));
                yield return Item(b + "OpenFlash.png", 220, "flash on an opened chest", c => Flash(c, 220, t.Trim));
                break;
            case "New2FishmanTheTinSoldier":
                yield return Stage(t, b, "tin-soldier pick stage");
                yield return Item(b + "Token.png", 160, "token hiding the pick count: toy drum", c => Scaled(c, 160, () => Motifs.Drum(c, t)));
                yield return new(b + "CardClosed.png", 150, 200, "prize card, face down", c => Card(c, t, false, () => Motifs.Soldier(c, t)));
                // An open card ignores the figure callback, hence the empty one here; only a
                // closed card draws it.
                yield return new(b + "CardOpen.png", 150, 200, "prize card, face up (prize text drawn on it)", c => Card(c, t, true, () => { }));
                // The size is given twice, once for the picture and once for the drawing. Board
                // places its edges and bolts from its own two arguments, so both pairs must stay
                // equal.
                yield return new(b + "Board.png", 1000, 500, "sliding board that carries the nine cards", c => Board(c, t, 1000, 500));
                yield return new(b + "PickMe.png", 160, 64, "hint over a card", c => Tag(c, t, "PICK ME", 160, 64));
                break;
            case "New2japan":
                yield return Stage(t, b, "japan card pick stage");
                yield return Item(b + "Token.png", 160, "token hiding the pick count: folding fan", c => Scaled(c, 160, () => Motifs.Fan(c, t)));
                yield return new(b + "CardClosed.png", 150, 200, "prize card, face down", c => Card(c, t, false, () => Motifs.Sakura(c, t)));
                yield return new(b + "CardOpen.png", 150, 200, "prize card, face up", c => Card(c, t, true, () => { }));
                yield return Item(b + "OpenFlash.png", 220, "flash on an opened card", c => Flash(c, 220, t.Trim));
                break;
            case "New4HexbreaTheSnowQueen":
                yield return Stage(t, root + "BonusA/", "bird-shooting stage");
                for (var i = 1; i <= 3; i++)
                {
                    // The draw callback runs later and would see the loop variable's final value,
                    // 4, which makes k - 1 equal 3 and runs past the three colours. A copy
                    // declared inside the loop gives each callback its own number.
                    var k = i;
                    // The theme is copied with another BirdColour for each face, so the caller's
                    // theme keeps its own colour. Face 1 takes the first colour, through index k -
                    // 1.
                    yield return Item(root + $"BonusA/Bird{k}.png", 140, $"bird target face {k}", c => Scaled(c, 140, () => Motifs.Bird(c, t with { BirdColour = Hex(new[] { "#90caf9", "#ce93d8", "#80deea" }[k - 1]) })));
                }

                yield return new(root + "BonusA/Gun.png", 260, 200, "the gun, idle", Gun);
                yield return Item(root + "BonusA/Crosshair.png", 120, "aiming mark", c => Crosshair(c, 120));
                yield return Item(root + "BonusA/Hit.png", 120, "hit mark on a target", c => Flash(c, 120, Hex("#ffeb3b")));
                foreach (var a in Targets(t, root + "BonusA/"))
                {
                    yield return a;
                }

                // Ring also yields the stage for its folder, so no separate Stage call is made for
                // BonusB. The word passed last only goes into the ring's purpose text; the centre
                // picture itself is yielded after the loop.
                foreach (var a in Ring(t, root + "BonusB/", "compass"))
                {
                    yield return a;
                }

                yield return Item(root + "BonusB/Compass.png", 220, "compass pointer in the ring's centre", c => Scaled(c, 220, () => Motifs.Compass(c, t)));
                break;
            case "New4HexbreaThumbelina":
                yield return Stage(t, root + "BonusA/", "frog-tapping stage");
                for (var i = 1; i <= 3; i++)
                {
                    var k = i;
                    // Works as the bird faces do, with FrogColour replaced in a copy of the theme.
                    // The loop's upper bound and the number of colours have to change together.
                    yield return Item(root + $"BonusA/Frog{k}.png", 140, $"frog target face {k}", c => Scaled(c, 140, () => Motifs.Frog(c, t with { FrogColour = Hex(new[] { "#7cc242", "#4db6ac", "#aed581" }[k - 1]) })));
                }

                yield return Item(root + "BonusA/LilyPad.png", 160, "lily pad under a frog", LilyPad);
                yield return Item(root + "BonusA/Hit.png", 120, "tap mark on a frog", c => Flash(c, 120, Hex("#fff59d")));
                foreach (var a in Targets(t, root + "BonusA/"))
                {
                    yield return a;
                }

                foreach (var a in Ring(t, root + "BonusB/", "counter"))
                {
                    yield return a;
                }

                yield return Item(root + "BonusB/Counter.png", 220, "step counter in the ring's centre", c => Counter(c, t));
                // Tag fills its plate with the theme's Primary, so a sign in another colour is
                // made by passing a copy of the theme with Primary replaced.
                yield return new(root + "BonusB/Wood.png", 320, 80, "wooden sign that shakes when the counter turns", c => Tag(c, t with { Primary = Hex("#8d5a2b") }, "STEPS", 320, 80));
                // This picture is kept out of the 256-colour reduction, as the stages are, because
                // it is a full painted scene.
                yield return new(root + "BonusBNew/Board.png", 1280, 720, $"walking board with {BoardWaypoints} waypoints (positions in the table below)", c => WalkBoard(c, t)) { Quantize = false };
                yield return Item(root + "BonusBNew/WalkerRight.png", 120, "walking field mouse facing right (RCat)", c => Scaled(c, 120, () => Motifs.Mouse(c, t)));
                yield return Item(root + "BonusBNew/WalkerLeft.png", 120, "walking field mouse facing left (LCat)", c =>
                {
                    // Mirrors about x = 60, the middle of the 120 pixel picture, so x = 0 lands on
                    // 120 and the mouse stays inside the frame. It must come before Scaled, which
                    // then draws in the mirrored space. The flip is not undone here, so the
                    // callback leaves it on the canvas.
                    c.Scale(-1, 1, 60, 60);
                    Scaled(c, 120, () => Motifs.Mouse(c, t));
                });
                yield return Item(root + "BonusBNew/Wheel.png", 300, "step wheel (GoButton), turns", c => StepWheel(c, t, 300));
                yield return Item(root + "BonusBNew/WheelHub.png", 120, "wheel hub that turns the other way (rotateObjs)", c => Scaled(c, 120, () => Motifs.Compass(c, t)));
                yield return new(root + "BonusBNew/SpinButton.png", 200, 90, "button that spins the wheel", c => Tag(c, t with { Primary = Hex("#43a047") }, "SPIN", 200, 90));
                yield return new(root + "BonusBNew/Arrow.png", 60, 80, "bobbing pointer over the wheel", Arrow);
                break;
            case "Old18200B7TheUglyDuckling":
                // This machine's game has no stage picture; its band fades to transparent at the
                // top and bottom edges.
                yield return new(b + "Band.png", 1280, 400, "coin-grab flight band", c => Band(c, t));
                yield return Item(b + "FlyCoin.png", 100, "flying coin to tap", c => Scaled(c, 100, () => Motifs.Coin(c, t)));
                yield return Item(b + "GrabEffect.png", 160, "tap burst on a grabbed coin", c => Flash(c, 160, Hex("#ffd54f")));
                // The empty text makes Tag draw the plate alone.
                yield return new(b + "TimerPlate.png", 260, 90, "plate behind the countdown and timer", c => Tag(c, t, "", 260, 90));
                break;
        }
    }

    static Asset Item(string path, int size, string purpose, Action<SKCanvas> draw) => new(path, size, size, purpose, draw);

    /// <summary>
    /// The folder is part of the seed text, so a machine with stages in both BonusA and BonusB
    /// passes a different seed for each. Only the scene is painted through the colour filter; the
    /// vignette and logo come after it and keep their own colours.
    /// </summary>
    static Asset Stage(Theme t, string folder, string purpose) =>
        new(folder + "Stage.png", 1280, 720, purpose, c =>
        {
            Filtered(c, HueTurn(0, 0.9f, 0.72f), () => Scenes.Paint(c, t, 1280, 720, Seed.For(t.Scene + folder)));
            Scenes.Vignette(c, 1280, 720);
            c.Save();
            // Centres the logo box: (1280 - 560) / 2 = 360.
            c.Translate(360, 8);
            Machines.Logo(c, t, 560, 140);
            c.Restore();
        })
        { Quantize = false };

    /// <summary>
    /// Runs a drawing made for a 100 by 100 box at the wanted size and gives it a drop shadow; for
    /// size 160 a point at 50 lands on pixel 80. The canvas is saved and restored, so the caller's
    /// own scale or flip still holds afterwards.
    /// </summary>
    public static void Scaled(SKCanvas c, float size, Action draw)
    {
        c.Save();
        c.Scale(size / 100f);
        Shadowed(c, 0, 2, 2, SKColors.Black.A(130), draw);
        c.Restore();
    }

    /// <summary>
    /// Draws from back to front: the contents first, then the handle, body, weave and rim. The rim
    /// covers y 50 to 58, so it hides the ends of the handle at 56 and the foot of whatever stands
    /// in the basket.
    /// </summary>
    static void Basket(SKCanvas c, Theme t, bool open)
    {
        Scaled(c, 200, () =>
        {
            if (open)
            {
                using (var g = Shaded(Radial(50, 40, 46, Hex("#fff8e1").A(230), t.Trim.A(0))))
                {
                    c.DrawCircle(50, 40, 46, g);
                }

                c.Save();
                // At 0.56 the elf's 100-unit box covers x 22 to 78 and y -2 to 54, so it is
                // centred and its lower end falls behind the rim.
                c.Translate(22, -2);
                c.Scale(0.56f);
                Motifs.Elf(c, t);
                c.Restore();
            }
            else
            {
                for (var i = 0; i < 3; i++)
                {
                    c.Save();
                    c.Translate(12 + i * 24, 8 + (i % 2) * 6);
                    c.Scale(0.4f);
                    Motifs.Rose(c, t);
                    c.Restore();
                }
            }

            InkedLine(c, "M20 56 C20 10 80 10 80 56", Hex("#a1662f"), 4);
            using var basket = Svg("M12 54 L88 54 L78 92 L22 92 Z");
            Solid(c, basket, Hex("#c68a4a"));
            c.Save();
            // The weave lines are straight and longer than the tapering body, so they are cut to
            // its outline. The clip has to be lifted before the rim is drawn, because the rim is
            // wider than the body.
            c.ClipPath(basket, SKClipOperation.Intersect, true);
            for (var y = 60; y < 92; y += 8)
            {
                Line(c, $"M10 {y} L90 {y}", Hex("#8d5a2b"), 1.6f);
            }

            for (var x = 16; x < 90; x += 10)
            {
                Line(c, $"M{x} 54 L{x + 4} 92", Hex("#8d5a2b"), 1.2f);
            }

            c.Restore();
            Solid(c, RRect(8, 50, 92, 58, 4), Hex("#a1662f"), 1.8f);
        });
    }

    /// <summary>
    /// Fixed to a 220 pixel picture; other sizes go through Light2. Both glows end in zero alpha,
    /// so they fade out without a hard edge, and the off state leaves out the star.
    /// </summary>
    static void Light(SKCanvas c, SKColor col, bool on)
    {
        c.Save();
        c.Scale(220 / 100f);
        if (on)
        {
            using var g = Shaded(Radial(50, 50, 50, SKColors.White.A(240), col.Light(0.3f).A(180), col.A(0)));
            c.DrawCircle(50, 50, 50, g);
            Flat(c, Star(50, 50, 30, 6, 8), SKColors.White.A(200));
        }
        else
        {
            using var g = Shaded(Radial(50, 50, 44, col.Dark(0.4f).A(110), col.Dark(0.4f).A(0)));
            c.DrawCircle(50, 50, 44, g);
        }

        c.Restore();
    }

    /// <summary>
    /// The scale of 1.8 turns the 180 by 260 picture into about 100 by 144 units. The ribbon starts
    /// at the top edge, and the loaf is moved down by 40, so its 100-unit box ends at 140, inside
    /// the picture. The cut face is painted over the whole loaf within the same shadow.
    /// </summary>
    static void Hanging(SKCanvas c, Theme t, bool cut)
    {
        c.Save();
        c.Scale(180 / 100f);
        Line(c, "M50 0 L50 30", t.Primary.Light(0.2f), 3);
        Solid(c, Svg("M50 30 C40 22 34 30 44 36 Z M50 30 C60 22 66 30 56 36 Z"), t.Accent, 1.6f);
        c.Translate(0, 40);
        Shadowed(c, 0, 2, 2, SKColors.Black.A(130), () =>
        {
            Motifs.Loaf(c, t);
            if (cut)
            {
                Flat(c, Svg("M40 26 L60 26 L58 80 L42 80 Z"), Hex("#fff1cf"), 1.6f, Hex("#8a5222"));
                using var crumbs = Fill(Hex("#e0c08a"));
                c.DrawCircle(48, 44, 2, crumbs);
                c.DrawCircle(53, 58, 2.4f, crumbs);
                c.DrawCircle(47, 68, 1.8f, crumbs);
            }
        });
        c.Restore();
    }

    static void Bubble(SKCanvas c)
    {
        // Fits the 100-unit drawing to the 120 pixel picture. It does not go through Scaled, so
        // the see-through bubble gets no shadow.
        c.Scale(1.2f);
        using (var f = Shaded(Radial(40, 36, 50, SKColors.White.A(40), Hex("#81d4fa").A(90), Hex("#e1f5fe").A(160))))
        {
            c.DrawCircle(50, 50, 44, f);
        }

        using (var s = Stroke(SKColors.White.A(200), 2.4f))
        {
            c.DrawCircle(50, 50, 44, s);
        }

        Flat(c, Oval(34, 30, 10, 6), SKColors.White.A(220));
    }

    public static void Flash(SKCanvas c, float size, SKColor col)
    {
        c.Save();
        c.Scale(size / 100f);
        using (var g = Shaded(Radial(50, 50, 50, SKColors.White, col.A(200), col.A(0))))
        {
            c.DrawCircle(50, 50, 50, g);
        }

        Flat(c, Star(50, 50, 48, 8, 8), SKColors.White.A(210));
        Flat(c, Star(50, 50, 30, 6, 8, -67.5f), col.Light(0.5f).A(220));
        c.Restore();
    }

    /// <summary>
    /// All coordinates are pixels of a 150 by 200 picture, so assets drawn with this must have that
    /// size. The trim borders are drawn last on both faces, over the cut ends of the lattice.
    /// </summary>
    static void Card(SKCanvas c, Theme t, bool face, Action figure)
    {
        Shadowed(c, 0, 4, 4, SKColors.Black.A(140), () =>
        {
            using var card = RRect(8, 8, 142, 192, 14);
            if (face)
            {
                using var f = Shaded(Linear(0, 8, 0, 192, Hex("#fffdf5"), t.Pale));
                c.DrawPath(card, f);
            }
            else
            {
                using var f = Shaded(Radial(75, 90, 110, t.Primary.Light(0.25f), t.Primary.Dark(0.3f)));
                c.DrawPath(card, f);
                c.Save();
                c.ClipPath(card, SKClipOperation.Intersect, true);
                using var lattice = Stroke(t.Trim.A(90), 1.6f);
                // Starts 200 to the left because each line shifts 200 across on its way down; the
                // line from -200 only reaches the card's left side at the bottom. Both diagonals
                // then cover the card, and the clip trims the rest.
                for (var x = -200; x < 200; x += 18)
                {
                    c.DrawLine(x, 0, x + 200, 200, lattice);
                    c.DrawLine(x + 200, 0, x, 200, lattice);
                }

                c.Restore();
                c.Save();
                // At 0.9 the figure takes 90 pixels, so (150 - 90) / 2 = 30 and (200 - 90) / 2 =
                // 55 put it in the middle.
                c.Translate(30, 55);
                c.Scale(0.9f);
                figure();
                c.Restore();
            }

            using (var rim = Stroke(t.Trim, 5))
            {
                c.DrawPath(card, rim);
            }

            using (var inner = Stroke(t.Trim.Dark(0.5f), 1.6f))
            {
                c.DrawRoundRect(new SKRect(16, 16, 134, 184), 9, 9, inner);
            }
        });
    }

    static void Board(SKCanvas c, Theme t, int w, int h)
    {
        Shadowed(c, 0, 8, 8, SKColors.Black.A(150), () =>
        {
            var wood = Hex("#8d5a2b");
            Solid(c, RRect(10, 10, w - 10, h - 10, 30), wood, 4);
            using var s = Stroke(wood.Dark(0.3f), 2);
            for (var y = 60; y < h - 20; y += 50)
            {
                c.DrawLine(30, y, w - 30, y, s);
            }

            // The panel is laid over the plank lines. These run from 30 to w - 30, so they reach
            // 10 pixels past the panel on each side, onto the wooden frame.
            Solid(c, RRect(40, 40, w - 40, h - 40, 20), t.Primary.Dark(0.25f), 3, false, t.Trim);
            foreach (var (x, y) in new[] { (30f, 30f), (w - 30f, 30f), (30f, h - 30f), (w - 30f, h - 30f) })
            {
                Solid(c, Circle(x, y, 9), t.Trim, 1.6f);
            }
        });
    }

    /// <summary>
    /// Corner radius, font size and text position all follow from the height, so one routine serves
    /// every sign. The plate stops 6 pixels above the bottom edge, which leaves room for the
    /// shadow.
    /// </summary>
    public static void Tag(SKCanvas c, Theme t, string text, int w, int h)
    {
        Shadowed(c, 0, 3, 3, SKColors.Black.A(140), () =>
        {
            Solid(c, RRect(4, 4, w - 4, h - 6, h / 2.6f), t.Primary, 3, true, t.Trim.Dark(0.5f));
            using (var rim = Stroke(t.Trim, 2.4f))
            {
                c.DrawRoundRect(new SKRect(9, 9, w - 9, h - 11), h / 3.2f, h / 3.2f, rim);
            }

            if (text.Length > 0)
            {
                Title(c, text, SansBold, h * 0.42f, w / 2f, h * 0.64f, SKColors.White, t.Pale, t.Deep.Dark(0.4f), 4, w - 30);
            }
        });
    }

    /// <summary>
    /// Drawn in pixels of its 260 by 200 picture without scaling; the muzzle ends at x 256, so
    /// there is little room to the right.
    /// </summary>
    static void Gun(SKCanvas c)
    {
        Shadowed(c, 0, 4, 4, SKColors.Black.A(150), () =>
        {
            var metal = Hex("#b0bec5");
            var wood = Hex("#8d5a2b");
            Solid(c, Svg("M20 120 L150 96 L160 120 L60 150 L40 196 L8 190 L18 150 Z"), wood);
            Solid(c, RRect(120, 80, 250, 104, 8), metal);
            Solid(c, RRect(236, 74, 256, 110, 4), metal.Dark(0.2f));
            Solid(c, Svg("M100 120 L130 120 L128 150 C120 160 104 156 106 146 Z"), metal.Dark(0.3f), 2);
            Solid(c, RRect(140, 66, 190, 80, 4), Hex("#5c6bc0"), 2);
            Line(c, "M40 140 L140 112", wood.Light(0.3f), 2);
        });
    }

    static void Crosshair(SKCanvas c, float size)
    {
        c.Scale(size / 100f);
        using var s = Stroke(Hex("#d50000"), 5);
        using var o = Stroke(SKColors.White, 9);
        // White goes first and red on top: 9 wide under 5 leaves a white edge of 2 units on each
        // side of the red lines.
        foreach (var p in new[] { o, s })
        {
            c.DrawCircle(50, 50, 34, p);
            c.DrawLine(50, 4, 50, 30, p);
            c.DrawLine(50, 70, 50, 96, p);
            c.DrawLine(4, 50, 30, 50, p);
            c.DrawLine(70, 50, 96, 50, p);
        }

        Flat(c, Circle(50, 50, 5), Hex("#d50000"), 2, SKColors.White);
    }

    static IEnumerable<Asset> Targets(Theme t, string folder)
    {
        yield return Item(folder + "LightOn.png", 160, "flash over a target, on", c => Light2(c, 160, t.Trim, true));
        yield return Item(folder + "LightOff.png", 160, "flash over a target, off", c => Light2(c, 160, t.Trim, false));
        var gems = new[] { "#e53935", "#1e88e5", "#43a047", "#8e24aa", "#ffb300" };
        for (var i = 0; i < 5; i++)
        {
            // Colour and number are declared inside the loop, so each treasure's callback keeps
            // its own pair when it runs later.
            var col = Hex(gems[i]);
            var k = i + 1;
            yield return Item(folder + $"Treasure{k}.png", 100, $"treasure {k} found behind a target", c => Treasure(c, col, k));
        }
    }

    static void Light2(SKCanvas c, float size, SKColor col, bool on)
    {
        // Light enlarges by 2.2 itself, so this factor brings the total to size / 100: for 160 it
        // is 160 / 220 * 2.2 = 1.6.
        c.Scale(size / 220f);
        Light(c, col, on);
    }

    static void Treasure(SKCanvas c, SKColor col, int shape)
    {
        // The scale is 1 at this size; the call is there for the shadow.
        Scaled(c, 100, () =>
        {
            // Targets passes shapes 1 to 5, so the last arm draws number 5 and would also take any
            // higher number.
            using var gem = shape switch
            {
                1 => Poly(50, 6, 90, 40, 50, 94, 10, 40),
                2 => Poly(24, 20, 76, 20, 94, 44, 50, 94, 6, 44),
                3 => Circle(50, 50, 40),
                4 => Star(50, 52, 44, 22, 6),
                _ => Svg("M50 90 C10 60 6 30 26 18 C38 12 48 20 50 30 C52 20 62 12 74 18 C94 30 90 60 50 90 Z"),
            };
            Solid(c, gem, col, 3);
            Flat(c, Star(36, 34, 8, 2, 4), SKColors.White);
        });
    }

    static IEnumerable<Asset> Ring(Theme t, string folder, string centre)
    {
        yield return Stage(t, folder, "ring board stage");
        // The spacing and radius in the text come from the constants RingBoard draws with, so a
        // reader who places a marker by them hits the spaces: space k is at 15.652 times k
        // degrees.
        yield return new(folder + "Ring.png", RingSize, RingSize, $"ring of {RingSpaces} spaces around a {centre}; space k sits at {360f / RingSpaces:0.###}·k degrees clockwise from the top, {RingRadius} px from the centre", c => RingBoard(c, t));
        yield return Item(folder + "BeenHere.png", 60, "mark on a visited space", c => Visited(c));
        yield return Item(folder + "Marker.png", 80, "marker that walks the ring", c => Scaled(c, 80, () => Motifs.GoldStar(c, t)));
        yield return Item(folder + "GoButton.png", 200, "GO button", c => GoButton(c, t));
    }

    static void RingBoard(SKCanvas c, Theme t)
    {
        var cx = RingSize / 2f;
        Shadowed(c, 0, 6, 6, SKColors.Black.A(150), () =>
        {
            using (var outer = Shaded(Radial(cx, cx, cx, t.Primary.Light(0.2f), t.Primary.Dark(0.35f))))
            {
                // A radius of 314 leaves 6 pixels to the picture's edge, the same as the shadow's
                // downward offset.
                c.DrawCircle(cx, cx, cx - 6, outer);
            }

            using (var rim = Stroke(t.Trim, 6))
            {
                c.DrawCircle(cx, cx, cx - 8, rim);
                c.DrawCircle(cx, cx, RingRadius - 50, rim);
            }

            for (var k = 0; k < RingSpaces; k++)
            {
                // Angle 0 points right, so -90 moves space 0 to the top, at (320, 70). As y grows
                // downwards, rising k goes clockwise. Space 11, the one with 16, comes out at 82.2
                // degrees, about (354, 568), just right of the bottom.
                var a = (-90 + k * 360f / RingSpaces) * MathF.PI / 180f;
                var x = cx + RingRadius * MathF.Cos(a);
                var y = cx + RingRadius * MathF.Sin(a);
                // Size and colour are chosen apart: any multiplier other than 1 to 4 turns gold,
                // but only 16 and above gets the bigger disc.
                var big = Multiple[k] >= 16;
                var col = Multiple[k] switch
                {
                    1 => t.Secondary,
                    2 => t.Accent,
                    3 => Hex("#43a047"),
                    4 => Hex("#1e88e5"),
                    _ => Hex("#ffc531"),
                };
                // Neighbouring centres are about 68 pixels apart and a normal disc is 72 wide, so
                // the discs overlap slightly and each lies over the one before it.
                Solid(c, Circle(x, y, big ? 46 : 36), col, 3, true, t.Deep);
                using var inner = Stroke(SKColors.White.A(140), 1.6f);
                c.DrawCircle(x, y, big ? 38 : 29, inner);
            }

            using (var hub = Shaded(Radial(cx, cx, RingRadius - 56, t.Pale, t.Pale.Dark(0.2f))))
            {
                c.DrawCircle(cx, cx, RingRadius - 56, hub);
            }
        });
    }

    static void Visited(SKCanvas c)
    {
        c.Scale(0.6f);
        Solid(c, Circle(50, 50, 44), Hex("#43a047"), 3, true, SKColors.White);
        InkedLine(c, "M28 52 L44 68 L74 34", SKColors.White, 9);
    }

    static void GoButton(SKCanvas c, Theme t)
    {
        Scaled(c, 200, () =>
        {
            Solid(c, Circle(50, 50, 44), Hex("#e53935"), 3, true, t.Trim);
            using var rim = Stroke(t.Trim, 3);
            c.DrawCircle(50, 50, 38, rim);
            Title(c, "GO", SansBold, 34, 50, 62, SKColors.White, Hex("#ffe0e0"), Hex("#5a0000"), 5);
        });
    }

    static void Counter(SKCanvas c, Theme t)
    {
        Scaled(c, 220, () =>
        {
            Solid(c, Circle(50, 50, 44), Hex("#8d5a2b"), 3);
            Solid(c, Circle(50, 50, 34), t.Pale, 2);
            for (var k = 0; k < 12; k++)
            {
                c.Save();
                // Turns about the centre by the full angle for this tick. The save and restore
                // around it keep the turns from adding up.
                c.RotateDegrees(k * 30, 50, 50);
                Line(c, "M50 17 L50 23", t.Deep, 2);
                c.Restore();
            }

            Solid(c, Poly(50, 20, 56, 50, 50, 56, 44, 50), Hex("#e53935"), 1.6f);
            Solid(c, Circle(50, 50, 6), t.Trim, 1.6f);
        });
    }

    static void LilyPad(SKCanvas c)
    {
        Scaled(c, 160, () =>
        {
            // The outline starts at the centre and closes back to it from the rim, which leaves
            // the notch in the leaf.
            Solid(c, Svg("M50 50 L90 40 C96 70 74 92 50 92 C24 92 6 72 8 50 C10 24 30 10 50 10 C62 10 74 14 82 22 Z"), Hex("#43a047"));
            Line(c, "M50 50 L20 30 M50 50 L16 64 M50 50 L40 88 M50 50 L74 84 M50 50 L50 14", Hex("#2e7d32"), 1.6f);
        });
    }

    /// <summary>Where the walker stands at each waypoint of the walking board, in picture pixels.</summary>
    public static (float X, float Y)[] Waypoints()
    {
        var points = new (float, float)[BoardWaypoints];
        for (var i = 0; i < BoardWaypoints; i++)
        {
            // A winding garden path: four rows of seven stones, snaking up the board.
            var row = i / 7;
            // Odd rows count their columns from the right, so the walk goes on straight above
            // where the last row ended: waypoints 6 and 7 both have x = 170 + 6 * 156 = 1106.
            var col = i % 7;
            var x = row % 2 == 0 ? 170 + col * 156 : 170 + (6 - col) * 156;
            // Rows climb from y 620 in steps of 150, to 170 for the fourth. The sine moves each
            // stone by up to 18 pixels so that the row is not a straight line.
            var y = 620 - row * 150 + 18 * MathF.Sin(col * 0.9f);
            points[i] = (x, y);
        }

        return points;
    }

    static void WalkBoard(SKCanvas c, Theme t)
    {
        Scenes.Paint(c, t, 1280, 720, Seed.For("walkboard"));
        // The stones and trail are drawn from the same points that Waypoints gives its callers, so
        // a walker placed by them stands on the stones.
        var pts = Waypoints();
        using (var path = new SKPath())
        {
            path.MoveTo(pts[0].X, pts[0].Y);
            foreach (var p in pts.Skip(1))
            {
                path.LineTo(p.X, p.Y);
            }

            // The wider dark line goes under the trail, and 44 against 36 leaves a 4 pixel border
            // on each side.
            using var edge = Stroke(Hex("#6d4c41"), 44);
            c.DrawPath(path, edge);
            using var trail = Stroke(Hex("#d7b98e"), 36);
            c.DrawPath(path, trail);
        }

        for (var i = 0; i < pts.Length; i++)
        {
            var (x, y) = pts[i];
            // The larger gold stones are the middle one of each row, 3, 10, 17 and 24, and the
            // final one, 27.
            var special = i == pts.Length - 1 || i % 7 == 3;
            Solid(c, Oval(x, y, special ? 50 : 40, special ? 30 : 24), special ? Hex("#ffc531") : Hex("#eeeeee"), 3, true, Hex("#5d4037"));
        }

        Scenes.Vignette(c, 1280, 720);
    }

    static void StepWheel(SKCanvas c, Theme t, int size)
    {
        Scaled(c, size, () =>
        {
            var colours = new[] { t.Primary, t.Secondary, t.Accent, Hex("#ffc531") };
            for (var k = 0; k < 12; k++)
            {
                using var wedge = new SKPath();
                wedge.MoveTo(50, 50);
                // The extra -15 centres the first 30 degree wedge on the top. With no new contour
                // started, the arc is joined to the centre point by a line, and Close adds the
                // other side.
                wedge.ArcTo(new SKRect(6, 6, 94, 94), -90 - 15 + k * 30, 30, false);
                wedge.Close();
                // Twelve wedges divide evenly by four colours, so the last and first differ too;
                // with 13, both would take the first colour.
                Solid(c, wedge, colours[k % 4], 1.6f, false, SKColors.White);
                var a = (-90 + k * 30) * MathF.PI / 180f;
                Title(c, (k + 1).ToString(), SansBold, 8, 50 + 34 * MathF.Cos(a), 53 + 34 * MathF.Sin(a), SKColors.White, SKColors.White, t.Deep, 2);
            }

            using var rim = Stroke(t.Trim, 4);
            c.DrawCircle(50, 50, 44, rim);
            Solid(c, Circle(50, 50, 12), t.Trim, 2);
        });
    }

    static void Arrow(SKCanvas c)
    {
        // Picture pixels for 60 by 80; the point is at (30, 74), so the arrow points down.
        Shadowed(c, 0, 2, 2, SKColors.Black.A(140), () => Solid(c, Poly(8, 8, 52, 8, 52, 36, 30, 74, 8, 36), Hex("#e53935"), 3, true, SKColors.White));
    }

    static void Band(SKCanvas c, Theme t)
    {
        // The four stops go from clear to tinted and back to clear, so the band has no hard edge
        // above or below.
        using (var f = Shaded(Linear(0, 0, 0, 400, t.Primary.A(0), t.Primary.A(150), t.Primary.A(150), t.Primary.A(0))))
        {
            c.DrawRect(0, 0, 1280, 400, f);
        }

        using var s = Stroke(t.Trim.A(200), 3);
        c.DrawLine(0, 40, 1280, 40, s);
        c.DrawLine(0, 360, 1280, 360, s);
        // The seed text is the same for every theme. Each star draws its radius first, then x,
        // then y, so changing that order or adding a draw rearranges the stars. The y range of 50
        // to 350 keeps their centres between the two trim lines.
        var rnd = Seed.For("band");
        for (var i = 0; i < 40; i++)
        {
            var r = rnd.Range(3, 8);
            Flat(c, Star(rnd.Range(0, 1280), rnd.Range(50, 350), r, r * 0.3f, 4), SKColors.White.A(150));
        }
    }
}
