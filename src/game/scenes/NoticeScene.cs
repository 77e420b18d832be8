using FableReels.Platform.Core;
using FableReels.Platform.Hosting;

namespace FableReels.Game.Scenes;

/// <summary>
/// A screen that only says why the game cannot start, for a host that must not start the game itself
/// (another copy already holds the data folder). It builds nothing that reads or writes the store.
/// </summary>
public static class NoticeScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Notice";

    /// <summary>A setup whose only scene shows <paramref name="title"/> over <paramref name="message"/> (wrapped to the screen).</summary>
    public static GameSetup Setup(string title, string message) => new()
    {
        StartScene = Name,
        RegisterScenes = (engine, _) =>
        {
            if (engine.Services.Resources.Exists("Fonts/" + GameScenes.FontName))
            {
                FableReels.Platform.UI.Text.SetDefaultFontName(engine, GameScenes.FontName);
            }

            engine.SceneManager.Register(Name, 0, _ => Build(title, message));
        },
    };

    private static void Build(string title, string message)
    {
        var canvas = Ui.Node(null, "Canvas", 0, 0, 1280, 720);
        Ui.Flat(canvas, "Shade", Ui.DeepBrown, 0, 0, 1280, 720);
        Ui.Label(canvas, "Title", title, 0, 120, 1100, 60, 40, Ui.Gold);
        var text = Ui.Label(canvas, "Message", message, 0, -20, 1100, 200, 24, Ui.Cream);
        text.wrapping = true;
    }
}
