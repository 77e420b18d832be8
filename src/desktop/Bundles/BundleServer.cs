using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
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
    /// <param name="bytesPerSecond">When above 0, each response is sent no faster (to watch a download's progress).</param>
    public static async Task<BundleServer> StartAsync(string folder, int port = 0, IPAddress? bind = null, Func<HttpContext, RequestDelegate, Task>? intercept = null,
        int bytesPerSecond = 0)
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

        if (bytesPerSecond > 0)
        {
            app.Use((context, next) =>
            {
                var body = context.Features.Get<IHttpResponseBodyFeature>()!;
                context.Features.Set<IHttpResponseBodyFeature>(new StreamResponseBodyFeature(new Throttled(body.Stream, bytesPerSecond)));
                return next(context);
            });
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

    /// <summary>A response body that sends at most a given number of bytes a second, in tenth-of-a-second slices.</summary>
    private sealed class Throttled(Stream inner, int bytesPerSecond) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => throw new NotSupportedException();
        public override long Position { get => throw new NotSupportedException(); set => throw new NotSupportedException(); }

        public override async ValueTask WriteAsync(ReadOnlyMemory<byte> buffer, CancellationToken cancellationToken = default)
        {
            int slice = Math.Max(1, bytesPerSecond / 10);
            for (int at = 0; at < buffer.Length; at += slice)
            {
                await inner.WriteAsync(buffer.Slice(at, Math.Min(slice, buffer.Length - at)), cancellationToken).ConfigureAwait(false);
                await inner.FlushAsync(cancellationToken).ConfigureAwait(false);
                await Task.Delay(100, cancellationToken).ConfigureAwait(false);
            }
        }

        public override Task WriteAsync(byte[] buffer, int offset, int count, CancellationToken cancellationToken) =>
            WriteAsync(buffer.AsMemory(offset, count), cancellationToken).AsTask();

        public override void Write(byte[] buffer, int offset, int count) => WriteAsync(buffer, offset, count, CancellationToken.None).GetAwaiter().GetResult();

        public override Task FlushAsync(CancellationToken cancellationToken) => inner.FlushAsync(cancellationToken);

        public override void Flush() => inner.Flush();

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
