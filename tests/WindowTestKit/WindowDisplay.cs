namespace Dravik.Testing.Windows;

/// <summary>Whether this run can open a window, and what a skipped window test says when it cannot.</summary>
public static class WindowDisplay
{
    /// <summary>An X or Wayland display is named in the environment.</summary>
    public static bool Available =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>The skip reason of a window test run without a display.</summary>
    public const string MissingReason = "no display: window tests need X (run them under xvfb-run -a -s \"-screen 0 1280x720x24\")";
}
