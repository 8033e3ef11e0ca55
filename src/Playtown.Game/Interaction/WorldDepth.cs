namespace Playtown.Game.Interaction;

/// <summary>
/// Turns a height into a drawing order: 0 at the top edge of the background, 100 more per world unit
/// downwards, so that lower objects (nearer the viewer) draw over higher ones.
/// </summary>
public static class WorldDepth
{
    /// <summary>|trunc(100 × top) − trunc(100 × y)|, both products in single precision.</summary>
    public static int Of(float y) => Of(y, MainScript.maxHeightFromCenter);

    public static int Of(float y, float maxHeightFromCenter)
    {
        // Locals pin the products to single precision before truncation toward zero.
        float top = 100f * maxHeightFromCenter;
        float here = 100f * y;
        return Math.Abs((int)top - (int)here);
    }
}
