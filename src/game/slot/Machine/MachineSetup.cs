using FableReels.Game.Profile;
using FableReels.Game.Reels;
using FableReels.Platform.Core;
using FableReels.Platform.Services;

namespace FableReels.Game.Slot.Machine;

/// <summary>
/// Wires a machine into its scene: the shared machine interface for a scene without a top bar, the
/// three settings the machine object must carry, the scene's partners on the machine's events, the
/// reels ("Stack1" to "Stack6") with their cells, the strips of the current mode at the player's
/// level, the window shown before the first spin and the stored line count. It also finds the
/// machine's partners in the scene (inactive objects included) and among the persistent objects.
/// </summary>
internal sealed class MachineSetup(MachineController machine)
{
    private const string Tag = "MachineController -> ";

    private LevelData? levelData;

    /// <summary>The strips of the reels in use.</summary>
    public readonly List<CardType[]> Strips = [];

    /// <summary>Per reel, its cells top to bottom, the first one hidden above the window.</summary>
    public readonly List<List<CardScript>> Cells = [];

    /// <summary>Number of cells of all reels.</summary>
    public int CellCount;

    public CardsImagesSetting? Images { get; private set; }

    public CardsTypeSetting? Types { get; private set; }

    public CardsMultipleSetting? Paytable { get; private set; }

    private ILog Log => machine.Log;

    /// <summary>
    /// The shared interface where needed, the machine's partners (dispatcher, celebration, payline
    /// display), then the three settings and the level data; false (logged) when a setting is missing.
    /// </summary>
    public bool FindParts()
    {
        SetUpSharedInterface();
        machine.SRController = FindInScene<ISpecialRewardController>();
        machine.waController = FindInScene<IWinAnimController>();
        machine.LineController = FindInScene<ILinesController>();
        return CheckScripts();
    }

    /// <summary>True when there is one strip per reel; otherwise a spin is refused (logged).</summary>
    public bool StripsFitReels(LevelData.GameMode mode)
    {
        if (Strips.Count != 0 && Strips.Count == Cells.Count)
        {
            return true;
        }

        Log.Error($"{Tag}spin refused: {Strips.Count} reel strips for {Cells.Count} reels in {mode}");
        return false;
    }

    private bool CheckScripts()
    {
        Images = machine.GetComponent<CardsImagesSetting>();
        if (Images == null)
        {
            Log.Error("Missing Component : CardsImagesSetting!");
            return false;
        }

        Paytable = machine.GetComponent<CardsMultipleSetting>();
        if (Paytable == null)
        {
            Log.Error("Missing Component : CardsMultipleSetting!");
            return false;
        }

        Types = machine.GetComponent<CardsTypeSetting>();
        if (Types == null)
        {
            Log.Error("Missing Component : CardsTypeSetting!");
            return false;
        }

        levelData = new LevelData(machine.Services.Resources, Log);
        return true;
    }

    // A machine scene without a top bar gets a copy of the shared machine interface.
    private void SetUpSharedInterface()
    {
        if (FindInScene<IMachineTopBar>() != null)
        {
            return;
        }

        var template = MissionsManager.Instance?.objUI;
        if (template == null)
        {
            return;
        }

        var sceneDispatcher = FindInScene<ISpecialRewardController>() as Component;
        var ui = SceneObject.Instantiate(template);
        ui.SetActive(true);
        foreach (var child in ui.Children)
        {
            var p = child.transform.localPosition;
            child.transform.localPosition = new System.Numerics.Vector3(0, p.Y, 0);
        }

        if (sceneDispatcher == null)
        {
            return;
        }

        // The scene brought its own feature dispatcher: it replaces the template's.
        if (ui.GetComponentInChildren<ISpecialRewardController>(true) is Component copied && copied != sceneDispatcher)
        {
            SceneObject.Destroy(copied.gameObject);
        }

        var oldUi = sceneDispatcher.gameObject.Parent?.Parent;
        var map = ui.GetComponentInChildren<ITreasureMap>(true) as Component;
        var home = map?.gameObject.Parent ?? ui;
        sceneDispatcher.gameObject.SetParent(home);
        sceneDispatcher.gameObject.SiblingIndex = 0;
        sceneDispatcher.transform.localPosition = System.Numerics.Vector3.Zero;
        if (oldUi != null && oldUi != ui)
        {
            Log.Debug("Destroy OldUI:" + oldUi.name);
            SceneObject.Destroy(oldUi);
        }
    }

    /// <summary>Subscribes the piggy-bank panel and the treasure map to the machine's events.</summary>
    public void SubscribePartners()
    {
        if (FindInScene<IPiggyBankPanel>() is { } piggy)
        {
            machine.Dele_Idle += piggy.OnIdle;
        }

        if (FindInScene<ITreasureMap>() is { } map)
        {
            machine.Dele_MachineInit += map.OnMachineInit;
            machine.Dele_OnSpinStart += map.AroundStart;
        }
    }

