using FableReels.Platform.Core;
using FableReels.Platform.Scenes;
using FableReels.Platform.Services;

namespace FableReels.Game.Profile;

/// <summary>The loading scene's loader: builds <see cref="MissionsManager.NextLevel"/> in the background (the start scene when opened without the root object).</summary>
public sealed class LoadController : Component
{
    /// <summary>The running background load: progress 0 … 1 and the activation switch.</summary>
    public SceneLoadOperation? Async;

    public static LoadController? instance => Engine.Current?.Registry.Get<LoadController>();

    protected override void Awake() => Engine.Registry.Set(this);

    protected override void Start()
    {
        if (GameRoot.Find() != null && MissionsManager.Instance is { } missions)
        {
            var next = missions.NextLevel.ToString();
            Log.Error("LoadController -> " + next);
            Async = Engine.SceneManager.LoadSceneAsync(next);
            if (Async == null)
            {
                Log.Error($"LoadController -> the scene \"{next}\" is not in this build; back to the lobby");
                Async = Engine.SceneManager.LoadSceneAsync(nameof(MissionLevel.LobbyScene));
            }
        }
        else
        {
            Async = Engine.SceneManager.LoadSceneAsync(0);
        }
    }
}
