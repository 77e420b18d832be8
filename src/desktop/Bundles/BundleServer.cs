using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace FableReels.Desktop.Bundles;

/// <summary>
/// Serves a folder of bundles over HTTP with Kestrel, as the game asks for them:
/// GET /AssetBundles/&lt;platform&gt;/&lt;scene in lower case&gt;, answered from
/// "&lt;folder&gt;/&lt;platform&gt;/&lt;name&gt;" when there is one, else "&lt;folder&gt;/&lt;name&gt;"
/// (bundles hold data only, so one file serves every platform). Range requests are honoured, so an
/// interrupted download resumes. Names are lower-case letters and digits only: nothing outside the
/// folder can be asked for. Listens on loopback unless told otherwise; port 0 lets the system choose.
/// </summary>
public sealed class BundleServer : IAsyncDisposable
{
    private readonly WebApplication app;

    private BundleServer(WebApplication app, Uri address)
    {
        this.app = app;
        Address = address;
    }

    /// <summary>The base address the game is given ("http://127.0.0.1:PORT/").</summary>
    public Uri Address { get; }

    /// <param name="folder">The folder of bundles.</param>
    /// <param name="port">The port, 0 for one the system chooses.</param>
    /// <param name="bind">The address to listen on; loopback by default.</param>
    /// <param name="intercept">Runs before each request is served (tests drop, stall or fail requests here).</param>
    public static async Task<BundleServer> StartAsync(string folder, int port = 0, IPAddress? bind = null, Func<HttpContext, RequestDelegate, Task>? intercept = null)
    {
        string root = Path.GetFullPath(folder);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(bind ?? IPAddress.Loopback, port));
        var app = builder.Build();
        if (intercept is not null)
        {
            app.Use(intercept);
        }

        app.MapGet("/AssetBundles/{platform}/{name}", (string platform, string name) =>
        {
            if (!IsName(name) || !platform.All(char.IsAsciiLetterOrDigit))
            {
                return Results.NotFound();
            }

            string file = Path.Combine(root, platform, name);
            if (!File.Exists(file))
            {
                file = Path.Combine(root, name);
            }

            return File.Exists(file) ? Results.File(file, "application/octet-stream", enableRangeProcessing: true) : Results.NotFound();
        });

        await app.StartAsync().ConfigureAwait(false);
        string bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new BundleServer(app, new Uri(bound.TrimEnd('/') + "/"));
    }

    /// <summary>A bundle's name on the server: lower-case letters and digits.</summary>
    public static bool IsName(string name) => name.Length > 0 && name.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c));

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
    }
}
