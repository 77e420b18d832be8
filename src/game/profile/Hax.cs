using System.Numerics;
using FableReels.Game.Dev;
using FableReels.Game.Hud;
using FableReels.Game.Slot;
using FableReels.Game.Slot.Machine;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;
using FableReels.Platform.Services;
using FableReels.Platform.UI;
using static FableReels.Game.Hud.HudWidgets;

namespace FableReels.Game.Profile;

/// <summary>
/// The developer panel (key Q): the live statistics and the last payback test, the typed window
/// (15 symbol fields, one per reel and row, under <see cref="BG"/>), the "Open" toggle that shows
/// them, the "Replace" toggle that puts them into the next spins, the error log's show and clear
/// buttons, and delete-all-keys. A typed window goes through the machine's developer rigging like
/// the test keys, so the spin it makes is booked and paid as any other.
/// <para>
/// Delete-all-keys asks first. Then the game starts again on a fresh profile: every scene object but
/// the developer tools goes (each writes what it writes when it goes), the next frame deletes every
/// stored key, and the start scene loads as at a first start.
/// </para>
/// </summary>
public sealed class Hax : Component, IWindowReplacement
{
    public const string DeleteQuestion = "Delete all saved keys? The game starts over on a fresh profile.";

    public static Hax? instance => Engine.Current?.Registry.Get<Hax>();

    public Toggle? Open;
    public Toggle? Replace;
    /// <summary>The symbol fields' backdrop; shown exactly when <see cref="Open"/> is on.</summary>
    public SceneObject? BG;
    public InputField[] Rell0 = [], Rell1 = [], Rell2 = [], Rell3 = [], Rell4 = [];
    public readonly List<InputField[]> AllRell = [];
    public Text? txtPayBack;
    /// <summary>The delete-all-keys question with its two buttons.</summary>
    public SceneObject? objConfirm;

    private bool restartPending;

    /// <summary>The typed window replaces drawn ones while the panel is up and "Replace" is on.</summary>
    bool IWindowReplacement.Replace => Replace is { isOn: true } && gameObject.activeInHierarchy;

    protected override void Awake() => Engine.Registry.Set(this);

    protected override void OnDestroy() => Engine.Registry.Clear(this);

    /// <summary>The drawn window with the typed symbols put in; a symbol the machine cannot show is refused and logged.</summary>
    public List<CardType[]> ReplaceRell(List<CardType[]> list)
    {
        var images = MachineController.curMachine?.CardsImages?.CardsImagesList;
        var typed = AllRell.Select(reel => (IReadOnlyList<string?>)reel.Select(f => (string?)f.text).ToArray()).ToArray();
        return WindowReplacement.Replace(list, typed, symbol => images?.ContainsKey(symbol) ?? false,
            symbol => Log.Error("this level no " + symbol));
    }

    /// <summary>Shows the symbol fields exactly when "Open" is on.</summary>
    public void OpenBG() => BG?.SetActive(Open is { isOn: true });

    /// <summary>Delete-all-keys pressed: asks first.</summary>
    public void OnBtnDeleteAllKey() => objConfirm?.SetActive(true);

    /// <summary>The question answered "keep".</summary>
    public void OnBtnKeepKeys() => objConfirm?.SetActive(false);

    /// <summary>
    /// Deletes every key of the store and starts the game again on a fresh profile (see the class
    /// summary). The developer tools stay, in developer mode.
    /// </summary>
    public void DeleteAllKey()
    {
        objConfirm?.SetActive(false);
        if (restartPending)
        {
            return;
        }

        restartPending = true;
        var scenes = Engine.SceneManager;
        var tools = gameObject;
        while (tools.transform.parent?.gameObject is { } up)
        {
            tools = up;
        }

        foreach (var root in scenes.ActiveScene.Roots.Concat(scenes.Persistent.Roots).ToArray())
        {
            if (root != tools)
            {
                SceneObject.Destroy(root);
            }
        }

        Log.Error("Hax -> every saved key is deleted; the game starts again on a fresh profile");
    }

    protected override void Update()
    {
        // The objects go at the end of the frame they were destroyed in; once the root has gone,
        // nothing is left that could write.
        if (!restartPending || GameRoot.Find() != null)
        {
            return;
        }

        restartPending = false;
        Services.Store.DeleteAll();
        // The fresh root is made here, as at a first start, before any scene is built around it.
        Engine.SceneManager.DontDestroyOnLoad(GameRoot.Create());
        Engine.SceneManager.LoadScene(nameof(MissionLevel.StartScene));
    }

