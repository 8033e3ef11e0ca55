using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Engine.Content;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Engine.Platform;
using Playtown.Engine.Text;

namespace Playtown.Game.App;

/// <summary>
/// A small task for a grown-up before anything leaves the game: press and hold the number named in words among
/// a few numbers. A young child who cannot read gets it right only by chance, and a chance tap is not a hold;
/// any wrong number, the close button or the back key closes the gate without going on.
/// </summary>
public sealed class ParentalGate : Component, IClosedByBackKey
{
    public const string TemplateName = "app/parental-gate";

    /// <summary>How long the right number is held down.</summary>
    public const float HoldSeconds = 2f;

    private static readonly string[] s_words = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];

    /// <summary>The question's id; "{0}" in it is the number in words ("number.1" to "number.9").</summary>
    public const string QuestionId = "gate.question";

    private static readonly RuntimeLocal<ParentalGate?> s_open = new();

    public TextLabel? question;

    /// <summary>The numbers to choose from; each has a label and a bar that fills while it is held.</summary>
    public Button[] arrayOfAnswerButtons = [];

    public TextLabel[] arrayOfAnswerLabels = [];

    public Image[] arrayOfHoldBars = [];

    public Button? closeButton;

    private Action? _onPassed;
    private Action? _onCancelled;
    private int _answer = -1;
    private float _held;
    private bool _closed;

    /// <summary>The answer button, for tests and for whoever draws hints.</summary>
    public int AnswerIndex => _answer;

    public static bool IsOpen => s_open.Value is { IsDestroyed: false, _closed: false };

    /// <summary>
    /// Shows the gate over the current scene and runs <paramref name="onPassed"/> once a grown-up has passed it,
    /// or <paramref name="onCancelled"/> when it closes without being passed. False, with a log line, when it
    /// cannot be shown (one is already open, or the game has no gate), and then neither runs.
    /// </summary>
    public static bool Ask(Runtime runtime, Action onPassed, Action? onCancelled = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(onPassed);
        if (IsOpen)
        {
            return false;
        }

        var obj = runtime.Service<ContentLibrary>()?.Instantiate(runtime, TemplateName);
        if (obj?.Get<ParentalGate>() is not { } gate)
        {
            runtime.Log.LogError("The grown-ups' gate '{Template}' could not be shown; nothing was opened", TemplateName);
            if (obj is not null)
            {
                runtime.Destroy(obj);
            }

            return false;
        }

        gate.Begin(onPassed, onCancelled);
        return true;
    }

    /// <summary>
    /// Opens <paramref name="address"/> in the browser or store once a grown-up has passed the gate, after
    /// <paramref name="onPassed"/>.
    /// </summary>
    public static bool OpenAddress(Runtime runtime, string? address, Action? onPassed = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (string.IsNullOrWhiteSpace(address))
        {
            runtime.Log.LogError("There is no address to open");
            return false;
        }

        return Ask(runtime, () =>
        {
            onPassed?.Invoke();
            Application.Of(runtime).OpenAddress(address);
        });
    }

    public SceneObject? Showing => _closed ? null : SceneObject;

    /// <summary>Closes the gate without going on.</summary>
    public void Cancel() => Close(passed: false);

    public void CloseByBackKey() => Cancel();

    protected override void OnActivate()
    {
        closeButton?.AddListener(Cancel);
        BackKey.Join(this);
    }

    protected override void OnDeactivate()
    {
        closeButton?.RemoveListener(Cancel);
        BackKey.Leave(this);
    }

    protected override void OnFrame()
    {
        // The back key closes the gate when it shows on top.
        BackKey.Takes(Runtime);
        if (_closed)
        {
            return;
        }

        var holding = false;
        for (var i = 0; i < arrayOfAnswerButtons.Length; i++)
        {
            if (arrayOfAnswerButtons[i] is not { IsPressed: true })
            {
                continue;
            }

            if (i != _answer)
            {
                Runtime.Log.LogInformation("Grown-ups' gate: a wrong number was pressed");
                Close(passed: false);
                return;
            }

            holding = true;
        }

        // Real time: the gate may be asked for while the game is paused behind a popup.
        _held = holding ? _held + Runtime.Time.UnscaledDeltaTime : 0f;
        ShowHold();
        if (_held >= HoldSeconds)
        {
            Close(passed: true);
        }
    }

    private void Begin(Action onPassed, Action? onCancelled)
    {
        s_open.Value = this;
        _onPassed = onPassed;
        _onCancelled = onCancelled;
        var n = arrayOfAnswerButtons.Length;
        if (n == 0)
        {
            Runtime.Log.LogError("The grown-ups' gate has no numbers to choose from");
            Close(passed: false);
            return;
        }

        // Distinct numbers 1 to 9 in the language's digits, one of them named in words in the question.
        var texts = TextLibrary.Of(Runtime);
        Span<int> pool = [1, 2, 3, 4, 5, 6, 7, 8, 9];
        for (var i = 0; i < n && i < pool.Length; i++)
        {
            var j = Runtime.Random.Range(i, pool.Length);
            (pool[i], pool[j]) = (pool[j], pool[i]);
            if (i < arrayOfAnswerLabels.Length && arrayOfAnswerLabels[i] is { } label)
            {
                label.Text = texts?.Current.Number(pool[i]) ?? pool[i].ToString(System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        _answer = Runtime.Random.Range(0, Math.Min(n, pool.Length));
        if (question is not null)
        {
            var shown = pool[_answer];
            question.Text = texts is not null ? texts.Format(QuestionId, texts.Get($"number.{shown}")) : $"Press and hold the {s_words[shown]}";
        }

        ShowHold();
    }

    private void ShowHold()
    {
        for (var i = 0; i < arrayOfHoldBars.Length; i++)
        {
            if (arrayOfHoldBars[i] is { } bar)
            {
                bar.FillAmount = i == _answer ? _held / HoldSeconds : 0f;
            }
        }
    }

    private void Close(bool passed)
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        if (s_open.Value == this)
        {
            s_open.Value = null;
        }

        var then = passed ? _onPassed : _onCancelled;
        _onPassed = null;
        _onCancelled = null;
        Runtime.Destroy(SceneObject);
        then?.Invoke();
    }
}
