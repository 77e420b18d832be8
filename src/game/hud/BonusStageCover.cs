using System.Numerics;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Tweening;
using FableReels.Platform.UI;
using static FableReels.Game.Hud.HudWidgets;

namespace FableReels.Game.Hud;

/// <summary>
/// The layer a machine's bonus games play in: above the bottom bar, below the top bar and the screens
/// that cover everything (win display, treasure map, fades). The games are laid out on a 1280 × 720
/// stage; the layer fits that stage into the band under the top bar, so nothing of a game hides behind
/// the bar while the balance stays in sight. While a game shows, an opaque surround fills the screen
/// around its stage and the bottom bar's controls (bet, lines, max bet, spin) are taken away, so no click
/// or key reaches them; they come back as they were when the last game closes.
/// </summary>
public sealed class BonusStageCover : Component
{
    public const string LayerName = "BonusStageLayer";
    public const string StageName = "Stage";
    public const string SurroundName = "StageSurround";
    public const string FrameName = "StageFrame";

    /// <summary>The width of the stage frame's gold edges, in canvas pixels.</summary>
    public const float EdgeWidth = 4f;

    /// <summary>The bottom of the top bar, in canvas pixels: a stage lies wholly below it.</summary>
    public const float TopBarBottom = TopBarBuilder.BarY - 48f;

    /// <summary>The stage's scale: its 720 pixels of height fill the band from the canvas bottom to the top bar.</summary>
    public const float StageScale = (TopBarBottom + 360f) / 720f;

    /// <summary>The stage's centre height in the band.</summary>
    public const float StageY = (TopBarBottom - 360f) / 2f;

    /// <summary>Holds the games' holders; scaled and placed so that a 1280 × 720 game fits the band.</summary>
    public SceneObject? stage;

    /// <summary>Fills the screen around the stage while a game shows; catches the pointer there too.</summary>
    public SceneObject? surround;

    /// <summary>The gold edges of the stage (sides and bottom), shown with the surround.</summary>
    public SceneObject? frame;

    /// <summary>The stage's own deep colour: the surround's, and the colour its fades pass through.</summary>
    public Color colour = Color.Black;

    /// <summary>The controls a game takes away while it shows.</summary>
    public readonly List<SceneObject> controls = [];

    private readonly HashSet<SceneObject> showing = [];
    private readonly HashSet<SceneObject> surrounded = [];
    private readonly List<SceneObject> hidden = [];

    /// <summary>True while one of the games is on screen.</summary>
    public bool Covered => showing.Count > 0;

    /// <summary>
    /// Builds the layer under <paramref name="hud"/> (after what is already there), with the surround in
    /// <paramref name="surroundColour"/>; the bottom bar's controls are collected from <paramref name="bottomBar"/>.
    /// </summary>
    public static BonusStageCover Build(SceneObject hud, Color surroundColour, SceneObject? bottomBar)
    {
        var layer = Node(hud, LayerName, Vector2.Zero, Transform.CanvasSize);
        var surround = Flat(layer, SurroundName, surroundColour.WithAlpha(1f), Vector2.Zero, Transform.CanvasSize);
        surround.raycastTarget = true;
        surround.gameObject.SetActive(false);
        var stage = Node(layer, StageName, new Vector2(0, StageY), Transform.CanvasSize);
        stage.transform.localScale = new Vector3(StageScale, StageScale, 1);

        // A thin gold frame around the stage, over its edges: either side, where the surround shows, and
        // along the bottom of the screen (the top bar's own gold rim is the top edge).
        var frame = Node(layer, FrameName, Vector2.Zero, Transform.CanvasSize);
        float edge = Transform.CanvasSize.X / 2 * StageScale;
        foreach (float side in new[] { -1f, 1f })
        {
            Flat(frame, side < 0 ? "EdgeLeft" : "EdgeRight", Gold, new Vector2(side * (edge + 2), 0), new Vector2(4, Transform.CanvasSize.Y)).raycastTarget = false;
        }

        Flat(frame, "EdgeBottom", Gold, new Vector2(0, EdgeWidth / 2 - Transform.CanvasSize.Y / 2), new Vector2(2 * edge + 8, EdgeWidth)).raycastTarget = false;
        frame.SetActive(false);
        var cover = layer.AddComponent<BonusStageCover>();
        cover.stage = stage;
        cover.surround = surround.gameObject;
        cover.frame = frame;
        cover.colour = surroundColour.WithAlpha(1f);
        if (bottomBar != null)
        {
            cover.controls.AddRange(bottomBar.GetComponentsInChildren<Button>(true).Select(b => b.gameObject));
            cover.controls.AddRange(bottomBar.GetComponentsInChildren<Reels.SpinButtonScript>(true).Select(b => b.gameObject));
        }

        return cover;
    }

