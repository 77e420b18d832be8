using FableReels.Game.Scenes.Machines;
using FableReels.Platform.Core;
using FableReels.Platform.Services;

namespace FableReels.Game.Features;

/// <summary>The machine scenes' way to get their pick games: one call per machine, by its theme record.</summary>
public static class BonusGameStages
{
    /// <summary>The games built here, by the name a theme record gives them.</summary>
    public static readonly IReadOnlyList<string> Names =
        ["New2NightingaleBonus", "New2jpanBonus", "New2TinSoldierBonus", "New1TheElfOfTheRoseBonus", "New1VamoTrodOnTheLoafBonus"];

    /// <summary>
    /// Puts the bonus game <paramref name="theme"/> names on the "BonusFather" under <paramref name="features"/>
    /// (the machine's feature layer, or the holder itself); null when the game is not one of these or
    /// the layer has no holder.
    /// </summary>
    public static Component? Attach(SceneObject features, MachineTheme theme) => Attach(features, theme.BonusGame, theme.Scene);

    public static Component? Attach(SceneObject features, string? bonusGame, string scene)
    {
        if (bonusGame == null || !Names.Contains(bonusGame))
        {
            return null;
        }

        var holder = features.name == FeatureSet.BonusAnchor ? features : features.Find(FeatureSet.BonusAnchor);
        if (holder == null)
        {
            features.Engine.Services.Log.Error($"BonusGameStages -> {scene} has no \"{FeatureSet.BonusAnchor}\" for {bonusGame}");
            return null;
        }

        return bonusGame switch
        {
            "New2NightingaleBonus" => PickBonusStage.Build(holder, scene, PickBonusVariant.Nightingale),
            "New2jpanBonus" => PickBonusStage.Build(holder, scene, PickBonusVariant.Japan),
            "New2TinSoldierBonus" => PickBonusStage.Build(holder, scene, PickBonusVariant.TinSoldier),
            "New1TheElfOfTheRoseBonus" => SinglePickStage.Build(holder, scene, SinglePickVariant.RoseElf),
            _ => SinglePickStage.Build(holder, scene, SinglePickVariant.Loaf),
        };
    }
}
