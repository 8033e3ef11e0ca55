using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Engine.Text;

namespace Playtown.Game.App.Settings;

/// <summary>
/// The grown-ups' row that picks the game's language: each tap on its button takes the next one, at once,
/// kept in the game's preferences for every child (until then the game follows the system's language).
/// </summary>
public sealed class LanguageChoice : Component
{
    /// <summary>The id of the row's text; "{0}" in it is the language's own name.</summary>
    public const string TextId = "settings.language";

    public TextLabel? label;

    private int _revision = -1;

    /// <summary>Bound to the row's button.</summary>
    public void Next()
    {
        if (TextLibrary.Of(Runtime) is not { } texts)
        {
            return;
        }

        var all = Language.All;
        var at = 0;
        while (at < all.Count && all[at] != texts.Current)
        {
            at++;
        }

        texts.Choose(all[(at + 1) % all.Count], Runtime.Preferences);
        Show();
    }

    protected override void OnCreate() => Show();

    // The language may change while the row shows (the start picks it, a test switches it).
    protected override void OnFrame()
    {
        if (TextLibrary.Of(Runtime) is { } texts && texts.Revision != _revision)
        {
            Show();
        }
    }

    private void Show()
    {
        if (label is null || TextLibrary.Of(Runtime) is not { } texts)
        {
            return;
        }

        _revision = texts.Revision;
        label.Text = texts.Format(TextId, texts.Current.Name);
    }
}
