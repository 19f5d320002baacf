namespace Dravik.Tests.Windows;

/// <summary>
/// Tests that open the real window host. The native window is one per process, so they run one after another,
/// apart from every other test.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "window";

    public const string NoDisplayReason = "no display: window tests need X (run them under xvfb-run -a -s \"-screen 0 1280x720x24\")";

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
