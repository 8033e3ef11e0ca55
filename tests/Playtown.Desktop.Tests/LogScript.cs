namespace Playtown.Desktop.Tests;

/// <summary>Shell functions that wait on what the game writes in its log (its path in <c>$log</c>) rather than on the clock.</summary>
internal static class LogScript
{
    /// <summary>
    /// <c>saves</c> prints how many saves the log tells of so far; <c>after_save N</c> waits until there are
    /// more than N, and for the write that follows each one on the game's worker (a few milliseconds).
    /// </summary>
    public const string SaveWaits = """
        saves() { n=$(grep -c "State is Saving" "$log" 2>/dev/null); echo "${n:-0}"; }
        after_save() { for i in $(seq 1 150); do [ "$(saves)" -gt "$1" ] && { sleep 0.3; return; }; sleep 0.1; done; echo "no save after save $1"; exit 3; }
        """;
}
