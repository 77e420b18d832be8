using FableReels.Game.Bundles;
using FableReels.Game.Profile;
using FableReels.Platform.Core;

namespace FableReels.Desktop.Hosting;

/// <summary>
/// The developer's hands for screenshots of the downloadable machines: once the lobby is up it starts
/// the download of one machine from its lobby button (as the player's tap does), or opens one machine
/// from its downloaded bundle (as the machine's developer key does).
/// </summary>
public sealed class DevBundlePilot
{
    private readonly MissionLevel? download;
    private readonly MissionLevel? play;
    private bool done;
    private int lobbyFrames;

    public DevBundlePilot(MissionLevel? download, MissionLevel? play)
    {
        this.download = download;
        this.play = play;
    }

    public void AfterUpdate(Engine engine)
    {
        if (done || engine.SceneManager.ActiveSceneName is not (nameof(MissionLevel.LobbyScene) or nameof(MissionLevel.LobbyScene2)) ||
            engine.Registry.Get<AssetBundleManager>() is not { } bundles)
        {
            return;
        }

        // The lobby settles first (its scroll takes its remembered place when it starts).
        if (++lobbyFrames < 10)
        {
            return;
        }

        if (download is { } level)
        {
            if (engine.SceneManager.FindObject(level.ToString())?.GetComponent<MissionScript>() is not { } button)
            {
                return;
            }

            bundles.LoadSceneAssets(button, level, isTestFromServer: true);

            // Scrolled so the button is in sight, as the player would have dragged the lobby.
            var page = LevelManager.PageMachines(1).Contains(level) ? LevelManager.PageMachines(1) : LevelManager.PageMachines(2);
            int index = page.ToList().IndexOf(level);
            engine.Registry.Get<BankegrdNew>()?.PlaceLayers(page.Count > 1 ? (float)index / (page.Count - 1) : 0f);
        }
        else if (play is { } machine)
        {
            bundles.LoadSceneAssets(null, machine, isTestFromServer: false);
        }

        done = true;
    }
}
