namespace Playtown.Desktop.Tests;

/// <summary>A window test that also drives the X server's pointer; skipped where xvfb-run or xdotool is missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowInputFactAttribute : FactAttribute
{
    public WindowInputFactAttribute()
    {
        if (WindowFactAttribute.XvfbRun is null)
        {
            Skip = "xvfb-run is not installed; .ci/run installs it";
        }
        else if (WindowFactAttribute.Find("xdotool") is null)
        {
            Skip = "xdotool is not installed (apt-get install xdotool); .ci/run installs it";
        }
    }
}
