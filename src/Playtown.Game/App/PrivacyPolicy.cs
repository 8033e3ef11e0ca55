using Playtown.Engine.Objects;

namespace Playtown.Game.App;

/// <summary>Opens and closes the privacy page, hiding the menu's buttons while it shows.</summary>
public sealed class PrivacyPolicy : Component, IClosedByBackKey
{
    public SceneObject? PrivacyImage;

    public SceneObject?[] arrayOfButtonsToHide = [];

    public SceneObject? Showing => PrivacyImage is { ActiveInHierarchy: true } ? PrivacyImage : null;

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

    public void CloseByBackKey() => YesPolicyebtnBtn();

    protected override void OnActivate() => BackKey.Join(this);

    protected override void OnDeactivate() => BackKey.Leave(this);

    protected override void OnFrame() => BackKey.Takes(Runtime);
}
