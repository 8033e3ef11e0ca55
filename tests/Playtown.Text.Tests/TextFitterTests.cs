/*
 * Checks how a text is fitted to a box, using the shipped fonts. Each call to Fit gives the box's
 * width and height, then the wanted size and the smallest one allowed. The first tests cover size,
 * wrapping and failure to fit; the last ones cover which side of the box a line starts from.
 */
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Text.Tests;

/// <summary>Fitting a text to its box: one line at its size, else wrapped where the box is tall enough, else smaller down to the smallest size.</summary>
public sealed class TextFitterTests
{
    private static readonly TextFitter s_fitter = new(ShippedFonts.Fonts);

    /// <summary>
    /// Measures with the same fonts as the fitter, so boxes built from it stay too narrow by a
    /// known share.
    /// </summary>
    private static float Width(string text, float size) => ShippedFonts.Fonts.Width(text, size, null);

    [Fact]
    public void ShortText_KeepsItsSize_OnOneLine()
    {
        var fit = s_fitter.Fit("Rate us", 400f, 80f, 54f, 27f, null)!;
        Assert.True(fit.Fits);
        Assert.Equal(54f, fit.Size);
        Assert.Single(fit.Lines);
    }

    [Fact]
    public void WideText_InATallBox_Wraps_AtItsSize()
    {
        const string Text = "No photos yet: the camera in each place takes one";
        // At 0.6 of the width one line cannot fit but two can: a text 1000 wide gets a box of 600.
        var box = Width(Text, 54f) * 0.6f;
        var fit = s_fitter.Fit(Text, box, 200f, 54f, 27f, null)!;
        Assert.True(fit.Fits);
        Assert.Equal(54f, fit.Size);
        Assert.Equal(2, fit.Lines.Length);
        Assert.True(fit.Width <= box);
        Assert.True(fit.Height <= 200f);
    }

    [Fact]
    public void WideText_InAFlatBox_Shrinks_OnOneLine()
    {
        const string Text = "Yes, show ads (chosen)";
        // Two lines of size 54 need more than the 70 of height, so the text must shrink. Width
        // follows size, which puts the result at or below 0.8 * 54 = 43.2.
        var box = Width(Text, 54f) * 0.8f;
        var fit = s_fitter.Fit(Text, box, 70f, 54f, 27f, null)!;
        Assert.True(fit.Fits);
        Assert.Single(fit.Lines);
        Assert.InRange(fit.Size, 27f, 54f * 0.8f);
        Assert.True(fit.Width <= box + 0.5f);
    }

    [Fact]
    public void TextTooWideEvenAtItsSmallestSize_SaysItDoesNotFit()
    {
        // With no space to break at, the text can only shrink; a result still comes back, at the
        // smallest size of 30.
        var fit = s_fitter.Fit("Unbreakablewordthatgoesonandon", 60f, 40f, 40f, 30f, null)!;
        Assert.False(fit.Fits);
        Assert.Equal(30f, fit.Size);
    }

    [Fact]
    public void LineBreaksInTheText_AreKept()
    {
        // The box is wide enough for both words side by side, so only the line break can make the
        // second line.
        var fit = s_fitter.Fit("One\nTwo", 1000f, 400f, 40f, 20f, null)!;
        Assert.Equal(2, fit.Lines.Length);
    }

    [Theory]
    [InlineData("Privacy", TextAlignment.Left, false)]
    [InlineData("\u0627\u0644\u062E\u0635\u0648\u0635\u064A\u0629", TextAlignment.Left, true)]
    [InlineData("Privacy", TextAlignment.Right, true)]
    [InlineData("\u0627\u0644\u062E\u0635\u0648\u0635\u064A\u0629", TextAlignment.Right, false)]
    public void RightToLeftLines_StartAtTheRight(string text, TextAlignment alignment, bool atRight)
    {
        var box = new RectF(100f, 0f, 1000f, 60f);
        var fit = s_fitter.Fit(text, box.Width, box.Height, 40f, 20f, null)!;
        var left = fit.LineLeft(0, box, alignment);
        Assert.Equal(atRight ? box.XMax - fit.Width : box.X, left, 0.01f);
    }

    [Fact]
    public void ALineStartingWithALatinName_InRightToLeftText_StillStartsAtTheRight()
    {
        // "Playtown is a game": the name first, then Arabic; the language says the line runs right to left.
        const string Text = "Playtown \u0644\u0639\u0628\u0629";
        var box = new RectF(0f, 0f, 1000f, 60f);
        var auto = s_fitter.Fit(Text, box.Width, box.Height, 40f, 20f, null)!;
        // Without the flag the first letter, a Latin one, decides the direction; the flag
        // overrules it.
        var rtl = s_fitter.Fit(Text, box.Width, box.Height, 40f, 20f, null, rightToLeft: true)!;
        Assert.Equal(box.X, auto.LineLeft(0, box, TextAlignment.Left), 0.01f);
        Assert.Equal(box.XMax - rtl.Width, rtl.LineLeft(0, box, TextAlignment.Left), 0.01f);

        // Drawn right to left, the Arabic word comes first from the left and the name last.
        var face = rtl.Lines[0].Glyphs[0].Face;
        // Latin letters come from face 0, so another face at the left end shows that the Arabic
        // word is there.
        Assert.NotEqual(0, face);
        Assert.Equal(0, rtl.Lines[0].Glyphs[^1].Face);
    }
}
