using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Engine.Objects;
using Playtown.Engine.Platform;
using Playtown.Engine.Timing;
using Playtown.Game.Ads.Web;

namespace Playtown.Game.Ads;

/// <summary>
/// The promoted apps, one per process: on its first frame it downloads every entry's status, picture and link,
/// three walks side by side, one request at a time each. A failed request leaves its field as it was; nothing
/// is fetched twice.
/// </summary>
public sealed class cpManager : Component
{
    public static ref cpManager? instance => ref s_instance.Value;

    private static readonly RuntimeLocal<cpManager?> s_instance = new();

    public Links[] _links = [];

    /// <summary>The three walks have all ended.</summary>
    public bool IsDone => _walks == 0;

    private int _walks = -1;

    public void loadScene(string sceneToLoad) => Runtime.Scenes.Load(sceneToLoad);

    protected override void OnCreate()
    {
        Runtime.Scenes.KeepAcrossLoads(SceneObject);
        if (instance is not null && instance != this)
        {
            Runtime.Destroy(SceneObject);
            return;
        }

        instance = this;
    }

    protected override void OnDestroyed() => Singleton.Forget(ref instance, this);

    protected override void OnFirstFrame()
    {
        if (instance != this)
        {
            return;
        }

        if (!NetworkStatus.Of(Runtime).IsReachable)
        {
            // Every request would fail at network level: the tiles stay hidden, and nothing is asked.
            Runtime.Log.LogInformation("No network: the promoted apps are not downloaded in this run");
            _walks = 0;
            return;
        }

        _walks = 3;
        StartRoutine(Walk(l => l.statusUrl, web => web.GetText, (l, r) =>
        {
            Runtime.Log.LogInformation("{Line}", LinkOut.Shorten(r.Text));
            l.shouldShow = r.Text;
        }));
        StartRoutine(Walk(l => l.ImageUrl, web => web.GetPicture, (l, r) => l.CpTexture = r.Picture));
        StartRoutine(Walk(l => l.TextUrl, web => web.GetText, (l, r) =>
        {
            Runtime.Log.LogInformation("{Line}", LinkOut.Shorten(r.Text));
            l.Link = r.Text;
        }));
    }

    /// <summary>Logs a failed request: an error status told apart from no answer at all.</summary>
    internal static void Report(Component from, string address, WebResponse r)
    {
        if (r.Outcome == WebOutcome.HttpError && r.Completed)
        {
            from.Runtime.Log.LogError("{Address} answered {Error}", address, r.Error);
        }
        else if (!r.Completed || r.Picture is null && r.Outcome != WebOutcome.Ok)
        {
            from.Runtime.Log.LogError("Could not download {Address}: {Outcome}, {Error}", address, r.Outcome, r.Error);
        }
    }

    private IEnumerator<Wait> Walk(Func<Links, string> address, Func<WebRequests, Func<string?, Task<WebResponse>>> get, Action<Links, WebResponse> store)
    {
        var web = WebRequests.Of(Runtime);
        for (var i = 0; i < _links.Length; i++)
        {
            var entry = _links[i];
            if (entry is null || string.IsNullOrWhiteSpace(address(entry)))
            {
                // An entry the deployment has not filled in yet is skipped without a request.
                continue;
            }

            var task = get(web)(address(entry));
            yield return Wait.ForTask(task);
            var response = task.Result;
            Report(this, address(entry), response);
            if (response.Completed && (response.Text is not null || response.Picture is not null))
            {
                store(entry, response);
            }
        }

        _walks--;
    }
}