    /// <summary>
    /// Moves a game's holder onto the stage (with the fade that stands beside it, "&lt;holder&gt;Transitions",
    /// when there is one), keeping their order, and watches it: while the holder is active the game shows.
    /// </summary>
    public void Adopt(SceneObject holder)
    {
        if (stage == null)
        {
            return;
        }

        var fade = holder.Parent?.Find(holder.name + "Transitions");
        holder.SetParent(stage, worldPositionStays: false);
        fade?.SetParent(stage, worldPositionStays: false);
        Tint(fade?.GetComponent<Image>());
        foreach (var own in holder.GetComponentsInChildren<Image>(true).Where(i => i.gameObject.name.EndsWith("Transitions", StringComparison.Ordinal)))
        {
            Tint(own);
        }

        Watch(holder, withSurround: true);

        // A game that opens without a fade of its own (the single picks, the toy drums) fades in over
        // the machine instead of cutting to its stage; they have a fade only to leave through.
        var opensThroughFade = holder.GetComponent<Features.BoardBonus.BonusGameStage>() != null
            || holder.GetComponent<Features.PickBonusScene>() is { Staging.FadeIn: true };
        holder.GetComponent<StageWatch>()!.crossFade = !opensThroughFade;
    }

    /// <summary>Gives a fade picture the stage's deep colour, so the machine fades into the stage through it.</summary>
    public void Tint(Image? fade)
    {
        if (fade != null)
        {
            fade.color = colour with { A = fade.color.A };
        }
    }

    /// <summary>
    /// Watches a screen that stays where it is (the dimming of the treasure map with its box game): while
    /// it is active, the bottom bar's controls are taken away too.
    /// </summary>
    public void Watch(SceneObject screen) => Watch(screen, withSurround: false);

    private void Watch(SceneObject screen, bool withSurround)
    {
        var watch = screen.GetComponent<StageWatch>() ?? screen.AddComponent<StageWatch>();
        watch.cover = this;
        watch.withSurround = withSurround;
        if (screen.activeInHierarchy)
        {
            Shown(screen);
        }
    }

    internal void Shown(SceneObject holder)
    {
        if (!showing.Add(holder))
        {
            return;
        }

        if (holder.GetComponent<StageWatch>() is { withSurround: true } watch && surrounded.Add(holder))
        {
            if (surrounded.Count == 1)
            {
                FadeSurround(show: true);
            }

            if (watch.crossFade)
            {
                var group = holder.GetComponent<CanvasGroup>() ?? holder.AddComponent<CanvasGroup>();
                group.DOKill();
                // Never quite 0: a wholly clear group takes no taps, and these stages take them from their first frame.
                group.alpha = 0.05f;
                group.DOFade(1f, 2 * Features.StageFade.HalfSeconds);
            }
        }

        if (showing.Count == 1)
        {
            foreach (var c in controls)
            {
                if (!c.IsDestroyed && c.activeSelf)
                {
                    c.SetActive(false);
                    hidden.Add(c);
                }
            }
        }
    }

    internal void Hidden(SceneObject holder)
    {
        if (surrounded.Remove(holder) && surrounded.Count == 0)
        {
            FadeSurround(show: false);
        }

        if (showing.Remove(holder) && showing.Count == 0)
        {
            Uncover();
        }
    }

    // The surround and the frame come and go with the stage's fade, so the screen's edges do not jump
    // to the stage's colour (or back to the machine) while its middle still fades.
    private void FadeSurround(bool show)
    {
        // Out a little quicker than the fade itself: gone by the time the machine is back.
        const float OutSeconds = Features.StageFade.HalfSeconds * 0.8f;
        foreach (var part in new[] { surround, frame })
        {
            if (part is not { IsDestroyed: false })
            {
                continue;
            }

            part.SetActive(true);
            foreach (var img in part.GetComponentsInChildren<Image>(true))
            {
                img.DOKill();
                img.color = img.color with { A = show ? 0f : 1f };
                var tween = img.DOFade(show ? 1f : 0f, show ? Features.StageFade.HalfSeconds : OutSeconds);
                if (!show && img.gameObject == part)
                {
                    tween.OnComplete(() => part.SetActive(false));
                }
            }

            if (!show && part.GetComponent<Image>() == null)
            {
                Delay(OutSeconds, () =>
                {
                    if (surrounded.Count == 0 && !part.IsDestroyed)
                    {
                        part.SetActive(false);
                    }
                });
            }
        }
    }

    protected override void OnDestroy()
    {
        showing.Clear();
        surrounded.Clear();
        hidden.Clear();
    }

    private void Uncover()
    {
        foreach (var c in hidden)
        {
            if (!c.IsDestroyed)
            {
                c.SetActive(true);
            }
        }

        hidden.Clear();
    }

    /// <summary>Tells the cover when its holder (a game, or a screen such as the map) comes on screen and when it goes.</summary>
    public sealed class StageWatch : Component
    {
        public BonusStageCover? cover;

        /// <summary>The surround fills the screen around it while it shows (the games on the stage).</summary>
        public bool withSurround;

        /// <summary>It has no fade of its own: it fades in over the machine when it shows.</summary>
        public bool crossFade;

        protected override void OnEnable() => cover?.Shown(gameObject);

        protected override void OnDisable()
        {
            if (cover is { IsDestroyed: false })
            {
                cover.Hidden(gameObject);
            }
        }
    }
}
