using Microsoft.Extensions.Logging;

namespace Playtown.Engine.Platform;

/// <summary>
/// The game's dealings with its process: opening a web page, quitting, telling the game it is about to end, and
/// running start-up hooks once before the first scene. Hosts register one with the runtime; without a host
/// opener, addresses are only recorded.
/// </summary>
public sealed class Application
{
    private readonly ILogger _log;
    private readonly IAddressOpener? _opener;
    private readonly Runtime? _runtime;
    private readonly List<Uri> _opened = [];
    private readonly List<Action> _startup = [];
    private bool _quittingRaised;
    private bool _quitRequested;
    private volatile bool _quitFromOutside;

    /// <param name="runtime">The game this application belongs to: what it tells runs in that game, whichever was current.</param>
    public Application(ILogger log, IAddressOpener? opener = null, Runtime? runtime = null)
    {
        _log = log;
        _opener = opener;
        _runtime = runtime;
    }

    /// <summary>Raised once when the game is about to end, by <see cref="Quit"/> or by the window closing.</summary>
    public event Action? Quitting;

    /// <summary>Set by <see cref="Quit"/> or <see cref="RequestQuitFromOutside"/>; the host ends its loop when it sees it.</summary>
    public bool QuitRequested => _quitRequested || _quitFromOutside;

    public bool HasStarted { get; private set; }

    /// <summary>Every address handed on to the browser, in order.</summary>
    public IReadOnlyList<Uri> OpenedAddresses => _opened;

    /// <summary>The runtime's application service, made and registered on first use when the host set none.</summary>
    public static Application Of(Runtime runtime)
    {
        var app = runtime.Service<Application>();
        if (app is null)
        {
            app = new Application(runtime.Log, runtime: runtime);
            runtime.SetService(app);
        }

        return app;
    }

    /// <summary>Store addresses a desktop hands to its software centre or store; the rest of the address names the app.</summary>
    public static readonly IReadOnlyList<string> StoreSchemes = ["appstream", "snap", "ms-windows-store", "macappstore", "itms-apps"];

    /// <summary>
    /// Opens an absolute http or https address in the browser, or a store address of a known scheme; anything else
    /// is refused with a log line.
    /// </summary>
    public bool OpenAddress(string? address)
    {
        if (!Uri.TryCreate(address?.Trim(), UriKind.Absolute, out var uri) || !IsOpenable(uri))
        {
            _log.LogError("Refused to open the address '{Address}': only web addresses and known store addresses open", address);
            return false;
        }

        _opened.Add(uri);
        try
        {
            _opener?.Open(uri);
        }
        catch (Exception e)
        {
            _log.LogError("Could not open the address '{Address}': {Message}", uri, e.Message);
            return false;
        }

        return true;
    }

    private static bool IsOpenable(Uri uri)
    {
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        {
            return !string.IsNullOrEmpty(uri.Host);
        }

        // A store address must name something, and in one piece: no spaces or control characters.
        var rest = uri.AbsoluteUri[(uri.Scheme.Length + 1)..].TrimStart('/');
        return StoreSchemes.Contains(uri.Scheme) && rest.Length > 0 && !rest.Any(c => char.IsWhiteSpace(c) || char.IsControl(c));
    }

    /// <summary>Asks the host to end the game after this frame; the quitting notification goes out now.</summary>
    public void Quit()
    {
        NotifyQuitting();
        _quitRequested = true;
    }

    /// <summary>
    /// Asks the host, from any thread (a termination signal), to end the game after the current frame. The
    /// quitting notification then goes out on the game's own thread, when the host's loop has ended.
    /// </summary>
    public void RequestQuitFromOutside() => _quitFromOutside = true;

    /// <summary>Raises <see cref="Quitting"/> if it has not been raised yet; hosts call it when the window closes.</summary>
    public void NotifyQuitting()
    {
        if (_quittingRaised)
        {
            return;
        }

        _quittingRaised = true;
        _runtime?.MakeCurrent();
        Quitting?.Invoke();
    }

    /// <summary>Runs <paramref name="hook"/> when the game starts, before its first scene; at once if it has started.</summary>
    public void OnStartup(Action hook)
    {
        if (HasStarted)
        {
            hook();
            return;
        }

        _startup.Add(hook);
    }

    /// <summary>Runs the start-up hooks once, in the order they were added; the host calls it before loading the first scene.</summary>
    public void RunStartup()
    {
        if (HasStarted)
        {
            return;
        }

        HasStarted = true;
        _runtime?.MakeCurrent();
        foreach (var hook in _startup)
        {
            try
            {
                hook();
            }
            catch (Exception e)
            {
                _log.LogError(e, "A start-up hook failed: {Message}", e.Message);
            }
        }

        _startup.Clear();
    }
}
