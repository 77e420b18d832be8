using FableReels.Game.Features.SnowQueen;
using FableReels.Game.Features.Thumbelina;
using FableReels.Game.Features.UglyDuckling;
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Slot;
using FableReels.Platform.Core;
using FableReels.Platform.Scenes;

namespace FableReels.Game.Features.BoardBonus;

/// <summary>
/// Developer scenes to look at one bonus game in its machine, played by itself
/// a move every 1.6 s from the moment it is ready: "BonusPreviewSnowQueenA", "BonusPreviewThumbelinaA",
/// "BonusPreviewSnowQueenB", "BonusPreviewThumbelinaB", "BonusPreviewBoardNew", "BonusPreviewGrabCoin".
/// The game starts 0.5 s after the scene; its prize is paid into the data folder the window runs on.
/// </summary>
public static class BoardBonusPreviewScene
{
    public const string Prefix = "BonusPreview";

    private static readonly (string Name, string Scene, LevelData.GameMode Model, string Game, string Anchor)[] Variants =
    [
        ("SnowQueenA", nameof(MissionLevel.New4HexbreaTheSnowQueen), LevelData.GameMode.New4Hexbrea, nameof(New4TheSnowQueenBonusA), BoardBonusScene.BonusAnchor),
        ("ThumbelinaA", nameof(MissionLevel.New4HexbreaThumbelina), LevelData.GameMode.New4Hexbrea, nameof(New4ThumbelinaBonusA), BoardBonusScene.BonusAnchor),
        ("SnowQueenB", nameof(MissionLevel.New4HexbreaTheSnowQueen), LevelData.GameMode.New4Hexbrea, nameof(New4TheSnowQueenBonusB), BoardBonusScene.BonusBAnchor),
        ("ThumbelinaB", nameof(MissionLevel.New4HexbreaThumbelina), LevelData.GameMode.New4Hexbrea, nameof(New4ThumbelinaBonusB), BoardBonusScene.BonusBAnchor),
        ("BoardNew", nameof(MissionLevel.New4HexbreaThumbelina), LevelData.GameMode.New4Hexbrea, nameof(New4ThumblinaBonusBNew), BoardBonusScene.BonusBAnchor),
        ("GrabCoin", nameof(MissionLevel.Old18200B7TheUglyDuckling), LevelData.GameMode.Old18200B7, nameof(GrabCoin), BoardBonusScene.GrabCoinAnchor),
    ];

    public static IEnumerable<string> Names => Variants.Select(v => Prefix + v.Name);

    /// <summary>Registers every preview scene with build indices from <paramref name="firstBuildIndex"/>.</summary>
    public static void Register(SceneManager scenes, int firstBuildIndex)
    {
        int index = firstBuildIndex;
        foreach (var v in Variants)
        {
            scenes.Register(Prefix + v.Name, index++, (Scene _) => Build(v.Scene, v.Game, v.Anchor));
        }
    }

    // The preview opens the real machine scene, with a one-time partner that takes the machine's own game
    // (or builds the one asked for on a holder of its own, for a game no machine's record names) and the
    // player that plays it.
    private static void Build(string scene, string game, string anchor)
    {
        var partners = Scenes.Machines.MachineSceneBuilder.PartnersOf(GameRoot.Create().Engine);
        bool used = false;
        Action<Scenes.Machines.MachineSceneContext>? partner = null;
        partner = c =>
        {
            // Once only; it leaves the list when the scene is up (the list is being walked now).
            if (used)
            {
                return;
            }

            used = true;
            var stage = c.Features.Find(anchor)?.GetComponent<BonusGameStage>();
            if (stage == null || stage.GetType().Name != game)
            {
                stage = BoardBonusScene.Build(c.Features, "Preview" + anchor, scene, game);
                if (stage != null)
                {
                    c.Hud.GetComponentInChildren<Hud.BonusStageCover>(true)?.Adopt(stage.gameObject);
                }
            }

            if (stage != null && c.Features.GetComponentInChildren<SpecialRewardController>(true) is { } dispatcher)
            {
                switch (anchor)
                {
                    case BoardBonusScene.BonusAnchor:
                        dispatcher.BonusFather = stage.gameObject;
                        break;
                    case BoardBonusScene.BonusBAnchor:
                        dispatcher.BonusBFather = stage.gameObject;
                        break;
                    default:
                        dispatcher.CoinGrabGame = stage.gameObject;
                        break;
                }
            }

            var player = Ui.Node(c.Root, "BonusPreviewPlayer").AddComponent<AutoPlayer>();
            player.Game = stage;
            player.Done = () => partners.Remove(partner!);
        };
        partners.Add(partner);
        Ui.Node(null, "BonusPreviewLoader").AddComponent<Loader>().Level = scene;
    }

    private sealed class Loader : Component
    {
        public string Level = "";

        protected override void Start() => Engine.SceneManager.LoadScene(Level);
    }

    // Plays the game as an unhurried player would.
    private sealed class AutoPlayer : Component
    {
        public BonusGameStage? Game;
        public Action? Done;
        private double nextMove;

        protected override void Start()
        {
            Done?.Invoke();
            Delay(0.5f, () => Game?.gameObject.SetActive(true));
        }

        protected override void Update()
        {
            if (Game is not { IsReady: true } || Time.Time < nextMove)
            {
                return;
            }

            if (nextMove == 0)
            {
                nextMove = Time.Time + 1.5;
                return;
            }

            nextMove = Time.Time + (Game is GrabCoin ? 0.35 : 1.6);
            switch (Game)
            {
                case New4TheSnowQueenBonusA sq when sq.Game is { } g:
                    sq.Fire(NextTarget(g));
                    break;
                case New4ThumbelinaBonusA th when th.Game is { } g:
                    th.GetReward(NextTarget(g));
                    break;
                case BonusBStage b:
                    b.Go();
                    break;
                case GrabCoin grab:
                    var coin = grab.listCoins.FirstOrDefault(c => c.Flight is { IsOnScreen: true } f && f.X > -300);
                    if (coin != null)
                    {
                        grab.OnBtnGrab(coin);
                    }

                    break;
            }
        }

        private int NextTarget(BonusAGame g)
        {
            var open = Enumerable.Range(0, BonusAStage.TargetCount).Where(i => !g.IsHit(i)).ToList();
            return open.Count > 0 ? open[Services.CosmeticRandom.Range(0, open.Count)] : 0;
        }
    }
}
