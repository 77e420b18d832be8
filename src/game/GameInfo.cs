namespace FableReels.Game;

/// <summary>The product's fixed facts.</summary>
public static class GameInfo
{
    public const string ProductName = "Fable Reels";

    /// <summary>The game's page in the store, which the rate prompt opens.</summary>
    public const string StorePageAddress = "https://fablereels.example/store";
}
