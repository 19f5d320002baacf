using Dravik.Engine.Raylib;

namespace Dravik.Testing.Windows;

/// <summary>
/// Steps a window until what the X server delivers has arrived. Pointer warps, injected clicks and keys reach raylib
/// whenever the server gets to them, later on a busy machine, so a test waits for their effect instead of a fixed
/// count of frames.
/// </summary>
public static class WindowFrames
{
    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="maxFrames"/>; true if it came.</summary>
    public static bool RunUntil(WindowHost host, Func<bool> done, int maxFrames = 1200)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            host.RunFrames(1);
        }
        return done();
    }

    /// <summary>Runs frames until the input model sees the pointer within a pixel of <paramref name="logical"/>.</summary>
    public static bool RunUntilPointerAt(WindowHost host, System.Numerics.Vector2 logical, int maxFrames = 1200) =>
        RunUntil(host, () => System.Numerics.Vector2.Distance(host.Context.Input.MousePosition, logical) <= 1.5f, maxFrames);
}
