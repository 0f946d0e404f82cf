using System.Runtime.CompilerServices;
using Ironmerge.Game;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Bench;

/// <summary>Every benchmark runs in a game of its own, made with the game's production services when it first asks.</summary>
internal static class BenchServices
{
#pragma warning disable CA2255 // The bench assembly is the one place that must run this before every benchmark.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Production() => GameServices.MakeWhenNoneIsCurrent = GameStart.NewServices;
}
