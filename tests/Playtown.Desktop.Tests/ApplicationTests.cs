/*
 * Pins down which addresses Application hands to its opener, and how its startup and quit
 * callbacks run. Each test builds its own Application over a LogRecorder. The address tests add a
 * RecordingOpener, which stores the Uri instead of launching anything, so the outcome is read from
 * the recorded lists.
 */
using Playtown.Engine.Diagnostics;
using Playtown.Engine.Platform;

namespace Playtown.Desktop.Tests;

public sealed class ApplicationTests
{
    [Theory]
    [InlineData("ftp://example.com/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.com")]
    [InlineData("www.example.com")]
    [InlineData("http://")]
    [InlineData("--help")]
    [InlineData("market://details?id=town")]
    [InlineData("appstream:")]
    [InlineData("itms-apps://")]
    [InlineData("")]
    [InlineData(null)]
    public void UnknownAddresses_AreRefusedWithALogLine(string? address)
    {
        var log = new LogRecorder();
        var opener = new RecordingOpener();
        var app = new Application(log, opener);

        Assert.False(app.OpenAddress(address));

        Assert.Empty(opener.Opened);
        Assert.Empty(app.OpenedAddresses);
        Assert.Contains(log.Entries, e => e.Message.StartsWith("Refused to open the address", StringComparison.Ordinal));
    }

    /// <summary>
    /// The opener receives a parsed Uri, so the expected text is its normalized form: outer spaces
    /// are gone and an empty path after a host becomes "/".
    /// </summary>
    [Theory]
    [InlineData("https://example.com/store?id=1&x=y", "https://example.com/store?id=1&x=y")]
    [InlineData(" http://example.com ", "http://example.com/")]
    [InlineData("appstream:org.example.Playtown", "appstream:org.example.Playtown")]
    [InlineData("snap://playtown", "snap://playtown/")]
    [InlineData("ms-windows-store://pdp/?productid=9N000", "ms-windows-store://pdp/?productid=9N000")]
    [InlineData("macappstore://apps.apple.com/app/id1", "macappstore://apps.apple.com/app/id1")]
    public void WebAndStoreAddresses_AreHandedOn(string address, string expected)
    {
        var opener = new RecordingOpener();
        var app = new Application(new LogRecorder(), opener);

        Assert.True(app.OpenAddress(address));

        Assert.Equal([expected], opener.Opened.Select(u => u.AbsoluteUri));
    }

    [Fact]
    public void QuittingAndStartUp_EachHappenOnce()
    {
        var log = new LogRecorder();
        var app = new Application(log);
        var calls = new List<string>();
        app.Quitting += () => calls.Add("quitting");
        app.OnStartup(() => calls.Add("first"));
        // Placed between two working hooks to show that its exception is logged and the next hook
        // still runs.
        app.OnStartup(() => throw new InvalidOperationException("broken hook"));
        app.OnStartup(() => calls.Add("second"));

        app.RunStartup();
        app.RunStartup();
        app.OnStartup(() => calls.Add("late"));
        app.Quit();
        app.NotifyQuitting();

        // One list records all the callbacks, so order is checked as well as count: the second
        // RunStartup adds nothing, a hook added afterwards still runs, and "quitting" appears once
        // although Quit and NotifyQuitting are both called.
        Assert.Equal(["first", "second", "late", "quitting"], calls);
        Assert.True(app.QuitRequested);
        Assert.Contains(log.Entries, e => e.Message.Contains("broken hook", StringComparison.Ordinal));
    }

    private sealed class RecordingOpener : IAddressOpener
    {
        public List<Uri> Opened { get; } = [];

        public void Open(Uri address) => Opened.Add(address);
    }
}
