/*
 * Feeds the sound device check from three lambdas, for environment variables, path existence and
 * file text, so the answer comes from the row and not from the machine running the test.
 */
using Playtown.Desktop.Sound;

namespace Playtown.Desktop.Tests;

public sealed class SoundDevicesTests
{
    [Theory]
    [InlineData(null, null, null, false)]
    [InlineData(null, null, "--- no soundcards ---\n", false)]
    [InlineData(null, null, " 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n", true)]
    [InlineData("unix:/run/pulse", null, null, true)]
    [InlineData(null, "pulse/native", null, true)]
    [InlineData(null, "pipewire-0", null, true)]
    public void ASoundDevice_IsFoundBeforeTheSoundLibraryLooks(string? pulseServer, string? socket, string? cards, bool present)
    {
        // On other systems the rows pass without checking anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // The socket rows match one exact path, such as /run/user/1000/pulse/native.
        var found = SoundDevices.Present(
            name => name switch { "PULSE_SERVER" => pulseServer, "XDG_RUNTIME_DIR" => "/run/user/1000", _ => null },
            path => socket is not null && path == Path.Combine("/run/user/1000", socket),
            path => path == "/proc/asound/cards" ? cards : null);

        Assert.Equal(present, found);
    }
}