    /// <summary>Builds the panel (hidden) under <paramref name="parent"/>.</summary>
    public static Hax Build(SceneObject parent, DeveloperOverlay overlay)
    {
        var panel = Flat(parent, "Hax", new Color(0.04f, 0.02f, 0.1f, 0.86f), new Vector2(0, 130), new Vector2(1200, 300)).gameObject;
        var hax = panel.AddComponent<Hax>();
        Label(panel, "Title", "DEVELOPER", new Vector2(-480, 128), new Vector2(220, 30), 22, Gold, TextAnchor.MiddleLeft).raycastTarget = false;

        var bg = Flat(panel, "BG", new Color(1, 1, 1, 0.06f), new Vector2(-250, 12), new Vector2(640, 190)).gameObject;
        bg.GetComponent<Image>()!.raycastTarget = false;
        InputField[][] reels = [hax.Rell0 = new InputField[3], hax.Rell1 = new InputField[3], hax.Rell2 = new InputField[3], hax.Rell3 = new InputField[3], hax.Rell4 = new InputField[3]];
        for (int k = 0; k < WindowReplacement.Reels; k++)
        {
            Label(bg, "Reel" + (k + 1), "Reel " + (k + 1), new Vector2((k - 2) * 122, 72), new Vector2(110, 30), 18, Gold).raycastTarget = false;
            for (int i = 0; i < WindowReplacement.Rows; i++)
            {
                reels[k][i] = Field(bg, "Rell" + k + "_" + i, new Vector2((k - 2) * 122, 28 - i * 50));
            }

            hax.AllRell.Add(reels[k]);
        }

        hax.BG = bg;
        hax.Open = Switch(panel, "Open", "Open", new Vector2(150, 92));
        hax.Open.onValueChanged.AddListener(_ => hax.OpenBG());
        hax.Replace = Switch(panel, "Replace", "Replace", new Vector2(320, 92));
        Press(panel, "btnDeleteAllKey", HudArt.ButtonOrange, new Vector2(490, 92), new Vector2(200, 54), hax.OnBtnDeleteAllKey, "Delete all keys", 20);
        Press(panel, "btnShowError", HudArt.ButtonBlue, new Vector2(235, 30), new Vector2(180, 54), overlay.OnBtnShowError, "Error log", 20);
        Press(panel, "btnClearError", HudArt.ButtonBlue, new Vector2(425, 30), new Vector2(180, 54), overlay.OnBtnClearError, "Clear log", 20);

        var confirm = Flat(panel, "objConfirm", Color.FromBytes(0x5A, 0x10, 0x14, 0xF0), new Vector2(330, -45), new Vector2(540, 76)).gameObject;
        Label(confirm, "Question", DeleteQuestion, new Vector2(0, 18), new Vector2(530, 30), 15, Cream).raycastTarget = false;
        Press(confirm, "btnConfirmDelete", HudArt.ButtonOrange, new Vector2(-80, -16), new Vector2(140, 38), hax.DeleteAllKey, "Delete", 18);
        Press(confirm, "btnKeepKeys", HudArt.ButtonGreen, new Vector2(80, -16), new Vector2(140, 38), hax.OnBtnKeepKeys, "Keep", 18);
        confirm.SetActive(false);
        hax.objConfirm = confirm;

        hax.txtPayBack = Label(panel, "txtPayBack", "", new Vector2(0, -108), new Vector2(1160, 80), 18, Cream, TextAnchor.MiddleLeft);
        hax.txtPayBack.raycastTarget = false;
        hax.OpenBG();
        panel.SetActive(false);
        return hax;
    }

    // One symbol field: a box the pointer gives the keyboard to, its text and a dash while empty.
    private static InputField Field(SceneObject parent, string name, Vector2 position)
    {
        var box = Flat(parent, name, Color.FromBytes(0x26, 0x18, 0x3E, 0xFF), position, new Vector2(110, 40));
        var field = box.gameObject.AddComponent<InputField>();
        field.contentType = InputContentType.Alphanumeric;
        field.characterLimit = 8;
        var text = Label(box.gameObject, "Text", "", Vector2.Zero, new Vector2(104, 36), 20, Cream);
        text.raycastTarget = false;
        var dot = Label(box.gameObject, "Placeholder", "-", Vector2.Zero, new Vector2(104, 36), 20, new Color(1, 1, 1, 0.35f));
        dot.raycastTarget = false;
        field.textComponent = text;
        field.placeholder = dot;
        return field;
    }

    // An on/off switch: a box with a gold check while on, and its caption.
    private static Toggle Switch(SceneObject parent, string name, string caption, Vector2 position)
    {
        var back = Flat(parent, name, new Color(1, 1, 1, 0.08f), position, new Vector2(150, 48));
        var toggle = back.gameObject.AddComponent<Toggle>();
        var box = Flat(back.gameObject, "Box", Color.FromBytes(0x26, 0x18, 0x3E, 0xFF), new Vector2(-50, 0), new Vector2(34, 34));
        box.raycastTarget = false;
        var check = Flat(back.gameObject, "Checkmark", Gold, new Vector2(-50, 0), new Vector2(20, 20));
        check.raycastTarget = false;
        Label(back.gameObject, "Label", caption, new Vector2(22, 0), new Vector2(100, 40), 20, Cream, TextAnchor.MiddleLeft).raycastTarget = false;
        toggle.graphic = check;
        toggle.SetIsOnWithoutNotify(false);
        return toggle;
    }
}
