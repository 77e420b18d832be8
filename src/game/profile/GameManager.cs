using FableReels.Platform.Core;

namespace FableReels.Game.Profile;

/// <summary>
/// The component of the persistent root object "GameManager": when created it moves its object out
/// of the scene so it survives every load. The host reads the run settings below (60 frames a
/// second, the screen kept awake, running on in the background).
/// </summary>
public sealed partial class GameManager : Component
{
    public const int TargetFrameRate = 60;
    public const bool KeepScreenAwake = true;
    public const bool RunInBackground = true;

    public static GameManager? Instance => GameRoot.Resolve<GameManager>();

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        Engine.SceneManager.DontDestroyOnLoad(gameObject);
    }

    protected override void Update()
    {
        if (DataManager.DeveloperKeysOn)
        {
            OnDeveloperKeys();
        }
    }

    /// <summary>The developer keys of the whole game (time scale, spins, tools); read every frame outside release builds.</summary>
    partial void OnDeveloperKeys();
}
