using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Engine.Storage;
using Playtown.Game.Profiles;

namespace Playtown.Game.App.Settings;

/// <summary>
/// A row of the grown-ups' settings that steps through a few values, one text each ("Tap to place: off",
/// "Tap to place: on"): each tap on its button takes the next, kept at once under <see cref="preferenceKey"/>.
/// The value is the child's own unless the row is <see cref="isShared"/>; a value kept that is out of range
/// shows as the first.
/// </summary>
public sealed class SettingChoice : Component
{
    /// <summary>The key it is kept under, read by whatever the setting changes.</summary>
    public string preferenceKey = "";

    /// <summary>What the label says for each value, 0 first: text ids, or texts as they stand.</summary>
    public string[] arrayOfTexts = [];

    /// <summary>The same for every child (the game's preferences) instead of each child's own.</summary>
    public bool isShared;

    public TextLabel? label;

    /// <summary>The value kept now, within the texts.</summary>
    public int Value => Read(Store);

    private Preferences Store => isShared ? Runtime.Preferences : Family.Of(Runtime).Settings;

    /// <summary>Bound to the row's button.</summary>
    public void Next()
    {
        if (arrayOfTexts.Length == 0 || preferenceKey.Length == 0)
        {
            return;
        }

        Store.SetInt(preferenceKey, (Value + 1) % arrayOfTexts.Length);
        Show();
    }

    /// <summary>Shows the value kept (the settings page calls it as it opens, the child may have changed).</summary>
    public void Show()
    {
        if (label is not null && arrayOfTexts.Length > 0)
        {
            LabelText.Show(label, arrayOfTexts[Value]);
        }
    }

    protected override void OnCreate() => Show();

    private int Read(Preferences store)
    {
        var v = store.GetInt(preferenceKey);
        return v >= 0 && v < arrayOfTexts.Length ? v : 0;
    }
}
