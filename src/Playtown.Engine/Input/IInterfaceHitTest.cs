using System.Numerics;

namespace Playtown.Engine.Input;

/// <summary>Whether a screen point is over the user interface; presses there never reach the scene.</summary>
public interface IInterfaceHitTest
{
    bool IsPointerOverElement(Vector2 screenPixels);

    /// <summary>An interface element holds the selection (a focused button, say).</summary>
    bool IsElementSelected { get; }
}
