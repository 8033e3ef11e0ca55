using Playtown.Engine;
using Playtown.Engine.Input;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;

namespace Playtown.Game.App;

/// <summary>
/// The back key closes what shows on top (a popup, the grown-ups' gate, the consent form, a full-screen card) as
/// its own close button would, deciding nothing; only with nothing open does it leave a place or ask to exit.
/// What the key can close joins on activation and asks <see cref="Takes"/> every frame, so the press is handled
/// once, by whichever asks first in the frame.
/// </summary>
public static class BackKey
{
    private static readonly RuntimeLocal<List<IClosedByBackKey>> s_joined = new(() => []);
    private static readonly RuntimeLocal<long> s_usedFrame = new(() => -1);

    public static void Join(IClosedByBackKey closable)
    {
        if (!s_joined.Value.Contains(closable))
        {
            s_joined.Value.Add(closable);
        }
    }

    public static void Leave(IClosedByBackKey closable) => s_joined.Value.Remove(closable);

    /// <summary>
    /// Whether the back key belongs to what shows in this frame: something is open (the topmost closes when the
    /// key went down now), or this frame's press was used already. While it does, nothing else answers the key.
    /// </summary>
    public static bool Takes(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var frame = runtime.Time.FrameCount;
        if (s_usedFrame.Value == frame)
        {
            return true;
        }

        if (Topmost() is not { } top)
        {
            return false;
        }

        if (runtime.Input.KeyWentDown(Key.Back))
        {
            s_usedFrame.Value = frame;
            top.CloseByBackKey();
        }

        return true;
    }

    /// <summary>This frame's press opened something: it does not also close it.</summary>
    public static void Use(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        s_usedFrame.Value = runtime.Time.FrameCount;
    }

    // Drawn on top: the highest canvas; on a tie the one that joined last.
    private static IClosedByBackKey? Topmost()
    {
        IClosedByBackKey? top = null;
        var best = int.MinValue;
        foreach (var closable in s_joined.Value)
        {
            if (closable.Showing is { IsDestroyed: false, ActiveInHierarchy: true } shown && CanvasOrderOf(shown) is var order && order >= best)
            {
                top = closable;
                best = order;
            }
        }

        return top;
    }

    // The outermost canvas decides where a piece of interface draws.
    private static int CanvasOrderOf(SceneObject o)
    {
        var order = 0;
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.TryGet<InterfaceCanvas>(out var canvas) && canvas.IsActiveAndEnabled)
            {
                order = canvas.SortOrder;
            }
        }

        return order;
    }
}
