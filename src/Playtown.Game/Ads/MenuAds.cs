using Playtown.Engine.Objects;

namespace Playtown.Game.Ads;

/// <summary>The menu's part of the ads: it asks for the banner when the menu opens, and its ad-choices button brings back the consent form.</summary>
public sealed class MenuAds : Component
{
    /// <summary>The ad-choices button's operation: the grown-up's consent form, to change the answer.</summary>
    public void OpenAdChoices() => AdCalls.instance?.OpenPrivacyOptions();

    protected override void OnFirstFrame() => AdCalls.instance?.ShowBanner();
}
