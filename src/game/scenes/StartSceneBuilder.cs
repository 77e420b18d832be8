/*
 * Lays out the start and loading screens as root objects on a 1280 by 720 canvas. Both builders
 * only create pictures, labels and nodes; what happens afterwards is left to the controller
 * components they attach to separate root nodes. The loading builder also hands its fill, marker
 * and percentage label to ProgressScript, so those objects must be built before the script is
 * wired.
 */
using FableReels.Game.Profile;
using FableReels.Platform.Scenes;

namespace FableReels.Game.Scenes;

/// <summary>The first scene: the title picture while the root object is set up, then on to the lobby.</summary>
internal static class StartSceneBuilder
{
    public static void Build(Scene scene)
    {
        var canvas = Ui.Node(null, "Canvas", 0, 0, 1280, 720);
        Ui.Picture(canvas, "Background", "Sprites/UI/Loading/Background", 0, 0, 1280, 720);
        Ui.Picture(canvas, "Logo", "Sprites/UI/Loading/Logo", 0, 60, 760, 280);
        Ui.Node(null, "StartController").AddComponent<StartController>();
    }
}

/// <summary>The loading scene: logo, progress bar with its marker and percentage.</summary>
internal static class LoadSceneBuilder
{
    /// <summary>
    /// Sizes the bar and its pictures and is passed to ProgressScript, so the drawn bar and the
    /// script's width stay equal.
    /// </summary>
    public const float BarWidth = 720f;

    public static void Build(Scene scene)
    {
        var canvas = Ui.Node(null, "Canvas", 0, 0, 1280, 720);
        Ui.Picture(canvas, "Background", "Sprites/UI/Loading/Background", 0, 0, 1280, 720);
        Ui.Picture(canvas, "Logo", "Sprites/UI/Loading/Logo", 0, 90, 760, 280);

        var bar = Ui.Node(canvas, "ProgressBar", 0, -190, BarWidth, 44);
        Ui.Picture(bar, "BarBack", "Sprites/UI/Loading/BarBack", 0, 0, BarWidth, 44);
        var fill = Ui.Picture(bar, "Progress", "Sprites/UI/Loading/BarFill", 0, 0, BarWidth, 44);
        // Filled mode shows a horizontal share of the full-width picture; 0 starts the bar empty.
        fill.type = Platform.UI.ImageType.Filled;
        fill.fillMethod = Platform.UI.FillMethod.Horizontal;
        fill.fillAmount = 0f;
        // Positions are measured from the bar's centre, so -720 / 2 = -360 puts the marker on the
        // left end.
        var light = Ui.Picture(bar, "Light", "Sprites/UI/Loading/BarLight", -BarWidth / 2, 0, 64, 64);
        var percentage = Ui.Label(canvas, "Percentage", "0%", 0, -250, 300, 50, 34, Ui.Cream);
        Ui.Label(canvas, "Hint", "Loading the fairy tales...", 0, -300, 700, 40, 24, Ui.Gold);

        var loader = Ui.Node(null, "LoadController");
        loader.AddComponent<LoadController>();
        var progress = loader.AddComponent<ProgressScript>();
        progress.Percentage = percentage;
        progress.Progress = fill;
        progress.Light = light.transform;
        progress.progressWidth = BarWidth;
        // Must equal the x at which the marker was placed above.
        progress.lightInitPosX = -BarWidth / 2;
        // The options are looked up through the engine of the node just created.
        progress.skipHold = GameScenes.OptionsOf(loader.Engine).SkipAdHold;
    }
}
