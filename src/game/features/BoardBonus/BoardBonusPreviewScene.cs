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
/// Developer scenes to look at one bonus game alone over its machine's background, played by itself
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
            scenes.Register(Prefix + v.Name, index++, (Scene _) => Build(v.Scene, v.Model, v.Game, v.Anchor));
        }
    }

    private static void Build(string scene, LevelData.GameMode model, string game, string anchor)
    {
        GameRoot.Create();
        var canvas = Ui.Node(null, "Canvas", 0, 0, 1280, 720);
        Anim.UILayer.Ensure(canvas.Engine);
        Ui.Picture(canvas, "Background", $"Sprites/Machines/{scene}/Background", 0, 0, 1280, 720);
        var popups = Ui.Node(canvas, "Popups", 0, 0, 1280, 720);
        var set = FeatureSet.AddTo(canvas, scene, model, popups: popups);
        popups.SiblingIndex = canvas.Children.Count - 1;
        var stage = BoardBonusScene.Build(set.Root, anchor, scene, game)!;
        switch (anchor)
        {
            case BoardBonusScene.BonusAnchor:
                set.Dispatcher.BonusFather = stage.gameObject;
                break;
            case BoardBonusScene.BonusBAnchor:
                set.Dispatcher.BonusBFather = stage.gameObject;
                break;
            default:
                set.Dispatcher.CoinGrabGame = stage.gameObject;
                break;
        }

        canvas.AddComponent<AutoPlayer>().Game = stage;
    }

    // Plays the game as an unhurried player would.
    private sealed class AutoPlayer : Component
    {
        public BonusGameStage? Game;
        private double nextMove;

        protected override void Start() => Delay(0.5f, () => Game?.gameObject.SetActive(true));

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
