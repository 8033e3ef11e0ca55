using Playtown.Engine.Objects;

namespace Playtown.Game.Ads.Platform;

/// <summary>
/// Gathers the grown-up's consent to ads and keeps it. The ad controller names one in its scene and asks it
/// whether ads may be requested.
/// </summary>
public abstract class ConsentController : Component
{
    /// <summary>Raised when a new answer is on record, so that it takes effect at once.</summary>
    public event Action? ConsentChanged;

    /// <summary>Ads may be requested: a choice that allows them is on record.</summary>
    public abstract bool CanRequestAds { get; }

    /// <summary>The recorded state, for the log.</summary>
    public abstract string ConsentStatus { get; }

    /// <summary>Asks for consent if it is still needed (showing the form); <paramref name="done"/> gets an error text or null.</summary>
    public abstract void GatherConsent(Action<string?> done);

    /// <summary>
    /// Shows the form again so the choice can be changed; <paramref name="done"/> gets an error text, or null
    /// once the form shows.
    /// </summary>
    public abstract void ShowPrivacyOptionsForm(Action<string?> done);

    protected void RaiseConsentChanged() => ConsentChanged?.Invoke();
}
