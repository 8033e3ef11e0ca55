/*
 * Runs the promotion manager and its tiles in a headless game while a loopback server answers
 * their downloads. The constructor registers the picture decoder and network status and scripts
 * the server's routes before a scene is loaded. A test then calls StartManager, usually AddTile,
 * and pumps frames with StepUntil, because the replies arrive in real time. Entries 0 to 2 succeed
 * and entry 3 fails in each of its three downloads, so a test picks its case by entry number.
 */
using System.Diagnostics;
using Playtown.Engine.Content.Pictures;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Engine.Platform;
using Playtown.Engine.Scenes;
using Playtown.Game.Ads;
using Playtown.Svg;

namespace Playtown.Game.Tests.Ads;

/// <summary>The promotion manager and its tiles in the headless game, downloading from a loopback server.</summary>
public sealed class CrossPromotionTests : GameTest, IDisposable
{
    private readonly LoopbackServer _server = new();
    /// <summary>
    /// Completing this releases the held picture. Asynchronous continuations keep the server's
    /// waiting code from running inside SetResult on the test's thread.
    /// </summary>
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public CrossPromotionTests()
    {
        Runtime.SetService<IPictureDecoder>(new PictureDecoder());
        Runtime.SetService(new NetworkStatus { Reachability = NetworkReachability.Any });
        for (var i = 0; i < 3; i++)
        {
            // The pictures are 4, 5 and 6 pixels wide, so a texture's width tells which entry's
            // picture it is.
            _server.Text($"/link/{i}", $"https://example.org/app-{i}").Text($"/status/{i}", "show").Bytes($"/picture/{i}.png", TestPictures.Png(4 + i, 4));
        }

        // Entry 3 breaks each download differently: a reset connection, a status 500 that still
        // carries a body, and bytes that are no picture.
        _server.Reset("/link/3").Text("/status/3", "hidden", status: 500).Bytes("/picture/3.png", "no picture"u8.ToArray());
        _server.Held("/held.png", _release.Task, TestPictures.Png(9, 9));
    }

    /// <summary>
    /// Valid once StartManager has run; before that there is no instance to return.
    /// </summary>
    private cpManager Manager => cpManager.instance!;

