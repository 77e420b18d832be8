using FableReels.Game.Profile;
using FableReels.Game.Store;
using FableReels.Platform.Hosting;
using FableReels.Platform.Services;
using FableReels.Platform.Services.LocalStore;

// Usage: FableReels.PurchaseProbe <data folder> <before-grant | after-grant> <product>
// Starts the game on the folder with the local test store, buys the product (Buy on the sheet),
// prints "held" at the chosen point and waits there until it is killed.
if (args.Length < 3 || args[1] is not ("before-grant" or "after-grant"))
{
    Console.Error.WriteLine("usage: FableReels.PurchaseProbe <data folder> <before-grant | after-grant> <product>");
    return 2;
}

string folder = args[0];
using var host = new HeadlessHost(new HeadlessHostOptions
{
    DataFolder = folder,
    Store = HeadlessStore.Sqlite,
    Setup = new GameSetup
    {
        StartScene = "Empty",
        RegisterScenes = (engine, _) => engine.SceneManager.Register("Empty", 0, _ => GameRoot.Create()),
    },
    PurchaseStore = (data, log) => LocalTestStore.Open(data, HeadlessHost.FindResources(), log, () => new DateTime(2026, 12, 25, 12, 0, 0, DateTimeKind.Utc)),
});

var manager = IAPManager.Instance()!;

// A day without a sale: the package grants its plain value (a new player's first days are welcome-offer sale days).
UIShopPanel.UseSaleRate(host.Engine, () => 0f);
var hold = new ManualResetEventSlim();
void Hold(PurchaseReceipt receipt)
{
    Console.Out.WriteLine("held " + receipt.TransactionId);
    Console.Out.Flush();
    hold.Wait();
}

if (args[1] == "before-grant")
{
    manager.beforeGrant = Hold;
}
else
{
    manager.afterGrant = Hold;
}

Console.Out.WriteLine("ready");
Console.Out.Flush();
var store = (LocalTestStore)host.Services.Purchases;
manager.BuyProducts(args[2]);
store.Confirm();
Console.Error.WriteLine("the purchase was not held");
return 1;
