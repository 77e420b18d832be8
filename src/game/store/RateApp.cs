/*
 * Shows the two rate forms and turns their button presses into calls on a RatePrompt, which keeps
 * the stars and the state and decides what is allowed. Awake creates that prompt, and
 * OpenLocalRateForm builds the objects on first use and resets the stars. ConfirmLocalRate then
 * either moves on to the store form or hides everything. Both forms share one parent object, so
 * each way out ends by deactivating that parent.
 */
using FableReels.Game.Anim;
using FableReels.Game.Audio;
using FableReels.Game.Features;
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.UI;

namespace FableReels.Game.Store;

/// <summary>
/// The rate prompt, on the root object, drawn on the persistent popup layer: the five-star form,
/// and for four or five stars the form that opens the store page (through the URL opener) after
/// which the game never asks again. Opened by the bonus win display. Rules in <see cref="RatePrompt"/>.
/// </summary>
public sealed class RateApp : Component, IRateForm
{
    public const string PanelShowClip = "Sound/Clip/panelShow";
    public const string PaClip = "Sound/Clip/Sound/pa";

    private static readonly Color Grey = new(0.45f, 0.45f, 0.5f, 1f);
    private static readonly Color Yellow = Color.FromBytes(0xFF, 0xC5, 0x31);

    /// <summary>The address of the game's page in the store (a setting of the build).</summary>
    public string GameUrl = GameInfo.StorePageAddress;

    public SceneObject? localRateForm;
    public Button? submitButton;
    public Button? noThanks;
    public SceneObject? rateStars;
    public SceneObject? subForm;
    public Button? declineButton;
    public Button? rateInGooglePlayButton;

    /// <summary>
    /// Parent of both forms, null until the first opening. It lives on the popup layer and not
    /// under this component, which is why OnDestroy has to destroy it separately.
    /// </summary>
    private SceneObject? prompt;

    /// <summary>
    /// Set in Awake; rateStarNum and IsRated read through it and would throw before that.
    /// </summary>
    public RatePrompt Prompt { get; private set; } = null!;

    /// <summary>
    /// Looked up in the current engine's registry, where Awake enters the component and OnDestroy
    /// clears it; null when no engine is current.
    /// </summary>
    public static RateApp? instance => Engine.Current?.Registry.Get<RateApp>();

    public int rateStarNum => Prompt.Stars;

    public bool IsRated => Prompt.IsRated;

