using System.Runtime.InteropServices;

namespace Dravik.Testing.Windows;

/// <summary>
/// Holds one X connection for the whole test run. Xvfb resets itself whenever its last client disconnects, and a
/// window opened during that reset fails; tests close and open windows back to back, so one client stays.
/// </summary>
internal sealed partial class DisplayKeeper : IDisposable
{
    private nint display;

    public DisplayKeeper()
    {
        try { display = XOpenDisplay(0); }
        catch (DllNotFoundException) { display = 0; }
    }

    public void Dispose()
    {
        if (display != 0) _ = XCloseDisplay(display);
        display = 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
