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

    private const string Product = "vyn_luckycard_1p9";

    private long Owed => LuckyCardGamble.Owed(host.Store, host.Log);

    // A stake of 20000 from a spin win of 20000 on a balance of 120000 (100000 left), lost: the offer is up.
    private void LoseTwentyThousand()
    {
        OpenWith(20_000, 120_000);
        GuessColour(right: false);
        host.Advance(1.5);
        Assert.Equal(LuckyCardState.Offer, Panel.Gamble!.State);
        Assert.True(Panel.extraLuckyPanel!.activeSelf);
        Assert.Equal((100_000L, 0L), (Data.TotalCoins, Owed));
        Assert.Equal("20000", host.Store.GetString(LuckyCardGamble.SecondChanceKey, ""));
        Panel.OnBtnBuyExtraLucky();
    }

    [Fact]
    public void The_bought_second_chance_is_restored_by_the_grant_itself_and_paid_once()
    {
        LoseTwentyThousand();
        // The event of the completed purchase comes after the grant; the stake must already be owed then.
        long owedAtEvent = -1;
        IAPManager.Instance()!.Dele_OnPurchaseComplete += _ => owedAtEvent = Owed;
        Assert.True(purchases.CompletePurchase(Product));

        Assert.Equal(20_000, owedAtEvent);
        Assert.Equal("vyn_luckycard_1p9 20000", host.Store.GetString(IAPManager.GrantedKey("scripted-1"), ""));
        Assert.False(host.Store.HasKey(LuckyCardGamble.SecondChanceKey));
        Assert.Equal((LuckyCardState.Guessing, 20_000L), (Panel.Gamble!.State, Panel.Gamble.curCoin));
        Assert.False(Panel.extraLuckyPanel!.activeSelf);

        host.Advance(1);
        Assert.Equal("$20,000", Stake);
        Panel.OnBtnCollect();
        Assert.Equal((120_000L, 0L), (Data.TotalCoins, Owed));
        Assert.Equal(["scripted-1"], purchases.Consumed);
    }

    [Fact]
    public void A_run_that_dies_between_the_grant_and_its_event_pays_the_restored_stake_once_at_the_next_start()
    {
        LoseTwentyThousand();
        IAPManager.Instance()!.afterGrant = _ => throw new InvalidOperationException("the run dies here");
        Assert.Throws<InvalidOperationException>(() => purchases.CompletePurchase(Product));

        // What the dead run left on disk: the grant and the restored stake together, the purchase not consumed.
        Assert.Equal(20_000, Owed);
        Assert.True(host.Store.HasKey(IAPManager.GrantedKey("scripted-1")));
        Assert.Single(purchases.Unconsumed);
        string crashed = CopyOfTheStore();

        // The dead run's purchase manager stops listening to the store service the next run shares.
        Platform.Core.Component.Destroy(IAPManager.Instance());
        host.Frames(1);
        host.Dispose();
        Directory.Delete(folder, recursive: true);
        Directory.Move(crashed, folder);
        host = Start();
        purchases.DeliverUnconsumed();
        Assert.Equal(120_000, Data.TotalCoins);   // 100000 + the restored 20000, once
        Assert.Equal(0, Owed);
        Assert.Equal(["scripted-1"], purchases.Consumed);
        Assert.Null(Panel.Gamble);
    }

    [Fact]
    public void A_grant_whose_writes_fail_restores_nothing_and_is_granted_once_when_delivered_again()
    {
        LoseTwentyThousand();
        var disk = (FableReels.Platform.Storage.SqliteKeyValueStore)host.Store;
        disk.DiskFull = true;
        Assert.True(purchases.CompletePurchase(Product));

        // Nothing of the grant landed, so nothing is restored and the store keeps the purchase.
        disk.DiskFull = false;
        Assert.Equal(LuckyCardState.Offer, Panel.Gamble!.State);
        Assert.Equal(0, Owed);
        Assert.False(host.Store.HasKey(IAPManager.GrantedKey("scripted-1")));
        Assert.Empty(purchases.Consumed);
        Assert.Equal(100_000, Data.TotalCoins);

        purchases.DeliverUnconsumed();
        Assert.Equal((LuckyCardState.Guessing, 20_000L, 20_000L), (Panel.Gamble.State, Panel.Gamble.curCoin, Owed));
        Assert.Equal(["scripted-1"], purchases.Consumed);
        host.Advance(1);
        Panel.OnBtnCollect();
        Assert.Equal(120_000, Data.TotalCoins);
    }

    // The store's files as the process left them at this moment (a crash leaves exactly what is committed).
    private string CopyOfTheStore()
    {
        string copy = Directory.CreateTempSubdirectory("fable-reels-lucky-crash-").FullName;
        foreach (string suffix in new[] { "", "-wal", "-shm" })
        {
            string file = Path.Combine(folder, FableReels.Platform.Storage.SqliteKeyValueStore.FileName + suffix);
            if (File.Exists(file))
            {
                File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
            }
        }

        return copy;
    }
}
