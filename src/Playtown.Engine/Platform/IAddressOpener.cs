namespace Playtown.Engine.Platform;

/// <summary>Hands a checked web address to the system's browser; the desktop starts the browser, tests record it.</summary>
public interface IAddressOpener
{
    void Open(Uri address);
}
