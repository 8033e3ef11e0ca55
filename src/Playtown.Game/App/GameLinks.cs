using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Engine.Objects;

namespace Playtown.Game.App;

/// <summary>The game's addresses outside the game, set in the scene: its store page and its privacy page online.</summary>
public sealed class GameLinks : Component
{
    /// <summary>The game's page in a store (a web page, or a store address the desktop opens).</summary>
    public string storePage = string.Empty;

    public string privacyPage = string.Empty;

    /// <summary>Opens the game's store page behind the grown-ups' gate; <paramref name="onPassed"/> runs once the gate is passed.</summary>
    public static bool OpenStorePage(Runtime runtime, Action? onPassed = null) => Open(runtime, l => l.storePage, "store page", onPassed);

    public static bool OpenPrivacyPage(Runtime runtime) => Open(runtime, l => l.privacyPage, "privacy page", null);

    private static bool Open(Runtime runtime, Func<GameLinks, string> pick, string what, Action? onPassed)
    {
        var links = runtime.FindComponent<GameLinks>();
        if (links is null || string.IsNullOrWhiteSpace(pick(links)))
        {
            runtime.Log.LogError("The game's {What} address is not set", what);
            return false;
        }

        return ParentalGate.OpenAddress(runtime, pick(links), onPassed);
    }
}
