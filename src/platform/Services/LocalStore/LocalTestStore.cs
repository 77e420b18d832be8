using System.Text.Json;
using Microsoft.Data.Sqlite;

namespace FableReels.Platform.Services.LocalStore;

/// <summary>One product of the store's catalogue.</summary>
public sealed record CatalogueProduct(string Id, string Title, decimal UsdPrice);

/// <summary>
/// The desktop's store: a local test store that behaves as a platform store does, and charges no
/// money. It sells the products of its catalogue (a file in resources); a purchase waits on its own
/// sheet (<see cref="IPurchaseSheetStore"/>) for Buy, Cancel or, in developer mode, Decline. Buy
/// writes the transaction to the store's own ledger ("test-store.db" in the data folder, SQLite,
/// synchronous writes) before it is delivered with a receipt signed by the store's key
/// ("test-store-key.pem", made on first use). A transaction stays "paid" until the game consumes it;
/// every paid one is delivered again when the store starts, so a game that died before it granted a
/// purchase is given it again.
/// </summary>
public sealed class LocalTestStore : IPurchaseService, IPurchaseSheetStore, IDisposable
{
    public const string LedgerFile = "test-store.db";
    public const string KeyFile = "test-store-key.pem";

    private readonly Dictionary<string, CatalogueProduct> catalogue;
    private readonly SqliteConnection ledger;
    private readonly ReceiptSigner signer;
    private readonly ILog log;
    private readonly Func<DateTime> utcNow;
    private readonly HashSet<string> registered = new(StringComparer.Ordinal);

