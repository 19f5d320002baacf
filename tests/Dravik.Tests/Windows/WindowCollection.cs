using Dravik.Testing.Windows;

namespace Dravik.Tests.Windows;

/// <summary>
/// Tests that open the real window host. The native window is one per process, so they run one after another,
/// apart from every other test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<WindowTestFixture>
{
    public const string Name = "window";
}
