using System.Runtime.CompilerServices;
using Playtown.Engine.Hosting;

namespace Playtown.Game.Tests;

/// <summary>Every headless game of these tests plays this game: its components, layers and drawing order.</summary>
internal static class GameDefinitionSetup
{
    [ModuleInitializer]
    internal static void UseTheGamesDefinition() => HeadlessHost.DefaultDefinition = PlaytownGame.Definition;
}