    /// <summary>(Re)reads the strips of <paramref name="mode"/> at the player's level: reels 1 to 3, and 4 to 6 where the scene has them.</summary>
    public void InitStacks(LevelData.GameMode mode, string? stripSet)
    {
        Strips.Clear();
        if (Types == null)
        {
            return;
        }

        if (Images != null)
        {
            Types.strips.SetPictureSymbols(Images.CardsImagesList.Keys);
        }

        int level = DataManager.Instance?.PlayerLevel ?? 1;
        var result = Types.strips.GetData(levelData, mode, level, LevelData.MaxReels, stripSet);
        if (result is { Ok: false })
        {
            Log.Error(Tag + "no reel strips: " + result.Error);
        }

        var strips = Types.strips.listStackTypes;
        for (int k = 0; k < strips.Count; k++)
        {
            if (k < 3 || FindSceneObject("Stack" + (k + 1)) != null)
            {
                Strips.Add(strips[k]);
            }
        }
    }

    /// <summary>Collects the cells of the reels "Stack1" to "Stack6" that the scene has.</summary>
    public void InitAllCards()
    {
        Cells.Clear();
        for (int k = 1; k <= LevelData.MaxReels; k++)
        {
            var reel = FindSceneObject("Stack" + k)?.GetComponent<StackScript>();
            if (reel == null)
            {
                if (k <= 3)
                {
                    Log.Error(Tag + "missing reel \"Stack" + k + "\"");
                }

                continue;
            }

            reel.SetUp();
            Cells.Add(reel.CardsList);
        }
    }

    /// <summary>A random window on the reels before the first spin (drawn from the cosmetic stream: it decides nothing).</summary>
    private void RandmnStack()
    {
        var window = SpinEvaluator.GetRandomResult(Strips, machine.Services.CosmeticRandom);
        for (int k = 0; k < Cells.Count; k++)
        {
            var cells = Cells[k];
            if (cells.Count > 0)
            {
                cells[0].SetRealCardImage();
            }

            for (int row = 0; row < SpinEvaluator.Rows && row + 1 < cells.Count && k < window.Count; row++)
            {
                cells[row + 1].TypeOfCard = window[k][row];
                cells[row + 1].SetRealCardImage();
            }

            // Cells below the window come into sight as the reel starts: they show a plain symbol too.
            for (int i = SpinEvaluator.Rows + 1; i < cells.Count; i++)
            {
                cells[i].TypeOfCard = cells[i].GetRandomType();
                cells[i].SetRealCardImage();
            }

            if (cells.Count > 2)
            {
                cells[2].Old18200B7Align();
            }
        }
    }

    /// <summary>
    /// Shows a first window, sets up every reel view, moves the anticipation frames onto the machine,
    /// hidden, into <paramref name="frames"/>, and adds the spin reward slider where the game has one.
    /// </summary>
    public void SetUpReels(List<Platform.UI.Image> frames)
    {
        CellCount = Cells.Sum(reel => reel.Count);
        RandmnStack();
        foreach (var reel in machine.GetComponentsInChildren<StackScript>(true))
        {
            reel.SetUp();
            if (reel.StackImage != null)
            {
                frames.Add(reel.StackImage);
                reel.StackImage.gameObject.SetParent(machine.gameObject, worldPositionStays: true);
                reel.StackImage.gameObject.SetActive(false);
            }
        }

        var slider = MissionsManager.Instance?.objSpinSlider;
        if (slider != null)
        {
            var copy = SceneObject.Instantiate(slider, machine.gameObject.Parent);
            copy.SetActive(true);
        }
    }

    /// <summary>
    /// A component that does <typeparamref name="T"/>: in the machine's scene, inactive objects
    /// included, else among the active persistent objects (templates kept there are inactive).
    /// </summary>
    public T? FindInScene<T>() where T : class
    {
        var own = machine.gameObject.Scene;
        foreach (var scene in new[] { own, machine.Engine.SceneManager.Persistent })
        {
            foreach (var root in scene.Roots)
            {
                if (root.IsDestroyed)
                {
                    continue;
                }

                var found = root.GetComponentInChildren<T>(includeInactive: scene == own);
                if (found != null && found is not Component { IsDestroyed: true })
                {
                    return found;
                }
            }
        }

        return null;
    }

    private SceneObject? FindSceneObject(string objectName)
    {
        foreach (var root in machine.gameObject.Scene.Roots)
        {
            if (root.name == objectName)
            {
                return root;
            }

            var found = root.FindDeep(objectName);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