    /// <summary>The prompt is on screen.</summary>
    public bool IsOpen => prompt is { IsDestroyed: false, activeSelf: true };

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        Prompt = new RatePrompt(Services.Store, Log);
    }

    protected override void OnDestroy()
    {
        Engine.Registry.Clear(this);
        if (prompt is { IsDestroyed: false })
        {
            SceneObject.Destroy(prompt);
        }
    }

    /// <summary>Opens the star form unless the player has rated or it was opened this run.</summary>
    public void OpenLocalRateForm()
    {
        // A refusal ends the call before anything is built, shown or played.
        if (!Prompt.Open())
        {
            return;
        }

        Build();
        prompt!.SetActive(true);
        // Moves the prompt to the end of its layer so that it draws over popups added there since
        // it was built.
        prompt.transform.SetAsLastSibling();
        localRateForm!.SetActive(true);
        subForm!.SetActive(false);
        var stars = rateStars!.transform;
        for (int i = 0; i < stars.childCount; i++)
        {
            var star = stars.GetChild(i).gameObject;
            star.GetComponent<Image>()!.color = Grey;
            var button = star.GetComponent<Button>()!;
            // Clears the empty action given in Build and any listener from an earlier opening, so
            // one press makes one call.
            button.onClick.RemoveAllListeners();
            // A copy for each pass, because the lambda would otherwise share the loop variable and
            // see its final value. The third star has i = 2 and reports 3.
            int count = i + 1;
            button.onClick.AddListener(() => RateStarsNum(count));
        }

        // No star is chosen yet; RateStarsNum unlocks the button.
        submitButton!.interactable = false;
        AudioManager.Instance?.PlayEffectFromRes(PanelShowClip, false);
    }

    /// <summary>A star chosen: the stars up to it turn yellow and submitting is possible.</summary>
    public void RateStarsNum(int num)
    {
        // Recorded first, since the button and the colours below are read back from the prompt.
        Prompt.ChooseStars(num);
        if (submitButton != null)
        {
            submitButton.interactable = Prompt.CanSubmit;
        }

        var stars = rateStars!.transform;
        for (int i = 0; i < stars.childCount; i++)
        {
            // With 3 stars recorded, indexes 0 to 2 turn yellow and 3 and 4 grey, so choosing
            // fewer stars later also clears the extra ones.
            stars.GetChild(i).gameObject.GetComponent<Image>()!.color = i < Prompt.Stars ? Yellow : Grey;
        }
    }

    public void ConfirmLocalRate()
    {
        // Repeats the button's own condition for calls that do not come from a press.
        if (!Prompt.CanSubmit)
        {
            return;
        }

        localRateForm?.SetActive(false);
        // The result picks the path: StoreForm keeps the parent active and swaps in the second
        // form, anything else hides the whole prompt.
        if (Prompt.Submit() == RatePromptState.StoreForm)
        {
            OpenGooglePlayRateForm();
        }
        else
        {
            prompt?.SetActive(false);
        }
    }

    public void OpenGooglePlayRateForm() => subForm?.SetActive(true);

    public void RateAppInGooglePlay()
    {
        // Asked before closing, because closing may call Prompt.Close and change the state; the
        // answer is kept for the step after it.
        bool rate = Prompt.RateInStore();
        CloseGooglePlayRateForm();
        if (rate)
        {
            Services.Urls.Open(GameUrl);
        }
    }

    public void CloseLocalRateForm()
    {
        AudioManager.Instance?.PlayEffectFromRes(PaClip, false);
        localRateForm?.SetActive(false);
        Prompt.Close();
        prompt?.SetActive(false);
    }

    public void CloseGooglePlayRateForm()
    {
        subForm?.SetActive(false);
        // RateAppInGooglePlay and CloseStoreForm act on the prompt before coming here, so it is
        // closed only if it is still in the store form state.
        if (Prompt.State == RatePromptState.StoreForm)
        {
            Prompt.Close();
        }

        prompt?.SetActive(false);
    }

    private void CloseStoreForm()
    {
        Prompt.Close();
        CloseGooglePlayRateForm();
    }

    // The two forms, made on the persistent popup layer the first time the prompt opens.
    private void Build()
    {
        // Reuses the objects while they exist; if they were destroyed with their layer, they are
        // made again.
        if (prompt is { IsDestroyed: false })
        {
            return;
        }

        var layer = UILayer.Ensure(Engine).gameObject;
        // Falls back to the layer object itself when it has no child of that name.
        var parent = layer.Find("PopupLayer") ?? layer;
        prompt = Ui.Node(parent, "RateApp", 0, 0, 1280, 720);

        localRateForm = Ui.Panel(prompt, "localRateForm", "Enjoying Fable Reels?", 760, 440);
        Ui.Label(localRateForm, "Ask", "How many stars would you give us?", 0, 95, 680, 50, 30, Ui.Cream);
        rateStars = Ui.Node(localRateForm, "rateStars", 0, 10, 600, 110);
        for (int i = 0; i < 5; i++)
        {
            // Centres at -240, -120, 0, 120 and 240; with a width of 104 this leaves 16 between
            // neighbours.
            var star = Ui.Picture(rateStars, "Star" + i, "Sprites/UI/Hud/LevelStar", -240 + i * 120, 0, 104, 104);
            // Adds the Button that OpenLocalRateForm looks up on each star; the empty action is
            // replaced there.
            Ui.Clickable(star, () => { });
        }

        submitButton = Button(localRateForm, "submitButton", "Sprites/UI/Panels/ButtonGreen", "SUBMIT", 130, ConfirmLocalRate);
        noThanks = Button(localRateForm, "noThanks", "Sprites/UI/Panels/ButtonBlue", "NO THANKS", -130, CloseLocalRateForm);

        subForm = Ui.Panel(prompt, "subForm", "Thank You!", 760, 440);
        Ui.Label(subForm, "Ask", "Glad you like it! Would you rate", 0, 80, 680, 50, 30, Ui.Cream);
        Ui.Label(subForm, "Ask2", "Fable Reels in the store?", 0, 30, 680, 50, 30, Ui.Cream);
        rateInGooglePlayButton = Button(subForm, "rateInGooglePlayButton", "Sprites/UI/Panels/ButtonGreen", "RATE NOW", 130, RateAppInGooglePlay);
        declineButton = Button(subForm, "declineButton", "Sprites/UI/Panels/ButtonBlue", "NOT NOW", -130, CloseStoreForm);
        // Everything is left hidden, and OpenLocalRateForm activates the parent and the star form.
        localRateForm.SetActive(false);
        subForm.SetActive(false);
        prompt.SetActive(false);
    }

    /// <summary>
    /// Both forms use the same row at y -120, so only x differs: 130 and -130 with a width of 220
    /// leave a gap of 40.
    /// </summary>
    private static Button Button(SceneObject parent, string name, string sprite, string caption, float x, Action onClick)
    {
        var img = Ui.Picture(parent, name, sprite, x, -120, 220, 84);
        Ui.Label(img.gameObject, "Caption", caption, 0, 2, 210, 70, 28, Ui.Cream);
        return Ui.Clickable(img, onClick);
    }
}
