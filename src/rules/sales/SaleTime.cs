namespace FableReels.Game.Store;

/// <summary>The sale the game runs: none, one of the paid offers, or a holiday.</summary>
public enum SaleTime
{
    Null = 0,

    /// <summary>Friday to Sunday evenings; asked of the calendar, never today's sale.</summary>
    HappyHour = 1,

    /// <summary>Wired on its popup but never chosen by the calendar.</summary>
    HotWeekend = 2,
    LimitedTimeOffer = 3,
    WelcomeOffer = 4,
    DealOfTheMonth = 5,
    StPatricksDay = 6,
    EasterDay = 7,
    Halloween = 8,
    ThanksgivingDay = 9,
    MerryChristmas = 10,
    ValentinesDay = 11,
    NewYear = 12,
}
