using FableReels.Platform.Core;

namespace FableReels.Game.Profile;

/// <summary>
/// The persistent root object "GameManager": it survives every scene change and carries the
/// game's services (player data, audio, tools, scene flow, purchases), each fetched through its
/// class's static <c>Instance</c>, which reads the running engine's registry and otherwise finds
/// the root by name and adds the component when missing.
/// </summary>
public static class GameRoot
{
    public const string ObjectName = "GameManager";

    /// <summary>The root object of the current engine, or null when there is none.</summary>
    public static SceneObject? Find() => Engine.Current?.SceneManager.FindObject(ObjectName);

    /// <summary>
    /// The root object with its services, as the start scene sets it up: the existing one when there
    /// is one (a start scene entered again makes no second root), otherwise a new one.
    /// <see cref="GameManager"/> comes first (it moves the object out of the scene), then audio,
    /// player data, tools, scene flow and the bundle manager; a service already there is kept.
    /// </summary>
    public static SceneObject Create()
    {
        var root = Find() ?? new SceneObject(ObjectName);
        Ensure<GameManager>(root);
        Ensure<Audio.AudioManager>(root);
        Ensure<DataManager>(root);
        Ensure<Tools>(root);
        Ensure<MissionsManager>(root);
        Ensure<Store.IAPManager>(root);
        Ensure<Hud.EscapeCloser>(root);
        Ensure<Bundles.AssetBundleManager>(root);
        Ensure<SaveGuard>(root);
        Ensure<Player.PlayerControls>(root);
        Ensure<Store.Time_Manager>(root);
        Ensure<Ads.ADManager>(root);
        Ensure<Ads.ADmanagerManager>(root);
        Ensure<Store.RateApp>(root);
        Ensure<Store.PopupsControl>(root);
        Ensure<Store.ShopSaleDecor>(root);
        Ensure<Ads.HouseAdScreen>(root);

        // A spin win, bonus prize or lucky card stake decided before the last run ended, and not yet paid, is paid now.
        // The lobby tells the player what was paid (StartupCredit).
        var scene = root.Engine.Services.Store.GetString(Slot.Machine.PendingWin.PendingSceneKey, "");
        var paid = Slot.Machine.PendingWin.CreditOnStart(root.Engine);
        paid += Features.BonusPayout.CreditOnStart(root.Engine);
        paid += Features.LuckyCard.LuckyCardStart.CreditOnStart(root.Engine);
        Store.EconomyStart.CreditOnStart(root.Engine);
        StartupCredit.Note(root.Engine, paid, scene);
        return root;
    }

    private static void Ensure<T>(SceneObject root) where T : Component, new()
    {
        if (root.GetComponent<T>() == null)
        {
            root.AddComponent<T>();
        }
    }

    /// <summary>
    /// The service <typeparamref name="T"/> on the root object: the one in the current engine's
    /// registry while it lives, otherwise the root's own (added when missing), which then takes the
    /// slot. Null without a root object, unless <paramref name="createRoot"/> asks for an empty one to be made.
    /// </summary>
    public static T? Resolve<T>(bool createRoot = false) where T : Component, new()
    {
        var engine = Engine.Current;
        if (engine == null)
        {
            return null;
        }

        if (engine.Registry.Get<T>() is { } live)
        {
            return live;
        }

        var root = Find();
        if (root == null)
        {
            if (!createRoot)
            {
                return null;
            }

            root = new SceneObject(ObjectName);
            engine.SceneManager.DontDestroyOnLoad(root);
        }

        // Adding the component runs its Awake, which registers it already.
        var found = root.GetComponent<T>() ?? root.AddComponent<T>();
        engine.Registry.Set(found);
        return found;
    }
}
