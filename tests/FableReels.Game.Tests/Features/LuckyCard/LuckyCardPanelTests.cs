using FableReels.Game.Features.LuckyCard;
using FableReels.Game.Profile;
using FableReels.Game.Scenes;
using FableReels.Game.Slot.Machine;
using FableReels.Game.Store;
using FableReels.Platform.Hosting;
using FableReels.Platform.Services;
using FableReels.Platform.Tweening;

namespace FableReels.Game.Tests.Features.LuckyCard;

/// <summary>
/// The lucky card panel on a real machine scene: the turn, the slide and the count-up of a guess on
/// the manual clock with the guesses locked until they end, and the second chance bought in the
/// store, restored in the purchase's own grant.
/// </summary>
public sealed class LuckyCardPanelTests : IDisposable
{
    private const string Scene = nameof(MissionLevel.New2FishmanTheTinSoldier);

    private readonly string folder = Directory.CreateTempSubdirectory("fable-reels-lucky-panel-").FullName;
    private readonly FakePurchaseService purchases = new() { InitializeAtOnce = true };
    private HeadlessHost host;

    public LuckyCardPanelTests() => host = Start();

    public void Dispose()
    {
        int exceptions = host.Engine.ExceptionCount;
        string errors = string.Join("\n", host.Log.Errors);
        host.Dispose();
        purchases.Dispose();
        Directory.Delete(folder, recursive: true);
        Assert.True(exceptions == 0, "components threw: " + errors);
    }

    private HeadlessHost Start()
    {
        var next = new HeadlessHost(new HeadlessHostOptions
        {
            Setup = GameScenes.Setup,
            Store = HeadlessStore.Sqlite,
            DataFolder = folder,
            Start = new StartOptions { SceneName = Scene, SkipAdHold = true },
            PurchaseStore = (_, _) => purchases,
        });
        next.Engine.MakeCurrent();
        for (int i = 0; i < 120 && (UILuckyCardPanel.instance == null || MachineController.curMachine == null); i++)
        {
            next.Frames(1);
        }

        next.Frames(2);
        return next;
    }

    private static UILuckyCardPanel Panel => UILuckyCardPanel.instance ?? throw new InvalidOperationException("no lucky card panel");

    private static DataManager Data => DataManager.Instance ?? throw new InvalidOperationException("no player data");

    // The machine has just paid a win; the gamble opens with it as the stake.
    private static void OpenWith(long win, long balance)
    {
        Data.TotalCoins = balance;
        MachineController.curMachine!.WinCoinsNow = win;
        Panel.ShowPanel(true);
        Assert.Equal(LuckyCardState.Guessing, Panel.Gamble!.State);
    }

    private static bool Red(LuckyCardType kind) => kind is LuckyCardType.hong or LuckyCardType.fang;

    private static void GuessColour(bool right)
    {
        if (Red(Panel.curLuckyCard) == right)
        {
            Panel.OnBtnRed();
        }
        else
        {
            Panel.OnBtnBlack();
        }
    }

    private string Stake => Panel.TxtCurWin!.text;

    [Theory]
    // Frames of 1/60 s after a right colour guess on a stake of 5000. The turn: 0.2 s linear to 90°,
    // 0.1 s edge-on, 0.2 s back; the row slides 187 (out-quad, 0.5 s) from slot 0 (x -374); the
    // count starts at 0.3 s, steps of 5000 / 15 = 333 every 0.05 s, 15 steps.
    [InlineData(6, 45f, false, -306.7f, "$5,000", true)]     // 0.1 s: half-way to edge-on; the row 1 - 0.8² = 36 % along
    [InlineData(15, 90f, true, -233.8f, "$5,000", true)]     // 0.25 s: edge-on, the face now shown; 75 % along
    [InlineData(25, 37.5f, true, -192.2f, "$5,666", true)]   // 0.417 s: turning back (58 %); count step 2
    [InlineData(40, 0f, true, -187f, "$7,331", true)]        // 0.667 s: upright in slot 1; count step 7
    [InlineData(61, 0f, true, -187f, "$9,662", true)]        // 1.017 s: the second is over, the count is not (step 14)
    [InlineData(70, 0f, true, -187f, "$10,000", false)]      // 1.167 s: the count has landed: the guesses open
    public void A_guess_is_locked_until_the_turn_the_slide_and_the_count_have_ended(int frames, float angle, bool faceUp, float x, string shown, bool locked)
    {
        OpenWith(5000, 105_000);
        var turned = Panel.CurrentCard!;
        GuessColour(right: true);
        host.Frames(frames);

        Assert.Equal(angle, turned.transform.GetFlipAngle(), 0.5f);
        Assert.Equal(faceUp, !turned.sprite!.Name.EndsWith("Back", StringComparison.Ordinal));
        Assert.Equal(x, turned.transform.parent!.localPosition.X, 0.5f);
        Assert.Equal(shown, Stake);
        Assert.Equal(!locked, Panel.isCanControl);

        // A guess pressed while locked is ignored; once open it is taken.
        GuessColour(right: true);
        Assert.Equal(locked ? 10_000 : 20_000, Panel.Gamble!.curCoin);
    }
}
