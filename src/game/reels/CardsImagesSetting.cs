using FableReels.Game.Slot;
using FableReels.Platform.Core;
using FableReels.Platform.Rendering;

namespace FableReels.Game.Reels;

/// <summary>
/// The symbol pictures of a machine, set on the machine object. The free-spin looks swap some of
/// them; <see cref="InitImagesList"/> then rebuilds the table the cells read.
/// </summary>
public sealed class CardsImagesSetting : Component
{
    public Sprite? s_FreeSpin;
    public Sprite? s_Bonus;
    public Sprite? s_BonusA;
    public Sprite? s_BonusB;
    public Sprite? s_Jackpot;
    public Sprite? s_Wild;
    public Sprite? s_Scatter;
    public Sprite? s_Type_A1;
    public Sprite? s_Type_A2;
    public Sprite? s_Type_A3;
    public Sprite? s_Type_A4;
    public Sprite? s_Type_B1;
    public Sprite? s_Type_B2;
    public Sprite? s_Type_B3;
    public Sprite? s_Type_B4;
    public Sprite? s_Type_B5;
    public Sprite? s_Type_Null;

    /// <summary>The symbol picture table: every symbol that has a picture on this machine.</summary>
    public readonly Dictionary<CardType, Sprite> CardsImagesList = [];

    public static CardsImagesSetting? instance => Engine.Current?.Registry.Get<CardsImagesSetting>();

    protected override void Awake()
    {
        Engine.Registry.Set(this);
        InitImagesList();
    }

    protected override void OnDestroy() => Engine.Registry.Clear(this);

    /// <summary>Rebuilds <see cref="CardsImagesList"/> from the picture fields that are set.</summary>
    public void InitImagesList()
    {
        CardsImagesList.Clear();
        Add(CardType.FreeSpin, s_FreeSpin);
        Add(CardType.Bonus, s_Bonus);
        Add(CardType.BonusA, s_BonusA);
        Add(CardType.BonusB, s_BonusB);
        Add(CardType.Jackpot, s_Jackpot);
        Add(CardType.Wild, s_Wild);
        Add(CardType.Scatter, s_Scatter);
        Add(CardType.A1, s_Type_A1);
        Add(CardType.A2, s_Type_A2);
        Add(CardType.A3, s_Type_A3);
        Add(CardType.A4, s_Type_A4);
        Add(CardType.B1, s_Type_B1);
        Add(CardType.B2, s_Type_B2);
        Add(CardType.B3, s_Type_B3);
        Add(CardType.B4, s_Type_B4);
        Add(CardType.B5, s_Type_B5);
        Add(CardType.Null, s_Type_Null);
    }

    /// <summary>Sets the picture field of a symbol (call <see cref="InitImagesList"/> afterwards).</summary>
    public void SetSprite(CardType type, Sprite? sprite)
    {
        switch (type)
        {
            case CardType.FreeSpin: s_FreeSpin = sprite; break;
            case CardType.Bonus: s_Bonus = sprite; break;
            case CardType.BonusA: s_BonusA = sprite; break;
            case CardType.BonusB: s_BonusB = sprite; break;
            case CardType.Jackpot: s_Jackpot = sprite; break;
            case CardType.Wild: s_Wild = sprite; break;
            case CardType.Scatter: s_Scatter = sprite; break;
            case CardType.A1: s_Type_A1 = sprite; break;
            case CardType.A2: s_Type_A2 = sprite; break;
            case CardType.A3: s_Type_A3 = sprite; break;
            case CardType.A4: s_Type_A4 = sprite; break;
            case CardType.B1: s_Type_B1 = sprite; break;
            case CardType.B2: s_Type_B2 = sprite; break;
            case CardType.B3: s_Type_B3 = sprite; break;
            case CardType.B4: s_Type_B4 = sprite; break;
            case CardType.B5: s_Type_B5 = sprite; break;
            case CardType.Null: s_Type_Null = sprite; break;
        }
    }

    /// <summary>The picture of a symbol, or null when the machine has none.</summary>
    public Sprite? GetSprite(CardType type) => CardsImagesList.GetValueOrDefault(type);

    private void Add(CardType type, Sprite? sprite)
    {
        if (sprite != null)
        {
            CardsImagesList[type] = sprite;
        }
    }
}
