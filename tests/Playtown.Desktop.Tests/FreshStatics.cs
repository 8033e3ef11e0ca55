using System.Runtime.CompilerServices;
using Playtown.Game;

namespace Playtown.Desktop.Tests;

internal static class FreshStatics
{
    // The soak puts the game's statics back to these before each game it starts, as a new process has them.
    [ModuleInitializer]
    internal static void Take() => GameStatics.TakeFreshValues();
}
