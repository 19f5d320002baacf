using Dravik.Engine.Inputs;
using Dravik.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Dravik.Testing.Windows;

/// <summary>Clicks on what the last GUI pass drew, through the window's own pointer, as a player's hand would.</summary>
public static class PointerClicks
{
    /// <summary>
    /// Moves the pointer onto the text <paramref name="caption"/> and presses and releases the left button, stepping
    /// frames with <paramref name="run"/> between (raylib loses a press and release inside one poll).
    /// </summary>
    public static void Click(WindowHost host, string caption, Action<int> run)
    {
        var context = host.Context;
        var found = context.Gui.DrawList.FindText(caption)
            ?? throw new InvalidOperationException($"\"{caption}\" not on screen: {string.Join(" | ", context.Gui.DrawList.Texts())}");
        var at = host.Letterbox.LogicalToWindow(found.Rect.Centre);
        RL.SetMousePosition((int)at.X, (int)at.Y);
        if (!WindowFrames.RunUntilPointerAt(host, found.Rect.Centre)) throw new InvalidOperationException($"the pointer never arrived over \"{caption}\"");
        context.Input.FeedMouseButton(MouseButton.Left, true);
        run(1);
        context.Input.FeedMouseButton(MouseButton.Left, false);
        run(2);
    }
}
