using Playtown.Engine.Objects;

namespace Playtown.Game.App;

/// <summary>Opens and closes the privacy page, hiding the menu's buttons while it shows.</summary>
public sealed class PrivacyPolicy : Component
{
    public SceneObject? PrivacyImage;

    public SceneObject?[] arrayOfButtonsToHide = [];

    public void PrivacyPolicyCalling()
    {
        PrivacyImage?.SetActive(true);
        ExitPopUp.SetAll(arrayOfButtonsToHide, false);
    }

    public void YesPolicyebtnBtn()
    {
        PrivacyImage?.SetActive(false);
        ExitPopUp.SetAll(arrayOfButtonsToHide, true);
    }

    /// <summary>The page online, behind the grown-ups' gate.</summary>
    public void OpenOnline() => GameLinks.OpenPrivacyPage(Runtime);
}
