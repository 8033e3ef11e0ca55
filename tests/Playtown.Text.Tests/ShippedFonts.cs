/*
 * Finds the content folder on first use and opens its fonts once, for the tests to share.
 */
using Playtown.Engine.Content;

namespace Playtown.Text.Tests;

/// <summary>The content's own fonts, opened once for all tests.</summary>
public static class ShippedFonts
{
    /// <summary>
    /// A failure is kept too: without the folder, each later use throws again.
    /// </summary>
    private static readonly Lazy<TextFonts> s_fonts = new(() =>
    {
        var root = ContentLibrary.FindRoot() ?? throw new InvalidOperationException("no content folder above the test's folder");
        return new TextFonts(Path.Combine(root, "fonts"));
    });

    public static TextFonts Fonts => s_fonts.Value;

    public static TextShaper Shaper => Fonts.For(null)!;
}
