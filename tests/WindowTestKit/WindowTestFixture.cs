namespace Dravik.Testing.Windows;

/// <summary>
/// The collection fixture of a test assembly's window tests, from the first window test to the last: it holds the
/// display for this process alone and keeps it connected. Each assembly names it in its own collection definition
/// (raylib allows one window per process, so that collection runs its tests one after another).
/// </summary>
public sealed class WindowTestFixture : IDisposable
{
    private readonly DisplayLock? exclusive;
    private readonly DisplayKeeper? keeper;

    /// <summary>Waits until no other test process has windows open on this display.</summary>
    public WindowTestFixture()
    {
        if (!WindowDisplay.Available) return;
        exclusive = new DisplayLock(Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") ?? "");
        if (OperatingSystem.IsLinux()) keeper = new DisplayKeeper();
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        keeper?.Dispose();
        exclusive?.Dispose();
    }
}
