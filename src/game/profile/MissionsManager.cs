using FableReels.Platform.Core;

namespace FableReels.Game.Profile;

/// <summary>The scene flow on the root object: which scene the loading scene loads next and which lobby page to return to.</summary>
public sealed class MissionsManager : Component
{
    /// <summary>The machine HUD template a machine copies when its scene has none of its own.</summary>
    public SceneObject? objUI;

    /// <summary>The scene the loading scene loads next.</summary>
    public MissionLevel NextLevel = MissionLevel.StartScene;

    /// <summary>The lobby page a machine returns to.</summary>
    public MissionLevel LastLobbyScence = MissionLevel.LobbyScene;

    /// <summary>The spin-count slider template a machine copies.</summary>
    public SceneObject? objSpinSlider;

    public static MissionsManager? Instance => GameRoot.Resolve<MissionsManager>();

    protected override void Awake() => Engine.Registry.Set(this);

    /// <summary>Sets <see cref="NextLevel"/> and replaces the current scene with the loading scene at once.</summary>
    public void LoadLevel(MissionLevel lv)
    {
        NextLevel = lv;
        Engine.SceneManager.LoadScene(nameof(MissionLevel.LoadScene));
    }
}
