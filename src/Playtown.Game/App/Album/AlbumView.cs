using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Content.Pictures;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Engine.Text;

namespace Playtown.Game.App.Album;

/// <summary>
/// The photo album in the menu: the pictures side by side and big, the newest first in the middle; a swipe
/// or the arrows go to the next or the one before. Pictures are read when shown, a few at a time.
/// </summary>
public sealed class AlbumView : Component, IClosedByBackKey
{
    /// <summary>How far a finger moves, in pixels of a 1080-high screen, before a swipe turns the page.</summary>
    private const float SwipePixels = 120f;

    /// <summary>The album page, hidden until opened.</summary>
    public SceneObject? page;

    /// <summary>Holds the three pictures; it follows the finger during a swipe.</summary>
    public Transform? strip;

    /// <summary>The picture before, the one shown, and the one after.</summary>
    public RawImage?[] slots = [];

    /// <summary>Shown when the album is empty.</summary>
    public SceneObject? emptyNote;

    /// <summary>Says how many photos the album holds, in the language's plural form; hidden when it is empty.</summary>
    public TextLabel? countLabel;

    /// <summary>The id of the count's text.</summary>
    public const string CountId = "album.count";

    private readonly Dictionary<string, Texture?> _loaded = new(StringComparer.Ordinal);
    private IReadOnlyList<string> _files = [];
    private int _index;
    private float? _swipeFrom;

    /// <summary>The picture in the middle, or −1 when the album is empty.</summary>
    public int Index => _files.Count == 0 ? -1 : _index;

    public IReadOnlyList<string> Files => _files;

    public bool IsOpen => page is { ActiveSelf: true };

    public SceneObject? Showing => IsOpen ? page : null;

    /// <summary>Bound to the menu's album button.</summary>
    public void Open()
    {
        _files = PhotoAlbum.List(Runtime);
        _index = Math.Max(0, _files.Count - 1);
        page?.SetActive(true);
        Show();
    }

    /// <summary>Bound to the page's close button.</summary>
    public void Close()
    {
        page?.SetActive(false);
        _swipeFrom = null;
        _loaded.Clear();
    }

    public void Next() => Turn(1);

    public void Previous() => Turn(-1);

    public void CloseByBackKey() => Close();

    protected override void OnActivate() => BackKey.Join(this);

    protected override void OnDeactivate() => BackKey.Leave(this);

    protected override void OnFrame()
    {
        BackKey.Takes(Runtime);
        if (!IsOpen || strip is null)
        {
            return;
        }

        var input = Runtime.Input;
        var x = input.PointerPosition.X;
        if (input.PointerPressedThisFrame)
        {
            _swipeFrom = x;
        }
        else if (_swipeFrom is { } from && input.PointerHeld)
        {
            strip.LocalPosition = new Vector3(ToInterface(x - from), 0f, 0f);
        }
        else if (_swipeFrom is { } start && input.PointerReleasedThisFrame)
        {
            _swipeFrom = null;
            strip.LocalPosition = Vector3.Zero;
            var d = ToInterface(x - start);
            if (d <= -SwipePixels)
            {
                Turn(1);
            }
            else if (d >= SwipePixels)
            {
                Turn(-1);
            }
        }
    }

    private float ToInterface(float screenPixels) => screenPixels * 1080f / Math.Max(1, Runtime.Screen.Height);

    private void Turn(int by)
    {
        if (_files.Count == 0)
        {
            return;
        }

        _index = Math.Clamp(_index + by, 0, _files.Count - 1);
        Show();
    }

    private void Show()
    {
        emptyNote?.SetActive(_files.Count == 0);
        if (countLabel is not null)
        {
            countLabel.SceneObject.SetActive(_files.Count > 0);
            countLabel.Text = TextLibrary.Of(Runtime)?.Plural(CountId, _files.Count) ?? _files.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i] is not { } slot)
            {
                continue;
            }

            var at = _index + i - (slots.Length / 2);
            var texture = at >= 0 && at < _files.Count ? Load(_files[at]) : null;
            slot.Texture = texture;
            slot.SceneObject.SetActive(texture is not null);
        }
    }

    private Texture? Load(string file)
    {
        if (_loaded.TryGetValue(file, out var known))
        {
            return known;
        }

        Texture? texture = null;
        try
        {
            var decoded = Runtime.Service<IPictureDecoder>()?.Decode(File.ReadAllBytes(file));
            texture = decoded is null ? null : new Texture(Path.GetFileName(file), decoded.Width, decoded.Height, decoded.Rgba);
            if (texture is null)
            {
                Runtime.Log.LogWarning("The picture {File} could not be read; the album leaves it out", file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Runtime.Log.LogWarning("The picture {File} could not be read: {Reason}", file, e.Message);
        }

        // Only the pictures around the one shown stay in memory.
        if (_loaded.Count > 8)
        {
            _loaded.Clear();
        }

        _loaded[file] = texture;
        return texture;
    }
}
