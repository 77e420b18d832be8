using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Scenes.Machines;
using FableReels.Game.Slot;
using FableReels.Platform.Core;
using FableReels.Platform.Scenes;
using FableReels.Platform.UI;

namespace FableReels.Game.Features;

/// <summary>
/// Developer scenes to look at one pick game on its own machine: "BonusPreview&lt;Game&gt;" opens the
/// machine (with its features) and starts the game; "…Mid" also chooses a token and opens one item
/// (the single picks: makes the pick); "…Reveal" plays every pick. Games: Nightingale, Japan,
/// TinSoldier, RoseElf, Loaf. Nothing is paid unless the win display's "OK" is pressed.
/// </summary>
public static class BonusStagePreviewScene
{
    public const string Prefix = "BonusPreview";

    /// <summary>The previewed games and their machines.</summary>
    public static readonly IReadOnlyList<(string Name, MissionLevel Machine)> Games =
    [
        ("Nightingale", MissionLevel.New2FishmanTheNightingale),
        ("Japan", MissionLevel.New2japan),
        ("TinSoldier", MissionLevel.New2FishmanTheTinSoldier),
        ("RoseElf", MissionLevel.New1VamoTheElfOfTheRose),
        ("Loaf", MissionLevel.New1VamoTrodOnTheLoaf),
    ];

    public static readonly IReadOnlyList<string> Stages = ["", "Mid", "Reveal"];

    public static IEnumerable<string> Names => Games.SelectMany(g => Stages.Select(s => Prefix + g.Name + s));

    /// <summary>Registers every preview with build indices from <paramref name="firstBuildIndex"/>.</summary>
    public static void Register(SceneManager scenes, int firstBuildIndex)
    {
        int index = firstBuildIndex;
        foreach (var (game, machine) in Games)
        {
            foreach (var stage in Stages)
            {
                var level = machine;
                var mode = stage;
                scenes.Register(Prefix + game + stage, index++, (Scene _) => Build(level, mode));
            }
        }
    }

    // The preview opens the real machine scene, with a one-time partner that adds the features and the
    // game if the machine scene does not have them yet, and the player that plays the stage asked for.
    private static void Build(MissionLevel level, string stage)
    {
        var partners = Scenes.Machines.MachineSceneBuilder.PartnersOf(GameRoot.Create().Engine);
        bool used = false;
        Action<MachineSceneContext>? partner = null;
        partner = c =>
        {
            // Once only; it leaves the list when the scene is up (the list is being walked now).
            if (used)
            {
                return;
            }

            used = true;
            if (c.Features.GetComponentInChildren<SpecialRewardController>(true) == null)
            {
                FeatureSet.AddTo(c.Features, c.Level.ToString(), c.Theme.GameMode, popups: c.Hud, machine: c.Machine);
            }

            var holder = c.Features.Find(FeatureSet.BonusAnchor);
            if (holder != null && holder.GetComponent<IBonusGame>() == null)
            {
                BonusGameStages.Attach(c.Features, c.Theme);
            }

            Ui.Node(c.Root, "BonusPreviewPlayer").AddComponent<Player>().Set(holder, stage, () => partners.Remove(partner!));
        };
        partners.Add(partner);
        Ui.Node(null, "BonusPreviewLoader").AddComponent<Loader>().level = level;
    }

    private sealed class Loader : Component
    {
        public MissionLevel level;

        protected override void Start() => Engine.SceneManager.LoadScene(level.ToString());
    }

    private sealed class Player : Component
    {
        private SceneObject? holder;
        private string stage = "";
        private double chosenAt = -1, lastPick = -1;

        private Action? done;

        public void Set(SceneObject? h, string s, Action d) => (holder, stage, done) = (h, s, d);

        protected override void Start()
        {
            done?.Invoke();
            Delay(0.5f, () => holder?.SetActive(true));
        }

        protected override void Update()
        {
            if (holder is not { activeSelf: true } || stage == "")
            {
                return;
            }

            double now = Time.Time;
            if (holder.GetComponent<PickBonusScene>() is { Game: { } game } pick)
            {
                if (game.Phase == PickBonusPhase.ChoosingToken && pick.RewardNumberChests[0].interactable)
                {
                    pick.GetRewardNumber(1);
                    chosenAt = now;
                }
                else if (game.Phase == PickBonusPhase.Picking && chosenAt >= 0 && now - chosenAt > 4 && now - lastPick > 0.9)
                {
                    if (stage == "Mid" && game.Picks.Count >= 1)
                    {
                        return;
                    }

                    int next = Enumerable.Range(0, PickBonusGame.Items).Select(i => (i * 4 + 1) % 9).First(i => !game.IsPicked(i));
                    pick.Chests[next].onClick.Invoke();
                    lastPick = now;
                }
            }
            else if (holder.GetComponent<SinglePickScene>() is { Game: { IsDecided: false } } single && now > 1.5)
            {
                single.GetReward(2);
            }
        }
    }
}
