using FableReels.Platform.Core;

namespace FableReels.Game.Profile;

/// <summary>The switch between the two lobby pages: straight to the other page (no loading scene), which opens at its start.</summary>
public sealed class LoadLeaver : Component
{
    /// <summary>The page's machine buttons, for the download display.</summary>
    public List<MissionScript> MS = new();

    /// <summary>To the second page.</summary>
    public void Leaver1()
    {
        if (MissionsManager.Instance is { } missions)
        {
            missions.LastLobbyScence = MissionLevel.LobbyScene2;
        }

        Engine.SceneManager.LoadScene(nameof(MissionLevel.LobbyScene2));
        BackGroudPosManager.instance?.ResetLobbyTwo();
    }

    /// <summary>To the first page.</summary>
    public void Leaver2()
    {
        if (MissionsManager.Instance is { } missions)
        {
            missions.LastLobbyScence = MissionLevel.LobbyScene;
        }

        Engine.SceneManager.LoadScene(nameof(MissionLevel.LobbyScene));
        BackGroudPosManager.instance?.ResetLobbyOne();
    }
}

/// <summary>Keeps its object level with another object plus <see cref="offsetX"/>; its height stays.</summary>
public sealed class FollowMissionObject : Component
{
    public Transform? followTransform;
    public float offsetX;

    protected override void Update()
    {
        if (followTransform == null || followTransform.gameObject.IsDestroyed)
        {
            return;
        }

        var p = transform.position;
        transform.position = new System.Numerics.Vector3(followTransform.position.X + offsetX, p.Y, 0);
    }
}

/// <summary>Marks its object to survive scene loads.</summary>
public sealed class DontDestroyObj : Component
{
    protected override void Awake() => Engine.SceneManager.DontDestroyOnLoad(gameObject);
}
