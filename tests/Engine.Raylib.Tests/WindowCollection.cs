using Dravik.Testing.Windows;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Dravik.Engine.Raylib.Tests;

/// <summary>Every window test: raylib allows one window per process, so they run one at a time.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowTestFixture>
{
    public const string Name = "window";
}
