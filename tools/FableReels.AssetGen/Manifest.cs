/*
 * Builds a Markdown catalogue of the generated artwork in memory and writes it to docs/assets.md
 * in one go at the end. Fixed prose comes first, then the font table from Fonts.All, the bonus
 * board geometry from Bonus, and last the picture tables from the caller's list. Sizes and uses
 * are copied from those sources as given; no picture is opened or measured here. Since the write
 * comes after the text is complete, an exception on the way leaves an earlier copy untouched.
 */
using System.Text;

namespace FableReels.AssetGen;

/// <summary>Writes docs/assets.md: how to rebuild the art, the conventions, and every picture with its size.</summary>
public static class Manifest
{
    /// <summary>
    /// An empty list still yields a full file, with the picture heading but no tables under it and
    /// a count of 0 on the console. A null list throws at GroupBy, before anything is written.
    /// </summary>
    public static void Write(string root, IReadOnlyList<Asset> assets)
    {
        var sb = new StringBuilder();
        // This raw string is not interpolated, so the braces of the JSON sample come out
        // literally. The paths, sizes and rules in it are plain text and must be edited by hand
        // when the drawing code changes.
        sb.Append("""
            # Assets

            This file is written by the art generator; edit the generator, not this file.

            ## Rebuilding the art

            Every picture under `resources/Sprites/` and every font atlas under `resources/Fonts/` is drawn by our own
            generator in `tools/FableReels.AssetGen` (vector drawing with SkiaSharp; the font atlases are rendered from
            the DejaVu fonts the build machine provides in `/usr/share/fonts/truetype/dejavu/`). Nothing is copied from
            elsewhere. To draw everything again and rewrite this manifest, run from the repository root:

                dotnet run --project tools/FableReels.AssetGen -- art

            `-- art resources/Sprites/UI/` (any path prefix) redraws only the pictures under it. `-- manifest` rewrites this file only,
            `-- sheets DIR` renders one contact sheet per group into DIR for review, and `-- contact` rewrites
            `docs/art-contact-sheet.png`. The output is deterministic: fixed seeds, no clock, our own PNG writer, so
            the same generator gives byte-identical files.

            ## Conventions

            - Canvas 1280 × 720. Symbols are 150 × 150; backgrounds 1280 × 720.
            - Machine pictures live in `resources/Sprites/Machines/<Scene>/` where `<Scene>` is the machine's
              `MissionLevel` name. Symbol pictures are named after their `CardType`: `Symbols/A1.png` … `Symbols/B5.png`,
              `Symbols/Wild.png`, `Symbols/Null.png` and so on; only the symbols the machine's model uses exist.
            - `Symbols/Special_<CardType>.png` are the free-spin pictures that the free-spin look swaps in
              (both `New1Vamo` and `New3atk` machines).
            - `Layers/<CardType>_<layer>.png` split the `A` symbols and the special symbols into parts for the landing and win
              motions, all 150 × 150 and aligned with the symbol: `glow` (pulse or fade behind), `back` (the backdrop disc of an
              `A` symbol), `figure` (bob, scale or rotate), `label` (the caption ribbon of a special symbol, keep steady).
              Drawing `back` + `figure` (A) or `figure` + `label` (specials) gives the symbol picture.
            - `StickyWild.png` exists on the machines with sticky wilds (model `New1Vamo`).
            - `ReelBack.png` goes behind the reels and `ReelFrame.png` over them; both are the same size and share one
              centre. The reel lanes start 40 px from the left edge and 35 px from the top, 150 px wide, 10 px apart.
            - `JustMissing.png` (170 × 470) is the anticipation frame over one held reel, centred on the reel.
            - `LobbyIcon.png` is the lobby button; `LobbyIconLocked.png` is its grey version, drawn by the generator, so
              the game need not tint (a plain grey tint of the colour icon also works but darkens it).
            - Paylines are drawn by the game as polylines; their colours are listed in `docs/art-direction.md`.
            - Texts that change (amounts, levels, counts, names) are drawn by the game with the font atlases; pictures
              carry only fixed captions.

            ## Font atlases

            `resources/Fonts/<Name>.png` holds white glyphs on transparency (tint at draw time) and
            `resources/Fonts/<Name>.json` the table
            `{"name","size","lineHeight","ascent","glyphs":[{"c","x","y","w","h","xoff","yoff","adv"}]}`.
            `c` is the code point; `x, y, w, h` the glyph's box in the atlas (pixels, y down); the box's top-left goes to
            (penX + xoff, baselineY − ascent + yoff) in y-down text space, where baselineY − ascent is the top of the line;
            `adv` moves the pen to the next glyph. Boxes carry 4 px of clear padding on every side, so an outline or
            shadow of up to 4 px fits. A space has an empty box (w = h = 0) and only an advance. Covered: printable
            ASCII 32–126 and "×". The on-screen Chinese texts are developer read-outs only; the build machine has no CJK
            font, so they are not in the atlases.

            """);
        sb.Append("| Atlas | Font | Size |\n|---|---|---|\n");
        // Rows follow the order of Fonts.All, so an atlas added there shows up without a change
        // here.
        foreach (var f in Fonts.All)
        {
            sb.Append($"| {f.Name} | {f.File} | {f.Size} px |\n");
        }

        // Interpolated, so the ring's size, radius and space count follow the Bonus constants.
        // Space 11 and the multipliers are literals and need checking by hand if the ring changes.
        // The blank first line ends the font table above.
        sb.Append($"""

            ## Bonus boards

            - `Ring.png` ({Bonus.RingSize} × {Bonus.RingSize}) of the ring bonus: space k (0 … {Bonus.RingSpaces - 1}) is centred
              {Bonus.RingRadius} px from the picture's centre at an angle of k × 360/{Bonus.RingSpaces} degrees clockwise
              from straight up. Space 11, the big golden one, is the middle of the track. The space colours follow the
              multipliers 1, 2, 3, 4 and 16; the numbers are drawn by the game.
            - `BonusBNew/Board.png` of Thumbelina: the walker's waypoints, in picture pixels (origin top-left, y down):


            """);
        sb.Append("| Waypoint | x | y |\n|---|---|---|\n");
        var pts = Bonus.Waypoints();
        for (var i = 0; i < pts.Length; i++)
        {
            // The row number is the index in the array, so the order from Bonus.Waypoints matters.
            // The 0 format rounds to whole pixels: 12.4 is listed as 12.
            sb.Append($"| {i} | {pts[i].X:0} | {pts[i].Y:0} |\n");
        }

        sb.Append("\n## Manifest\n\nEvery picture, with its size in pixels and its use. The asset test checks that each exists with this size.\n");
        // GroupBy keeps groups in the order their key first appears and pictures in list order
        // inside each, so a group scattered through the list still gets a single table.
        foreach (var group in assets.GroupBy(a => a.Group))
        {
            sb.Append($"\n### {group.Key}\n\n| Path | Width | Height | Purpose |\n|---|---|---|---|\n");
            foreach (var a in group)
            {
                // A vertical bar would end the table cell early, so "a|b" in a purpose is written
                // as "a/b".
                sb.Append($"| `{a.Path}` | {a.Width} | {a.Height} | {a.Purpose.Replace("|", "/")} |\n");
            }
        }

        var docs = Path.Combine(root, "docs");
        // Does nothing if the folder exists; without it the write below would fail under a root
        // that has no docs folder.
        Directory.CreateDirectory(docs);
        File.WriteAllText(Path.Combine(docs, "assets.md"), sb.ToString());
        Console.WriteLine($"manifest: {assets.Count} pictures listed in docs/assets.md");
    }
}
