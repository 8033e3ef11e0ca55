namespace Playtown.Text.Tests;

/// <summary>The order mixed directions are drawn in, left to right, as runs of the logical text.</summary>
public sealed class BidiTests
{
    // Arabic letters stand in as R1..; what matters is which pieces of the text come first on screen.
    private const string Hello = "\u0645\u0631\u062D\u0628\u0627";
    private const string World = "\u0639\u0627\u0644\u0645";

    public static TheoryData<string, string[]> Lines => new()
    {
        // Left to right alone: one run.
        { "Rate us", ["Rate us"] },
        // Right to left alone: one run, drawn reversed by the shaper.
        { Hello + " " + World, [Hello + " " + World] },
        // A Latin name inside Arabic keeps its own order, and stays where the sentence puts it: at the left end
        // when it comes last.
        { Hello + " Playtown", ["Playtown", Hello + " "] },
        // Digits inside Arabic run left to right, and the sentence around them right to left.
        { Hello + " 12 " + World, [" " + World, "12", Hello + " "] },
        // Arabic inside an English sentence.
        { "Say " + Hello + " now", ["Say ", Hello, " now"] },
        // A question mark after Arabic belongs to it, and so is drawn at its left end.
        { Hello + "?", [Hello + "?"] },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Runs_ComeInReadingOrder(string text, string[] expected)
    {
        var levels = new byte[text.Length];
        Bidi.Levels(text, Bidi.IsRightToLeft(text), levels);
        var runs = Bidi.VisualRuns(levels).Select(r => text.Substring(r.Start, r.Length)).ToArray();
        Assert.Equal(expected, runs);
    }

    [Theory]
    [InlineData("Playtown", false)]
    [InlineData("12 " + Hello, true)]
    [InlineData(Hello + " Playtown", true)]
    [InlineData("...", false)]
    public void Paragraph_TakesItsFirstLettersDirection(string text, bool rightToLeft) => Assert.Equal(rightToLeft, Bidi.IsRightToLeft(text));
}
