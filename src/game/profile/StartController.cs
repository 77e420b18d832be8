using FableReels.Game.Anim;
using FableReels.Platform.Core;

namespace FableReels.Game.Profile;

/// <summary>The start scene's one job: set up the root object and the persistent UI, then go to the lobby through the loading scene.</summary>
public sealed class StartController : Component
{
    protected override void Awake()
    {
        GameRoot.Create();
        UILayer.Ensure(Engine);
    }

    protected override void Start() => MissionsManager.Instance?.LoadLevel(MissionLevel.LobbyScene);
}