    /// <summary>Opens (or makes) the ledger and the key in <paramref name="dataFolder"/>.</summary>
    public LocalTestStore(string dataFolder, IReadOnlyList<CatalogueProduct> catalogue, ILog log, Func<DateTime> utcNow)
    {
        this.catalogue = catalogue.ToDictionary(p => p.Id, StringComparer.Ordinal);
        this.log = log;
        this.utcNow = utcNow;
        Directory.CreateDirectory(dataFolder);
        signer = ReceiptSigner.FromFile(Path.Combine(dataFolder, KeyFile));
        ledger = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataFolder, LedgerFile),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString());
        ledger.Open();
        Execute("PRAGMA journal_mode = WAL");
        Execute("PRAGMA synchronous = FULL");
        Execute("PRAGMA busy_timeout = 5000");
        Execute("CREATE TABLE IF NOT EXISTS transactions (id TEXT PRIMARY KEY, product TEXT NOT NULL, time TEXT NOT NULL, " +
                "signature TEXT NOT NULL, state TEXT NOT NULL)");
    }

    public bool IsInitialized { get; private set; }

    public string TargetStore => "desktop";

    public byte[] ReceiptKey => signer.PublicKey;

    public PurchaseRequest? Request { get; private set; }

    public event Action? Initialized;
    public event Action<string>? InitializeFailed;
    public event Action<string>? PurchaseCompleted;
    public event Action<PurchaseReceipt>? PurchaseDelivered;
    public event Action<string, string>? PurchaseFailed;
    public event Action<PurchaseRequest>? RequestOpened;

    /// <summary>The catalogue's path under the resources folder.</summary>
    public const string CataloguePath = "Store/catalogue.json";

    /// <summary>The store on the data folder with the catalogue of the resources folder.</summary>
    public static LocalTestStore Open(string dataFolder, string resourcesRoot, ILog log, Func<DateTime> utcNow) =>
        new(dataFolder, ReadCatalogue(File.ReadAllText(Path.Combine(resourcesRoot, CataloguePath))), log, utcNow);

    /// <summary>Reads a catalogue file: {"products": [{"id": ..., "title": ..., "usd": 2.99}, ...]}.</summary>
    public static List<CatalogueProduct> ReadCatalogue(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var list = new List<CatalogueProduct>();
        foreach (var p in doc.RootElement.GetProperty("products").EnumerateArray())
        {
            list.Add(new CatalogueProduct(p.GetProperty("id").GetString() ?? "", p.GetProperty("title").GetString() ?? "", p.GetProperty("usd").GetDecimal()));
        }

        return list;
    }

    /// <summary>Registers the products the game sells; any the catalogue lacks is logged and not offered. Then delivers every paid, unconsumed transaction.</summary>
    public void Initialize(IReadOnlyList<string> productIds)
    {
        registered.Clear();
        foreach (var id in productIds)
        {
            if (catalogue.ContainsKey(id))
            {
                registered.Add(id);
            }
            else
            {
                log.Error("LocalTestStore -> the catalogue has no product \"" + id + "\"");
            }
        }

        if (registered.Count == 0)
        {
            InitializeFailed?.Invoke("NoProductsAvailable");
            return;
        }

        IsInitialized = true;
        Initialized?.Invoke();
        foreach (var receipt in Unconsumed())
        {
            Deliver(receipt);
        }
    }

    public void Purchase(string productId)
    {
        if (!IsInitialized)
        {
            PurchaseFailed?.Invoke(productId, "PurchasingUnavailable");
        }
        else if (!registered.Contains(productId))
        {
            PurchaseFailed?.Invoke(productId, "ProductUnavailable");
        }
        else if (Request != null)
        {
            PurchaseFailed?.Invoke(productId, "ExistingPurchasePending");
        }
        else
        {
            var product = catalogue[productId];
            Request = new PurchaseRequest(product.Id, product.Title, product.UsdPrice);
            RequestOpened?.Invoke(Request);
        }
    }

    public void Confirm()
    {
        if (Request is not { } request)
        {
            return;
        }

        Request = null;
        string id = "T" + Guid.NewGuid().ToString("N");
        var receipt = signer.Sign(id, request.ProductId, PurchaseReceipt.TimeText(utcNow()));
        using (var insert = ledger.CreateCommand())
        {
            insert.CommandText = "INSERT INTO transactions (id, product, time, signature, state) VALUES ($id, $p, $t, $s, 'paid')";
            insert.Parameters.AddWithValue("$id", receipt.TransactionId);
            insert.Parameters.AddWithValue("$p", receipt.ProductId);
            insert.Parameters.AddWithValue("$t", receipt.Time);
            insert.Parameters.AddWithValue("$s", receipt.Signature);
            insert.ExecuteNonQuery();
        }

        Deliver(receipt);
    }

    public void Cancel() => Answer("UserCancelled");

    public void Decline() => Answer("PaymentDeclined");

    public void Consume(string transactionId)
    {
        using var update = ledger.CreateCommand();
        update.CommandText = "UPDATE transactions SET state = 'consumed' WHERE id = $id";
        update.Parameters.AddWithValue("$id", transactionId);
        if (update.ExecuteNonQuery() == 0)
        {
            log.Error("LocalTestStore -> consume of an unknown transaction " + transactionId);
        }
    }

    /// <summary>Every transaction paid and not yet consumed, oldest first.</summary>
    public List<PurchaseReceipt> Unconsumed() => Rows("WHERE state = 'paid'");

    /// <summary>Every transaction of the ledger with its state, oldest first.</summary>
    public List<(PurchaseReceipt Receipt, string State)> Ledger()
    {
        var rows = new List<(PurchaseReceipt, string)>();
        using var query = ledger.CreateCommand();
        query.CommandText = "SELECT id, product, time, signature, state FROM transactions ORDER BY rowid";
        using var reader = query.ExecuteReader();
        while (reader.Read())
        {
            rows.Add((new PurchaseReceipt(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3)), reader.GetString(4)));
        }

        return rows;
    }

    /// <summary>Every product is consumable: there is nothing to restore.</summary>
    public void Restore()
    {
    }

    public void Dispose()
    {
        ledger.Dispose();
        signer.Dispose();
    }

    private List<PurchaseReceipt> Rows(string where)
    {
        var rows = new List<PurchaseReceipt>();
        using var query = ledger.CreateCommand();
        query.CommandText = "SELECT id, product, time, signature FROM transactions " + where + " ORDER BY rowid";
        using var reader = query.ExecuteReader();
        while (reader.Read())
        {
            rows.Add(new PurchaseReceipt(reader.GetString(0), reader.GetString(1), reader.GetString(2), reader.GetString(3)));
        }

        return rows;
    }

    private void Deliver(PurchaseReceipt receipt)
    {
        PurchaseDelivered?.Invoke(receipt);
        PurchaseCompleted?.Invoke(receipt.ProductId);
    }

    private void Answer(string reason)
    {
        if (Request is not { } request)
        {
            return;
        }

        Request = null;
        PurchaseFailed?.Invoke(request.ProductId, reason);
    }

    private void Execute(string sql)
    {
        using var command = ledger.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
