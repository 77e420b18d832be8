using SkiaSharp;

namespace FableReels.AssetGen;

/// <summary>One picture the generator writes: where, how big, what for, and how to draw it.</summary>
public sealed record Asset(string Path, int Width, int Height, string Purpose, Action<SKCanvas> Draw)
{
    /// <summary>Large smooth pictures keep full colour; everything else is reduced to a 256-colour palette.</summary>
    public bool Quantize { get; init; } = true;

    public string Group => Path.Split('/') switch
    {
        var p when p.Length > 4 && p[2] == "Machines" => "Machine " + p[3],
        var p when p.Length > 3 => p[2] + " / " + p[3],
        var p when p.Length == 3 => p[1],
        _ => "Other",
    };
}