    [Fact]
    public void Manager_DownloadsEveryEntry_FailuresLeaveTheirFields_AndAreToldApart()
    {
        StartManager(4);
        StepUntil(() => Manager.IsDone);

        var links = Manager._links;
        Assert.Equal(["https://example.org/app-0", "https://example.org/app-1", "https://example.org/app-2", null], links.Select(l => l.Link));
        Assert.Equal(["show", "show", "show", "hidden"], links.Select(l => l.shouldShow));
        Assert.Equal([4, 5, 6, 0], links.Select(l => l.CpTexture?.Width ?? 0));
        var errors = Host.Logs.Errors.Select(e => e.Message).ToArray();
        Assert.Contains(errors, m => m.Contains("/status/3 answered HTTP 500", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("/link/3: NetworkError", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.Contains("/picture/3.png: NotAPicture", StringComparison.Ordinal));
        // Four entries with three downloads each make 12, so a failed download is not tried again.
        Assert.Equal(12, _server.Requests.Count);
    }

    [Fact]
    public void Tile_AfterTheDownloads_ShowsOnItsFirstFrame_WithoutARequestOfItsOwn()
    {
        StartManager(1);
        StepUntil(() => Manager.IsDone);
        // Counted after the manager has finished, so a higher number later could come from the
        // tile alone.
        var requests = _server.Requests.Count;

        var tile = AddTile(0);
        Host.Step();

        Assert.True(tile.IsShown);
        Assert.True(tile.YourRawImage!.SceneObject.Get<Button>()!.Interactable);
        Assert.True(tile.YourRawImage.Transform.GetChild(0).SceneObject.ActiveSelf);
        Assert.Equal(requests, _server.Requests.Count);
    }

    [Fact]
    public void Tile_ShownBeforeItsPictureArrived_StaysHidden_ThenShowsTheSharedPicture()
    {
        StartManager(1, picture: "/held.png");
        var tile = AddTile(0);
        // One request is the manager's and the other the tile's. Both are held by the server, so
        // the checks below see a tile that is truly waiting.
        StepUntil(() => _server.Requests.Count(r => r == "/held.png") == 2);

        Assert.False(tile.IsShown);
        Assert.False(tile.YourRawImage!.Enabled);
        Assert.False(tile.YourRawImage.SceneObject.Get<Button>()!.Interactable);
        Assert.False(tile.YourRawImage.Transform.GetChild(0).SceneObject.ActiveSelf);

        _release.SetResult();
        StepUntil(() => tile.IsShown && Manager.IsDone);
        // Both downloads land in the one entry; whichever finished last is the one it keeps.
        Assert.Equal(9, Manager._links[0].CpTexture!.Width);
        Assert.Equal(9, tile.YourRawImage.Texture!.Width);
    }

    [Fact]
    public void Tile_WhosePictureNeverComes_StaysHiddenAndCannotBePressed()
    {
        StartManager(4);
        var tile = AddTile(3);
        // IsDone covers the manager's download but not the tile's, hence the wait for a second
        // request. The server counts a request before the tile has handled the reply, so a few
        // more frames follow.
        StepUntil(() => Manager.IsDone && _server.Requests.Count(r => r == "/picture/3.png") == 2);
        Host.Step(3);

        Assert.False(tile.IsShown);
        Assert.False(tile.YourRawImage!.SceneObject.Get<Button>()!.Interactable);
    }

    [Theory]
    [InlineData(0, "link is https://example.org/app-0")]
    [InlineData(3, "link is ")]
    public void OpenLink_NeverLeavesTheGameWithoutTheGrownUpsGate(int id, string line)
    {
        // Entry 3's link download is reset and leaves the link null, which is why its expected log
        // line ends after "is ".
        StartManager(4);
        StepUntil(() => Manager.IsDone);
        var tile = AddTile(id);
        Host.Step();
        tile.OpenLink();
        Host.Step();

        Assert.True(Host.Logs.Contains(line));
        Assert.Empty(Application.Of(Runtime).OpenedAddresses);
    }

    [Fact]
    public void SecondManager_DestroysItself_TheFirstKeepsItsEntries()
    {
        StartManager(2);
        var first = Manager;
        Runtime.Scenes.Add(new SceneEntry("Menu", s => s.CreateObject("Promotion").Add<cpManager>()._links = [new Links { TextUrl = "http://127.0.0.1:1/x" }]));
        Runtime.Scenes.Load("Menu");
        Host.Step(2);

        // Compared by reference: the first manager has to outlive the change of scene, and the
        // newcomer must not take over the instance.
        Assert.Same(first, cpManager.instance);
        Assert.Single(Runtime.FindAllComponents<cpManager>());
        Assert.Equal(2, first._links.Length);
    }

    /// <summary>
    /// The explicit implementation runs on disposal through the interface; the plain Dispose() call
    /// at its end reaches the base class, not this method again. The held reply is released before
    /// the server goes, with TrySetResult because a test may already have completed it.
    /// </summary>
    void IDisposable.Dispose()
    {
        _release.TrySetResult();
        _server.Dispose();
        Dispose();
    }

    private void StartManager(int entries, string? picture = null)
    {
        // The entries are filled in while the scene is built, so they are in place before the
        // frame stepped below. A given picture path replaces the numbered one for all entries.
        Load(s =>
        {
            var manager = s.CreateObject("Promotion").Add<cpManager>();
            manager._links = [.. Enumerable.Range(0, entries).Select(i => new Links
            {
                name = "app " + i,
                TextUrl = _server.Url($"/link/{i}"),
                statusUrl = _server.Url($"/status/{i}"),
                ImageUrl = _server.Url(picture ?? $"/picture/{i}.png"),
            })];
        }, "Start");
        Host.Step();
    }

    /// <summary>
    /// The button starts disabled and the glow inactive, so a test that finds them on has seen the
    /// tile do it. Glow must stay the first child, since the tests read it with GetChild(0).
    /// </summary>
    private LoadCp AddTile(int id)
    {
        var tile = Runtime.CreateObject("Tile");
        tile.Add<InterfaceRect>().Size = new System.Numerics.Vector2(300f, 300f);
        var image = tile.Add<RawImage>();
        tile.Add<Button>().Interactable = false;
        var glow = Runtime.CreateObject("Glow", tile.Transform);
        glow.SetActive(false);
        var cp = tile.Add<LoadCp>();
        cp.CpID = id;
        cp.YourRawImage = image;
        return cp;
    }

    /// <summary>
    /// Limited by wall-clock time rather than frames, because game time does not speed up the
    /// server. The condition is tested first, so one that already holds steps no frame; the short
    /// sleep gives the server's threads room to work.
    /// </summary>
    private void StepUntil(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), "the downloads did not finish in time");
            Host.Step();
            Thread.Sleep(2);
        }
    }
}
