using System.Diagnostics;
using Playtown.Engine.Platform;

namespace Playtown.Desktop.Platform;

/// <summary>Opens a checked address with the desktop's default browser; the address is one argument, never shell text.</summary>
internal sealed class BrowserOpener : IAddressOpener
{
    public void Open(Uri address)
    {
        var start = new ProcessStartInfo
        {
            UseShellExecute = !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD(),
            FileName = OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD() ? "xdg-open" : address.AbsoluteUri,
        };
        if (!start.UseShellExecute)
        {
            start.ArgumentList.Add(address.AbsoluteUri);
        }

        using var process = Process.Start(start);
    }
}
