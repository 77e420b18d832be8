using FableReels.Platform.Services;

namespace FableReels.Game.Features.UglyDuckling;

/// <summary>
/// The flight of one coin of the coin grab across the band of the screen, in the game's local units
/// (origin at the screen's centre): it starts somewhere in a screen width to the left of the screen,
/// moves its speed to the right every frame of play and comes back from the left once past the right edge.
/// </summary>
public sealed class FlyCoinFlight
{
    /// <summary>Speed before the first reset, in local units per frame.</summary>
    public const int StartSpeed = 10;

    public FlyCoinFlight(int screenWidth, float coinWidth)
    {
        this.screenWidth = screenWidth;
        CoinWidth = coinWidth;
    }

    /// <summary>The screen width the flight spans.</summary>
    public int screenWidth { get; }

    /// <summary>The width of the coin's picture: a coin is reset once it is that far past the right edge.</summary>
    public float CoinWidth { get; }

    public int coinSpeed { get; private set; } = StartSpeed;
    public float X { get; private set; }
    public float Y { get; private set; }
    public float Scale { get; private set; } = 1;

    /// <summary>False once tapped, until the coin comes back from the left.</summary>
    public bool Shown { get; private set; } = true;

    /// <summary>Whether any of the coin shows within the screen's width.</summary>
    public bool IsOnScreen => Shown && X + CoinWidth / 2 > -screenWidth / 2f && X - CoinWidth / 2 < screenWidth / 2f;

    /// <summary>A new speed of 10..19 and a new start left of the screen, in the upper or lower half of the band.</summary>
    public void ResetTransform(IRandomSource random)
    {
        coinSpeed = random.Range(10, 20);
        Scale = 1;
        float w = screenWidth;
        X = -1.5f * w + random.Range(0f, 1f) * w;
        float y = random.Range(0f, 1f) * GrabCoinGame.AREA_Y;
        Y = random.Range(0, 100) > 50 ? y : -y;
        Shown = true;
    }

    /// <summary>One frame of play: moves right, and starts over from the left once past the right edge.</summary>
    public void Move(IRandomSource random)
    {
        X += coinSpeed;
        if (X > screenWidth / 2f + CoinWidth)
        {
            ResetTransform(random);
        }
    }

    /// <summary>Tapped: hidden until it has crossed the right edge.</summary>
    public void Hide() => Shown = false;
}
