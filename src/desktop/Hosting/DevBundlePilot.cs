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

        if (download is { } level)
        {
            if (engine.SceneManager.FindObject(level.ToString())?.GetComponent<MissionScript>() is not { } button)
            {
                return;
            }

            bundles.LoadSceneAssets(button, level, isTestFromServer: true);
        }
        else if (play is { } machine)
        {
            bundles.LoadSceneAssets(null, machine, isTestFromServer: false);
        }

        done = true;
    }
}
