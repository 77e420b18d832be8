using FableReels.Game.Anim;
using FableReels.Game.Scenes;
using FableReels.Platform.Core;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Profile;

/// <summary>
/// Watches whether the player's progress is being saved. When the store stops landing writes (a full
/// disk, a read-only folder, a store that could not be opened), the game must not play on with a
/// balance it cannot keep: bets are refused (<see cref="Problem"/> is set; the machine asks before
/// every paid spin), the reason is shown over every scene, the balance shown goes back to the saved
/// one, and a write is retried every <see cref="RetrySeconds"/> (real time, so a paused game retries
/// too). Once one lands, the notice goes and play resumes.
/// </summary>
public sealed class SaveGuard : Component
{
    /// <summary>Real seconds between two tries of a write while the store is failing.</summary>
    public const float RetrySeconds = 2f;

    /// <summary>The notice's object on the persistent UI layer.</summary>
    public const string NoticeName = "SaveNotice";

    private SceneObject? notice;
    private Text? noticeText;
    private float retryIn;

    /// <summary>The running game's guard (on the root object).</summary>
    public static SaveGuard? Instance => GameRoot.Resolve<SaveGuard>();

    /// <summary>Why bets are refused now, or null while progress is being saved.</summary>
    public string? Problem { get; private set; }

    /// <summary>What the player reads for <paramref name="problem"/>.</summary>
    public static string NoticeText(string problem) => "Your progress cannot be saved: " + problem;

    protected override void Awake() => Engine.Registry.Set(this);

    protected override void Update() => Check(Time.UnscaledDeltaTime);

    /// <summary>One look at the store; called every frame.</summary>
    public void Check(float realSeconds)
    {
        if (Services.Store is not IStoreHealth health)
        {
            return;
        }

        if (Problem == null)
        {
            if (health.Problem is { } problem)
            {
                Enter(problem);
            }

            return;
        }

        // A spin under way still credits and debits in memory; what is shown stays what is saved.
        DataManager.Instance?.Wallet.ReloadSaved();
        retryIn -= realSeconds;
        if (retryIn > 0)
        {
            return;
        }

        retryIn = RetrySeconds;
        if (health.Retry())
        {
            Leave();
        }
        else if (health.Problem is { } still && still != Problem)
        {
            Problem = still;
            ShowNotice(still);
        }
    }

    private void Enter(string problem)
    {
        Problem = problem;
        retryIn = RetrySeconds;
        Log.Error("SaveGuard -> " + NoticeText(problem) + "; bets are refused until a write lands");
        DataManager.Instance?.Wallet.ReloadSaved();
        ShowNotice(problem);
    }

    private void Leave()
    {
        Log.Info("SaveGuard -> progress is saved again; bets are taken");
        Problem = null;
        notice?.SetActive(false);
    }

    private void ShowNotice(string problem)
    {
        if (notice == null)
        {
            var layer = UILayer.Ensure(Engine).gameObject;
            // Below the top bar, so the saved balance stays in sight.
            notice = Ui.Node(layer, NoticeName, 0, 200, 1000, 110);
            Ui.Flat(notice, "Shade", Ui.DeepBrown, 0, 0, 1000, 110);
            noticeText = Ui.Label(notice, "Text", "", 0, 18, 960, 70, 26, Ui.Gold);
            noticeText.wrapping = true;
            Ui.Label(notice, "Paused", "Spins are paused until it can be saved again.", 0, -32, 960, 30, 20, Ui.Cream);
        }

        noticeText!.text = NoticeText(problem);
        notice.SetActive(true);
        notice.transform.SetAsLastSibling();
    }
}
