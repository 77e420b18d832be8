using FableReels.Platform.Core;

namespace FableReels.Game.Slot;

// The strips and the paytable are components of the machine object; their rules live in the other
// halves of these classes and also run without a scene (simulator, evaluate tool).

/// <summary>The machine object's strips.</summary>
public partial class CardsTypeSetting : Component;

/// <summary>The machine object's paytable.</summary>
public partial class CardsMultipleSetting : Component;
