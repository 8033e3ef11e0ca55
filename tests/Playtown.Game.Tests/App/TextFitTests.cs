/*
 * Fits the game's texts to their boxes with the real font files and gathers whatever goes wrong. A
 * test brings the texts on screen, hands a check to EveryLanguage, which switches the library and
 * runs it once per language, and Check then measures the texts under a root at each window size.
 * Problems collect in one list that is asserted empty at the end, so a single run names every text
 * that needs work.
 */
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Engine.Text;
using Playtown.Game.Ads.House;
using Playtown.Game.Ads.Platform;
using Playtown.Game.App;
using Playtown.Text;

namespace Playtown.Game.Tests.App;

/// <summary>
/// Every text the game shows, in every language, shaped with the shipped fonts and fitted to its box at
/// several window shapes: none runs over its box at its smallest size, and none holds a character the fonts
/// lack. Scenes are opened once and then switched through the languages.
/// </summary>
public sealed class TextFitTests : BuiltGameTest
{
    private static readonly (float Width, float Height)[] s_screens = [(1920f, 1080f), (1280f, 720f), (1024f, 768f), (2560f, 1080f), (800f, 600f)];
    /// <summary>
    /// Static and lazy because xUnit makes a new instance of the class for each test: the fonts are
    /// read once, at first use, and shared by the fitters.
    /// </summary>
    private static readonly Lazy<TextFonts> s_fonts = new(() => new TextFonts(Path.Combine(Engine.Content.ContentLibrary.FindRoot()!, "fonts")));

    private readonly TextFitter _fitter = new(s_fonts.Value);
    private readonly List<string> _problems = [];

    private TextLibrary Texts => Library.Texts;

    [Fact]
    public void EverySceneText_Fits_InEveryLanguage()
    {
        foreach (var scene in Library.ReadBuildList())
        {
            Open(scene);
            // The roots are gathered once per scene; the languages are then switched under the
            // same objects without opening the scene again.
            var roots = Runtime.Scenes.Loaded.SelectMany(s => s.Roots).ToList();
            EveryLanguage(() => roots.ForEach(r => Check(scene, r)));
        }

        Assert.Empty(_problems);
    }

    [Fact]
    public void TheGatesQuestion_Fits_ForEveryNumber_InEveryLanguage()
    {
        Open("MainMenu");
        // Ask must report that it opened the gate, otherwise there would be no question to
        // measure.
        Assert.True(ParentalGate.Ask(Runtime, () => { }));
        Host.Step();
        var gate = GrownUp.Gate(Host);
        EveryLanguage(() =>
        {
            Check("gate", gate.SceneObject);
            // The gate shows one number at a time, so each of the nine is written into the label
            // by hand and measured in turn.
            for (var n = 1; n <= 9; n++)
            {
                var question = Texts.Format(ParentalGate.QuestionId, Texts.Get($"number.{n}"));
                // An id left standing in place of its word could still fit the box, so it is
                // looked for separately.
                Assert.DoesNotContain("number.", question, StringComparison.Ordinal);
                gate.question!.Text = question;
                Check("gate", gate.question.SceneObject);
            }
        });

        Assert.Empty(_problems);
    }

    [Fact]
    public void TheConsentQuestion_AndEveryAdCard_Fit_InEveryLanguage()
    {
        Open("Start");
        var form = Runtime.FindAllComponents<ParentConsentForm>(includeInactive: true).FirstOrDefault() ?? throw new InvalidOperationException("no consent form");
        var networks = Runtime.FindAllComponents<HouseNetwork>(includeInactive: true);
        Assert.NotEmpty(networks);
        var canvas = Runtime.CreateObject("Cards");
        canvas.Add<InterfaceCanvas>();
        canvas.Add<InterfaceRect>().Stretch();
        var views = new List<SceneObject>();
        // Both forms of the consent view are built: with the answer still allowed and a button for
        // later, and with it refused and a button to close.
        foreach (var (later, current) in new[] { ("consent.later", ParentConsentForm.Allowed), ("close", ParentConsentForm.Refused) })
        {
            views.Add(ConsentFormView.Build(canvas, form, later, current).Root);
        }

        foreach (var network in networks)
        {
            foreach (var card in network.arrayOfCards)
            {
                foreach (var size in Enum.GetValues<BannerSize>())
                {
                    views.Add(HouseCardView.Banner(canvas, size, AdPosition.Bottom, card, network));
                }

                views.Add(HouseCardView.FullScreen(canvas, HouseAdKind.Interstitial, card, network).Root);
            }
        }

        // The views all hang under one canvas, so one pass per language measures them all,
        // whichever network, card or size they came from.
        EveryLanguage(() => Check("ads", canvas));
        Assert.Empty(_problems);
    }

    [Fact]
    public void ThePrivacyPage_IsBrokenIntoLinesThatFit_InEveryLanguage()
    {
        // The real fonts must be the measuring service before the page opens, since the page
        // breaks its lines by measured width.
        Runtime.SetService<ITextMeasure>(s_fonts.Value);
        Open("MainMenu");
        TapButton("PrivacyButton");
        var page = Runtime.FindComponent<ScrollingText>() ?? throw new InvalidOperationException("no privacy page");
        EveryLanguage(() =>
        {
            Host.Step();
            // Having more lines than labels proves that the text was broken and that the page has
            // to be scrolled to be seen whole.
            Assert.True(page.LineCount > page.arrayOfLines.Length, $"the privacy page in {Texts.Current.Name} has {page.LineCount} lines");
            for (var top = 0; top < page.LineCount; top += page.arrayOfLines.Length)
            {
                Check("privacy", page.SceneObject);
                page.Scroll(page.arrayOfLines.Length);
            }
        });

        Assert.Empty(_problems);
    }

    private void EveryLanguage(Action check)
    {
        foreach (var language in Language.All)
        {
            Texts.Use(language);
            check();
        }

        Texts.Use(Language.English);
    }

    private void Check(string where, SceneObject root)
    {
        foreach (var (width, height) in s_screens)
        {
            // The width and height go straight into the layout, so each window shape is tried
            // without resizing the host's screen.
            foreach (var (label, item) in InterfaceSystem.TextsUnder(root, width, height))
            {
                var fit = _fitter.Fit(item.Text, item.Rect.Width, item.Rect.Height, item.FontSize, item.MinFontSize, item.Font, item.RightToLeft)!;
                var name = $"{where}: {PathOf(label.SceneObject)} in {Texts.Current.Code} at {width}x{height}";
                if (!fit.Fits)
                {
                    _problems.Add($"{name}: \"{item.Text}\" is {fit.Width:F0}x{fit.Height:F0} at {fit.Size:F0} px in a {item.Rect.Width:F0}x{item.Rect.Height:F0} box");
                }

                if (fit.Missing is { } missing)
                {
                    _problems.Add($"{name}: the fonts have no '{missing}'");
                }

                // A text equal to its own id means that the lookup found no words for it, which a
                // check of size alone would let through.
                if (label.TextId is { } id && item.Text == id)
                {
                    _problems.Add($"{name}: no text for its id '{id}'");
                }
            }
        }
    }
}
