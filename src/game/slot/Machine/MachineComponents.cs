using FableReels.Platform.Core;

namespace FableReels.Game.Slot;

// The strips and the paytable are components of the machine object. Each holds its rules object,
// which also runs without a scene (simulator, evaluate tool).

/// <summary>The machine object's strips.</summary>
public class CardsTypeSetting : Component
{
    /// <summary>The strips the machine reads for its current mode.</summary>
    public readonly ReelStrips strips = new();
}

/// <summary>The machine object's paytable.</summary>
public class CardsMultipleSetting : Component
{
    /// <summary>The pay tables of the machine's current mode; the machine's spin context shares it.</summary>
    public readonly Paytable paytable = new();
}
