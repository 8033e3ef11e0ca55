namespace Playtown.Desktop.Tests;

/// <summary>A table of window cases; skipped, with the reason, where xvfb-run is missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowFactAttribute.NoWindow;
}
