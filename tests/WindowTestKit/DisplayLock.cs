namespace Dravik.Testing.Windows;

/// <summary>
/// One test process at a time opens windows on a display. Test assemblies run in parallel processes, and on a
/// display without a window manager a warped pointer or an injected key lands on whichever window lies on top, so
/// two processes' windows would take each other's input. The lock is a file named after the display, held open
/// exclusively; another process waits for it.
/// </summary>
internal sealed class DisplayLock : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);
    private readonly FileStream held;

    public DisplayLock(string display)
    {
        var name = new string([.. display.Select(c => char.IsLetterOrDigit(c) ? c : '_')]);
        var path = Path.Combine(Path.GetTempPath(), $"dravik-window-display-{name}.lock");
        var waited = TimeSpan.Zero;
        var pause = TimeSpan.FromMilliseconds(50);
        while (true)
        {
            try
            {
                held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                return;
            }
            catch (IOException) when (waited < Patience)
            {
                Thread.Sleep(pause);
                waited += pause;
            }
        }
    }

    public void Dispose() => held.Dispose();
}
