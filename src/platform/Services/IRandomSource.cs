namespace FableReels.Platform.Services;

/// <summary>
/// A uniform random generator. The game has one shared outcome stream (what the reels show,
/// prizes) and a separate cosmetic stream (particles, decorations), so cosmetics never change
/// an outcome.
/// </summary>
public interface IRandomSource
{
    /// <summary>An integer in the half-open range [min, max). Returns min when max &lt;= min.</summary>
    int Range(int min, int max);

    /// <summary>A real number in the closed range [min, max].</summary>
    float Range(float min, float max);

    /// <summary>Fills the buffer with random bytes (used to shuffle prize tables).</summary>
    void NextBytes(Span<byte> buffer);

    /// <summary>Restarts the stream from a seed.</summary>
    void Reseed(ulong seed);
}
