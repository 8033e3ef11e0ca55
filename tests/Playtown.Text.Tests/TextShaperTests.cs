namespace Playtown.Text.Tests;

/// <summary>Shaping with the shipped fonts: joined Arabic, the stand-in face, kerning, and what no face has.</summary>
public sealed class TextShaperTests
{
    private static TextShaper Shaper => ShippedFonts.Shaper;

    [Fact]
    public void ArabicLetters_AreSetInTheArabicFace_AndJoined()
    {
        // Beh alone and beh at the start of a word are different glyphs once joined.
        var alone = Shaper.Shape("\u0628");
        var joined = Shaper.Shape("\u0628\u0628");
        var arabic = Shaper.Fonts.Faces.ToList().FindIndex(f => f.Name.Contains("Arabic", StringComparison.Ordinal));
        Assert.True(arabic > 0);
        Assert.All(joined.Glyphs, g => Assert.Equal(arabic, g.Face));
        Assert.DoesNotContain(alone.Glyphs[0].Glyph, joined.Glyphs.Select(g => g.Glyph));
        Assert.True(joined.RightToLeft);
    }

    [Fact]
    public void ArabicWord_IsDrawnFromItsLastLetterOnTheLeft()
    {
        // Logical order alef then lam; drawn right to left, the lam's glyph comes first from the left.
        var lam = Shaper.Shape("\u0644").Glyphs[0].Glyph;
        var line = Shaper.Shape("\u0627 \u0644");
        Assert.Equal(lam, line.Glyphs[0].Glyph);
    }

    [Fact]
    public void LatinAndCyrillic_StayInTheMainFace_AndKerningTightensPairs()
    {
        var line = Shaper.Shape("Привіт, Łódź, ğış");
        Assert.All(line.Glyphs, g => Assert.Equal(0, g.Face));
        Assert.Null(line.Missing);
        Assert.True(Shaper.Measure("AV") <= Shaper.Measure("A") + Shaper.Measure("V"));
    }

    [Fact]
    public void ACharacterNoFaceHas_IsNamed()
    {
        Assert.Equal("\u4F60", Shaper.Shape("ok \u4F60").Missing);
        Assert.Equal("\u4F60", ShippedFonts.Fonts.Missing("\u4F60"));
    }

    [Fact]
    public void SameLine_IsShapedOnce()
    {
        var first = Shaper.Shape("Off we go!");
        Assert.Same(first, Shaper.Shape("Off we go!"));
    }
}
