using System.Runtime.CompilerServices;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Tests;

/// <summary>
/// A game's services of a test's own, current from its making to its disposal: the game's production list with the
/// test's fakes put over it, or nothing but what the test registers, so a service it forgets fails with its name.
/// A test that makes none still gets a fresh production set of its own the first time it asks, so no test sees
/// another's.
/// </summary>
internal sealed class TestServices : IDisposable
{
    private readonly IDisposable _current;

    private TestServices(GameServices services)
    {
        Services = services;
        _current = services.MakeCurrent();
    }

    public GameServices Services { get; }

    /// <summary>The game's own services, as the start-up lists them.</summary>
    public static TestServices Production() => new(GameStart.NewServices());

    /// <summary>No service at all: the test adds each one it uses.</summary>
    public static TestServices Empty() => new(new GameServices());

    /// <summary>Puts a service (a fake) in, over the one there was.</summary>
    public TestServices With<T>(ServiceKey<T> key, T service) where T : class
    {
        Services.Set(key, service);
        return this;
    }

    public void Dispose() => _current.Dispose();

#pragma warning disable CA2255 // The test assembly is the one place that must run this before every test.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void EveryTestItsOwn() => GameServices.MakeWhenNoneIsCurrent = GameStart.NewServices;
}
