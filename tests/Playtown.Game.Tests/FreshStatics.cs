using System.Runtime.CompilerServices;

namespace Playtown.Game.Tests;

internal static class FreshStatics
{
    /// <summary>The statics are noted as a fresh process has them, before any test runs game code.</summary>
    [ModuleInitializer]
    internal static void Take() => GameStatics.TakeFreshValues();
}
