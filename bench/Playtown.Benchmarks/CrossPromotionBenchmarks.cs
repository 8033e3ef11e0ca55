/*
 * Times a fresh game from its creation until each promotion tile reports its picture shown, over
 * real HTTP within one process. Setup finds a free port, makes one PNG and starts Serve in the
 * background. Each run then builds its own host and scene, points the manager's links at that port
 * and steps frames until the tiles are done. The listener, decoder and picture are shared by the
 * runs, and closing the listener ends Serve.
 */
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Playtown.Engine.Content.Pictures;
using Playtown.Engine.Hosting;
using Playtown.Engine.Interface;
using Playtown.Engine.Platform;
using Playtown.Engine.Scenes;
using Playtown.Game.Ads;
using Playtown.Game.Ads.Web;

namespace Playtown.Benchmarks;

/// <summary>
/// The promoted apps' start-up against a web server on the loopback interface: from the first frame of a
/// scene with the manager and a tile per entry to every tile showing its picture.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CrossPromotionBenchmarks : IDisposable
{
    private readonly HttpListener _server = new();
    private readonly IPictureDecoder _decoder = new Svg.PictureDecoder();
    private byte[] _picture = [];
    private string _prefix = string.Empty;

    [Params(1, 5)]
    public int Entries { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // Port 0 lets the system choose a free port. The listener below needs a number in its
        // prefix, so the probe reads one and must stop before the server can take it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        // HttpListener accepts only prefixes that end in a slash; the request paths are appended
        // straight after it.
        _prefix = $"http://127.0.0.1:{port}/";
        _server.Prefixes.Add(_prefix);
        _server.Start();
        // Made before Serve starts, so no request can be answered with the empty array.
        _picture = Picture();
        // Not awaited, because the loop runs until the listener is closed.
        _ = Task.Run(Serve);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _server.Close();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public long AllTilesShown()
    {
        // Each start-up is a fresh game's: no manager, no downloaded entries.
        using var host = new HeadlessHost(definition: Game.PlaytownGame.Definition);
        var runtime = host.Runtime;
        // Both services are set before the scene loads, so its components can find them from their
        // first frame.
        runtime.SetService(new NetworkStatus { Reachability = NetworkReachability.Any });
        runtime.SetService(_decoder);
        var tiles = new List<LoadCp>();
        runtime.Scenes.Add(new SceneEntry("Menu", scene =>
        {
            var manager = scene.CreateObject("Promotion").Add<cpManager>();
            // Entry 2 asks for link/2, status/2 and picture/2.png; the tiles below are numbered
            // over the same range.
            manager._links = [.. Enumerable.Range(0, Entries).Select(i => new Links
            {
                TextUrl = _prefix + "link/" + i,
                statusUrl = _prefix + "status/" + i,
                ImageUrl = _prefix + "picture/" + i + ".png",
            })];
            for (var i = 0; i < Entries; i++)
            {
                var tile = scene.CreateObject("Tile" + i);
                tile.Add<InterfaceRect>();
                var cp = tile.Add<LoadCp>();
                cp.CpID = i;
                cp.YourRawImage = tile.Add<RawImage>();
                tiles.Add(cp);
            }
        }));
        runtime.Scenes.Load("Menu");
        // An empty scene would pass the wait below at once, as TrueForAll is true for an empty
        // list, and give a meaningless figure.
        if (tiles.Count != Entries)
        {
            throw new InvalidOperationException("the tiles were not made");
        }

        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!tiles.TrueForAll(t => t.IsShown))
        {
            // The limit is in real time, not game time, because the downloads do not follow the
            // game's clock.
            if (clock.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException("the tiles did not all show");
            }

            host.Step();
        }

        // Disposed by hand while the runtime still exists; the host itself goes when the method
        // returns.
        WebRequests.Of(runtime).Dispose();
        return runtime.Time.FrameCount;
    }

    private static byte[] Picture()
    {
        var path = Path.Combine(Path.GetTempPath(), "playtown-bench-" + Guid.NewGuid().ToString("N") + ".png");
        // Four bytes a pixel make 65,536 bytes, all set to 200.
        var rgba = new byte[128 * 128 * 4];
        Array.Fill(rgba, (byte)200);
        Svg.PngFile.Write(path, 128, 128, rgba);
        // The file is read back and deleted at once, so serving it later costs no disk access.
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    private async Task Serve()
    {
        // Requests are answered one after another: the next is accepted only when the last
        // response is closed.
        while (_server.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _server.GetContextAsync().ConfigureAwait(false);
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener makes the pending wait throw, which is the normal way out
                // of this loop.
                return;
            }

            var path = context.Request.Url!.AbsolutePath;
            // Other paths get a text address that ends in the path asked for, so /link/3 and
            // /status/3 receive different answers.
            var body = path.StartsWith("/picture/", StringComparison.Ordinal) ? _picture : System.Text.Encoding.UTF8.GetBytes("https://example.org" + path);
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body).ConfigureAwait(false);
            context.Response.Close();
        }
    }
}
