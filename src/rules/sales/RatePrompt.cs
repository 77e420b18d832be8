using FableReels.Platform.Services;

namespace FableReels.Game.Store;

/// <summary>Where the rate prompt stands.</summary>
public enum RatePromptState
{
    Hidden,

    /// <summary>The five-star form.</summary>
    StarForm,

    /// <summary>The form that sends a pleased player to the store page.</summary>
    StoreForm,
}

/// <summary>
/// The rate prompt: a five-star form, then for four or five stars a form that sends the player to
/// the store page, after which the game never asks again ("IsRated" = 1). It opens at most once a
/// run; lower ratings just close it. Plain rules; the prompt component draws the forms.
/// </summary>
public sealed class RatePrompt
{
    public const string IsRatedKey = "IsRated";

    /// <summary>Stars from which the player is sent on to the store.</summary>
    public const int StoreStars = 4;

    private readonly IKeyValueStore store;
    private readonly ILog log;

    /// <param name="log">Where a damaged stored "rated" flag is named.</param>
    public RatePrompt(IKeyValueStore store, ILog log)
    {
        this.store = store;
        this.log = log;
    }

    public RatePromptState State { get; private set; }

    /// <summary>Stars chosen on the open star form, 0 before a choice.</summary>
    public int Stars { get; private set; }

    /// <summary>The prompt has been opened during this run.</summary>
    public bool ShownThisRun { get; private set; }

    public bool IsRated => Profile.StoredCounters.Rated.Read(store, log) == 1;

    /// <summary>Submitting needs a star.</summary>
    public bool CanSubmit => State == RatePromptState.StarForm && Stars > 0;

    /// <summary>Whether a bonus win offers the prompt: a draw from 0 to 99 above 50 (49 in 100), for players above level 14.</summary>
    public static bool Offered(int draw, int playerLevel) => draw > 50 && playerLevel > 14;

    /// <summary>Opens the star form; false when the player has rated or it was opened this run.</summary>
    public bool Open()
    {
        if (IsRated || ShownThisRun)
        {
            return false;
        }

        ShownThisRun = true;
        Stars = 0;
        State = RatePromptState.StarForm;
        return true;
    }

    /// <summary>A star pressed on the star form (1 to 5).</summary>
    public void ChooseStars(int stars)
    {
        if (State == RatePromptState.StarForm && stars is >= 1 and <= 5)
        {
            Stars = stars;
        }
    }

    /// <summary>Submits the stars: four or five lead to the store form, fewer close the prompt.</summary>
    public RatePromptState Submit()
    {
        if (CanSubmit)
        {
            State = Stars >= StoreStars ? RatePromptState.StoreForm : RatePromptState.Hidden;
        }

        return State;
    }

    /// <summary>"No thanks" on the star form, or "not now" on the store form.</summary>
    public void Close() => State = RatePromptState.Hidden;

    /// <summary>"Rate" on the store form: true when the store page is to be opened; never asks again.</summary>
    public bool RateInStore()
    {
        if (State != RatePromptState.StoreForm)
        {
            return false;
        }

        State = RatePromptState.Hidden;
        store.SetInt(IsRatedKey, 1);
        return true;
    }
}
