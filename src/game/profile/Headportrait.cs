/*
 * Shows the player's avatar and runs the chooser that changes it. The stored index is the only
 * record of the choice: a tile tap reaches ClosePop, which writes it, and ShowChosen reads it back
 * to repaint the head picture and the check marks. Start and HeadportraitOn repaint the same way.
 * Tile fields, enum values and AvatarNames share one index, so their order must change together.
 */
using FableReels.Platform.Core;
using FableReels.Platform.Input;
using FableReels.Platform.Services;
using FableReels.Platform.UI;

namespace FableReels.Game.Profile;

/// <summary>The chooser's six tiles, in order.</summary>
public enum KindofPopups
{
    /// <summary>
    /// The number is what gets stored and what indexes AvatarNames: Portraits3 is saved as 3 and
    /// shows "Lang". Renumbering would change the picture of existing saves.
    /// </summary>
    Portraits = 0,
    Portraits1 = 1,
    Portraits2 = 2,
    Portraits3 = 3,
    Portraits4 = 4,
    Portraits5 = 5,
}

/// <summary>The player's avatar and its chooser; the choice is kept under "Touxiang".</summary>
public sealed class Headportrait : Component
{
    public const string AvatarKey = "Touxiang";
    public const string AvatarFolder = "Sprites/UI/Avatars/";

    /// <summary>The check mark on the chooser's tile of the avatar in use.</summary>
    public const string ChosenMarkName = "Chosen";

    /// <summary>The avatar pictures by stored index.</summary>
    public static readonly string[] AvatarNames = ["Bao", "Fu", "Gong", "Lang", "Xing", "Xiong"];

    public Image? Shubiao;
    public Image? MyHead;
    public SceneObject? Headportraits;
    public SceneObject? Tou, Tou1, Tou2, Tou3, Tou4, Tou5;

    protected override void Awake()
    {
        var tiles = new[] { Tou, Tou1, Tou2, Tou3, Tou4, Tou5 };
        for (var i = 0; i < tiles.Length; i++)
        {
            // A fresh variable per pass; a handler capturing i itself would see 6 after the loop,
            // whichever tile was tapped.
            var kind = (KindofPopups)i;
            if (tiles[i]?.FindDeep("btnCommonClose")?.GetComponent<Button>() is { } btn)
            {
                btn.onClick.AddListener(() => ClosePop(kind));
            }
        }
    }

    protected override void Start() => ShowChosen();

    protected override void Update()
    {
        // Outside release mode, R empties the whole store, not just the avatar.
        if (!DataManager.isRelease && Engine.Input.GetKeyDown(Key.R))
        {
            Log.Error("++++++++++清除数据++++++++++");
            Services.Store.DeleteAll();
        }
    }

    public void HeadportraitOn()
    {
        ShowChosen();
        if (Headportraits != null)
        {
            Anim.AnimTool.instance?.ScaleShow(Headportraits, true);
            if (Anim.AnimTool.instance == null)
            {
                Headportraits.SetActive(true);
            }
        }
    }

    public void HeadportraitOff()
    {
        if (Headportraits != null)
        {
            // A chooser that is already inactive skips the closing animation.
            if (Anim.AnimTool.instance is { } anim && Headportraits.activeSelf)
            {
                anim.ScaleShow(Headportraits, false);
            }
            else
            {
                Headportraits.SetActive(false);
            }
        }
    }

    /// <summary>A tile's tap: closes the chooser and keeps that avatar.</summary>
    public void ClosePop(KindofPopups kind)
    {
        HeadportraitOff();
        // Must precede ShowChosen, which takes the index from the store.
        Services.Store.SetInt(AvatarKey, (int)kind);
        ShowChosen();
    }

    private void ShowChosen()
    {
        var index = StoredCounters.Avatar.Read(Services.Store, Log);
        // An index outside 0 to 5 leaves picture, marks and store as they are.
        if (index < 0 || index >= AvatarNames.Length)
        {
            return;
        }

        if (MyHead != null)
        {
            MyHead.sprite = Services.Resources.LoadSprite(AvatarFolder + AvatarNames[index]);
        }

        var tiles = new[] { Tou, Tou1, Tou2, Tou3, Tou4, Tou5 };
        for (var i = 0; i < tiles.Length; i++)
        {
            // Also clears the previous tile's mark.
            tiles[i]?.FindDeep(ChosenMarkName)?.SetActive(i == index);
        }

        Services.Store.SetInt(AvatarKey, index);
    }
}
