using Raylib_cs;

namespace Playtown.Desktop.Tests;

/// <summary>Finds the playroom's ball in a screenshot by its teal stripe.</summary>
internal static class BallPixels
{
    /// <summary>Pixels of the ball's teal stripe within 40 pixels of a point; the floor around has none.</summary>
    public static int Near(Image image, int cx, int cy)
    {
        var count = 0;
        for (var y = cy - 40; y <= cy + 40; y++)
        {
            for (var x = cx - 40; x <= cx + 40; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (Math.Abs(c.R - 0x5f) < 20 && Math.Abs(c.G - 0xc2) < 20 && Math.Abs(c.B - 0xb5) < 20)
                {
                    count++;
                }
            }
        }

        return count;
    }
}
