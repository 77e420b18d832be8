namespace FableReels.Game;

/// <summary>The product's fixed facts.</summary>
public static class GameInfo
{
    public const string ProductName = "Fable Reels";
}
