using Microsoft.Extensions.Logging;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Game.Ads.Platform;
using Playtown.Game.App;

namespace Playtown.Game.Ads.House;

/// <summary>
/// The consent form, for the grown-up: it says what the ads are and asks whether the game may show them. It
/// opens only behind the grown-ups' gate, and its two answers must then be held down for a moment, so a child
/// tapping or pressing around gives none; "ask me later" decides nothing, and so does a gate not passed. The
/// answer is kept in the preferences, and the privacy options bring the form back (behind the gate again).
/// </summary>
public sealed class ParentConsentForm : ConsentController, IClosedByBackKey
{
    public const string PreferenceKey = "AdConsent";
    public const int Allowed = 1;
    public const int Refused = 2;

    /// <summary>Seconds an answer must be held.</summary>
    public float holdSeconds = 1.5f;

    /// <summary>Seconds the first scene shows before the form comes up to ask.</summary>
    public float showAfterSeconds;

    /// <summary>Above the house ads' cards.</summary>
    public int formSortOrder = 1100;

    public Sprite? panel;

    /// <summary>The answers' buttons (sliced); plain colours without them.</summary>
    public Sprite? yesButton;

    public Sprite? noButton;

    public Sprite? laterButton;

    /// <summary>The form's font, from the content's fonts; the host's own without one.</summary>
    public string? font;

    private ConsentFormView? _form;
    private Action<string?>? _done;
    private Action<string?>? _shown;
    private bool _atTheGate;
    private string _laterLabel = string.Empty;
    private Button? _held;
    private float _heldFor;

    public override bool CanRequestAds => Runtime.Preferences.GetInt(PreferenceKey) == Allowed;

    public override string ConsentStatus => Runtime.Preferences.GetInt(PreferenceKey) switch
    {
        Allowed => "obtained: ads allowed",
        Refused => "obtained: no ads",
        _ => "required",
    };

    /// <summary>The form is on screen.</summary>
    public bool IsOpen => _form is not null;

    /// <summary>The grown-ups' gate in front of the form is showing.</summary>
    public bool IsAtTheGate => _atTheGate && ParentalGate.IsOpen;

    internal ConsentFormView? Form => _form;

    public SceneObject? Showing => _form?.Root;

    public override void GatherConsent(Action<string?> done)
    {
        if (Runtime.Preferences.HasKey(PreferenceKey))
        {
            Runtime.Log.LogInformation("The grown-up answered in an earlier run: {Status}", ConsentStatus);
            done(null);
            return;
        }

        Open(done, laterLabel: "consent.later");
    }

    /// <summary><paramref name="done"/> hears once the form shows; not at all when the gate in front of it is not passed.</summary>
    public override void ShowPrivacyOptionsForm(Action<string?> done)
    {
        if (IsOpen || IsAtTheGate)
        {
            done("The consent form is open already.");
            return;
        }

        _shown = done;
        Open(null, laterLabel: "close");
    }

    /// <summary>Records an answer and closes the form, as holding an answer does.</summary>
    public void Choose(bool allowAds)
    {
        Runtime.Preferences.SetInt(PreferenceKey, allowAds ? Allowed : Refused);
        Runtime.Log.LogInformation("The grown-up chose: {Status}", ConsentStatus);
        RaiseConsentChanged();
        Finish();
    }

    /// <summary>Closes the form and decides nothing.</summary>
    public void Later() => Finish();

    public void CloseByBackKey() => Later();

    protected override void OnActivate() => BackKey.Join(this);

    protected override void OnDeactivate() => BackKey.Leave(this);

    protected override void OnFrame()
    {
        BackKey.Takes(Runtime);
        if (_form is null)
        {
            Enabled = false;
            return;
        }

        var pressed = Runtime.System<InterfaceSystem>().PressedButton;
        if (pressed != _form.Yes && pressed != _form.No)
        {
            _held = null;
            _heldFor = 0f;
            _form.ShowHold(null, 0f);
            return;
        }

        if (_held != pressed)
        {
            _held = pressed;
            _heldFor = 0f;
        }

        _heldFor += Runtime.Time.UnscaledDeltaTime;
        _form.ShowHold(pressed, _heldFor / Math.Max(0.01f, holdSeconds));
        if (_heldFor >= holdSeconds)
        {
            Choose(pressed == _form.Yes);
        }
    }

    /// <summary>Puts the grown-ups' gate on screen (after the wait, when one was asked for), and the form once it is passed.</summary>
    public void ShowForm()
    {
        if (_form is not null || IsAtTheGate)
        {
            return;
        }

        _atTheGate = true;
        if (!ParentalGate.Ask(Runtime, PutFormOnScreen, GateNotPassed))
        {
            // No gate, no form: the question stays open, and no ads are asked for meanwhile.
            Runtime.Log.LogError("The consent form is not shown without the grown-ups' gate in front of it");
            GateNotPassed();
        }
    }

    private void Open(Action<string?>? done, string laterLabel)
    {
        // A gathering still waiting for its answer keeps its callback when the privacy options open meanwhile.
        _done = done ?? _done;
        _laterLabel = laterLabel;
        if (done is not null && showAfterSeconds > 0f)
        {
            CallLater(nameof(ShowForm), showAfterSeconds);
            return;
        }

        ShowForm();
    }

    private void PutFormOnScreen()
    {
        _atTheGate = false;
        _form = ConsentFormView.Build(SceneObject, this, _laterLabel, Runtime.Preferences.GetInt(PreferenceKey));
        _form.Later.AddListener(Later);
        _held = null;
        _heldFor = 0f;
        Enabled = true;
        var shown = _shown;
        _shown = null;
        shown?.Invoke(null);
    }

    private void GateNotPassed()
    {
        _atTheGate = false;
        _shown = null;
        Runtime.Log.LogInformation("The grown-ups' gate was not passed: the ad choice stays {Status}", ConsentStatus);
        Finish();
    }

    private void Finish()
    {
        if (_form is { } form)
        {
            Runtime.Destroy(form.Root);
            _form = null;
        }

        var done = _done;
        _done = null;
        done?.Invoke(null);
    }
}
