using Microsoft.Extensions.Logging;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Engine.Platform;
using Playtown.Engine.Timing;
using Playtown.Engine.Tweening;
using Playtown.Game.Ads.Web;

namespace Playtown.Game.Ads;

/// <summary>
/// One promotion tile, bound to an entry of the manager: hidden until the entry's picture is there (fetching
/// it itself when the manager has not got it yet), and opening the entry's link, behind the grown-ups' gate,
/// when pressed.
/// </summary>
public sealed class LoadCp : Component
{
    public int CpID;

    /// <summary>Shows the picture; carries the tile's button; its first child decorates the shown tile.</summary>
    public RawImage? YourRawImage;

    private string? link;
    private System.Numerics.Vector3? _restScale;

    private Links? Entry => cpManager.instance is { } m && CpID >= 0 && CpID < m._links.Length ? m._links[CpID] : null;

    /// <summary>The picture is on the tile and the tile can be pressed.</summary>
    public bool IsShown => YourRawImage is { Enabled: true, Texture: not null };

    public void OpenLink()
    {
        var address = Entry?.Link;
        Runtime.Log.LogInformation("link is {Link}", LinkOut.Shorten(address));
        if (string.IsNullOrWhiteSpace(address))
        {
            // Pressed before its link arrived: the tile only wiggles.
            Runtime.Log.LogInformation("Tile {Id} has no link yet", CpID);
            _restScale ??= Transform.LocalScale;
            Transform.KillTweens();
            Transform.LocalScale = _restScale.Value;
            Transform.TweenScale(_restScale.Value * 1.08f, 0.12f).SetLoops(2, LoopType.Yoyo);
            return;
        }

        LinkOut.Open(Runtime, address);
    }

    protected override void OnFirstFrame()
    {
        if (YourRawImage is null)
        {
            Runtime.Log.LogError("Promotion tile {Name} has no picture to show", Name);
            return;
        }

        YourRawImage.Enabled = false;
        if (cpManager.instance is null)
        {
            Runtime.Log.LogInformation("Promotion tile {Name} stays hidden: there is no promotion list in this run", Name);
            return;
        }

        if (Entry is not { } entry)
        {
            Runtime.Log.LogError("Promotion tile {Name}: entry {Id} is not in the promotion list", Name, CpID);
            return;
        }

        var online = NetworkStatus.Of(Runtime).IsReachable;
        if (entry.CpTexture is { } texture)
        {
            Show(texture);
        }
        else if (online && !string.IsNullOrWhiteSpace(entry.ImageUrl))
        {
            StartRoutine(FetchPicture(entry));
        }

        if (entry.Link is not null)
        {
            link = entry.Link;
        }
        else if (online && !string.IsNullOrWhiteSpace(entry.TextUrl))
        {
            StartRoutine(FetchLink(entry));
        }
    }

    private void Show(Texture texture)
    {
        YourRawImage!.Texture = texture;
        YourRawImage.Enabled = true;
        if (YourRawImage.SceneObject.TryGet<Button>(out var button))
        {
            button.Interactable = true;
        }

        if (YourRawImage.Transform.ChildCount > 0)
        {
            YourRawImage.Transform.GetChild(0).SceneObject.SetActive(true);
        }
    }

    private IEnumerator<Wait> FetchPicture(Links entry)
    {
        var task = WebRequests.Of(Runtime).GetPicture(entry.ImageUrl);
        yield return Wait.ForTask(task);
        cpManager.Report(this, entry.ImageUrl, task.Result);
        if (task.Result is { Completed: true, Picture: { } picture })
        {
            entry.CpTexture = picture;
            Show(picture);
        }
    }

    private IEnumerator<Wait> FetchLink(Links entry)
    {
        var task = WebRequests.Of(Runtime).GetText(entry.TextUrl);
        yield return Wait.ForTask(task);
        cpManager.Report(this, entry.TextUrl, task.Result);
        if (task.Result is { Completed: true, Text: { } text })
        {
            Runtime.Log.LogInformation("{Line}", LinkOut.Shorten(text));
            entry.Link = text;
            link = text;
        }
    }
}
