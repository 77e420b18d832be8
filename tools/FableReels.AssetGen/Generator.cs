/*
 * Finds the repository, gathers all pictures into one list and renders them to PNG files.
 * Catalogue.All supplies the assets, whose paths are relative to the folder Repo.Root returns.
 * Generator.Render draws the chosen ones in parallel, then writes the font tables and, on an
 * unfiltered run, deletes pictures the list no longer names.
 */
using System.Diagnostics;
using SkiaSharp;

namespace FableReels.AssetGen;

public static class Repo
{
    public static string Root()
    {
        var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
        // Climbs from the current directory until a folder holds the solution file; dir becomes
        // null above the drive's root.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "FableReels.sln")))
        {
            dir = dir.Parent;
        }

        return dir?.FullName ?? throw new DirectoryNotFoundException("run the generator inside the Fable Reels repository");
    }
}

/// <summary>Every picture of the game, in a fixed order.</summary>
public static class Catalogue
{
    public static IReadOnlyList<Asset> All()
    {
        var list = new List<Asset>();
        foreach (var t in Theme.All)
        {
            list.AddRange(Machines.Assets(t));
        }

        list.AddRange(Ui.Assets());
        list.AddRange(Fonts.Assets());
        // Paths must be unique because rendering is parallel, and two assets with one path would
        // write the same file at once.
        var dup = list.GroupBy(a => a.Path).FirstOrDefault(g => g.Count() > 1);
        if (dup is not null)
        {
            throw new InvalidOperationException("two pictures share the path " + dup.Key);
        }

        return list;
    }
}

public static class Generator
{
    /// <summary>
    /// The caller owns the returned bitmap and must dispose it.
    /// </summary>
    public static SKBitmap RenderBitmap(Asset a)
    {
        var bmp = new SKBitmap(new SKImageInfo(a.Width, a.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bmp);
        canvas.Clear(SKColors.Transparent);
        a.Draw(canvas);
        canvas.Flush();
        return bmp;
    }

    /// <summary>
    /// The filter is a case-sensitive prefix of the asset path, such as "resources/Fonts/"; null
    /// selects everything.
    /// </summary>
    public static void Render(string root, IReadOnlyList<Asset> assets, string? filter)
    {
        var clock = Stopwatch.StartNew();
        var chosen = assets.Where(a => filter is null || a.Path.StartsWith(filter, StringComparison.Ordinal)).ToList();
        long total = 0;
        // Draw callbacks run at the same time on several threads, so they must not change shared
        // state. One processor is left free where there is more than one.
        Parallel.ForEach(chosen, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, a =>
        {
            using var bmp = RenderBitmap(a);
            var bytes = Png.Encode(bmp, a.Quantize);
            var path = Path.Combine(root, a.Path);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            // Several threads add to the total, and a plain += could lose updates.
            Interlocked.Add(ref total, bytes.Length);
        });

        // Tables are rewritten even when the filter skips the atlases. Their folder comes from
        // rendering the atlases above or from an earlier run.
        foreach (var atlasFont in Fonts.All)
        {
            File.WriteAllText(Path.Combine(root, "resources", "Fonts", atlasFont.Name + ".json"), Fonts.Json(Fonts.Measure(atlasFont)));
        }

        if (filter is null)
        {
            RemoveStale(root, assets);
        }

        Console.WriteLine($"wrote {chosen.Count} pictures, {total / 1024.0 / 1024.0:0.00} MB, in {clock.Elapsed.TotalSeconds:0.0} s");
    }

    /// <summary>Pictures left over from an earlier run under a name the generator no longer makes are removed.</summary>
    static void RemoveStale(string root, IReadOnlyList<Asset> assets)
    {
        // Both sides are turned into full paths, so mixed separators cannot make a current picture
        // look stale.
        var known = assets.Select(a => Path.GetFullPath(Path.Combine(root, a.Path))).ToHashSet();
        foreach (var folder in new[] { "resources/Sprites", "resources/Fonts" })
        {
            var dir = Path.Combine(root, folder);
            if (!Directory.Exists(dir))
            {
                continue;
            }

            // Any PNG under these two folders that is not in the catalogue is deleted, including
            // one placed there by hand. The JSON tables do not match the pattern and stay.
            foreach (var file in Directory.EnumerateFiles(dir, "*.png", SearchOption.AllDirectories))
            {
                if (!known.Contains(Path.GetFullPath(file)))
                {
                    File.Delete(file);
                    Console.WriteLine("removed stale " + Path.GetRelativePath(root, file));
                }
            }
        }
    }
}
