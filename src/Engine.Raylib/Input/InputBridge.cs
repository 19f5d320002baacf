/*
 * Turns raylib's keyboard, mouse and touch state into calls on InputState, then applies the cursor
 * state wanted there to the window. Feed is the entry point and runs these steps in a fixed order.
 * Finger positions and the last applied cursor state persist between calls, so touch phases and
 * cursor changes come from comparing this call with the previous one.
 */
using System.Numerics;
using System.Text;
using Dravik.Engine.Inputs;
using Raylib_cs;
using MouseButton = Dravik.Engine.Inputs.MouseButton;
using RL = Raylib_cs.Raylib;

namespace Dravik.Engine.Raylib;

/// <summary>Reads raylib's devices once per frame and feeds the engine's input model in logical screen pixels.</summary>
internal sealed class InputBridge
{
    private static readonly (Raylib_cs.MouseButton Device, MouseButton Engine)[] Buttons =
        [(Raylib_cs.MouseButton.Left, MouseButton.Left), (Raylib_cs.MouseButton.Right, MouseButton.Right), (Raylib_cs.MouseButton.Middle, MouseButton.Middle)];

    /// <summary>
    /// ToDictionary throws on a repeated device key, so each may appear only once in KeyMap.Pairs.
    /// </summary>
    private readonly Dictionary<KeyboardKey, Key> engineKeyOf = KeyMap.Pairs.ToDictionary(p => p.Device, p => p.Engine);
    private readonly StringBuilder typed = new();
    private readonly Dictionary<int, Vector2> fingers = [];
    private readonly List<Touch> touches = [];
    private readonly HashSet<int> seen = [];
    private bool cursorLocked;
    private bool cursorHidden;

    public void Feed(InputState input, Letterbox box, int logicalHeight)
    {
        FeedKeys(input);
        var mouse = box.WindowToLogical(RL.GetMousePosition());
        input.FeedMousePosition(mouse);
        // Motion is a difference of positions, so the letterbox offset cancels and only the scale
        // applies: 30 window pixels at scale 1.5 are 20 logical ones.
        input.FeedMouseMotion(RL.GetMouseDelta() / box.Scale);
        input.FeedWheel(RL.GetMouseWheelMove());
        foreach (var (device, engine) in Buttons)
        {
            var down = RL.IsMouseButtonDown(device);
            // A click shorter than a frame leaves the button up; report it as a press and a release.
            if (!down && RL.IsMouseButtonPressed(device)) input.FeedMouseButton(engine, true);
            input.FeedMouseButton(engine, down);
        }
        FeedTouches(input, box, logicalHeight);
        ApplyCursor(input);
    }

    private void FeedKeys(InputState input)
    {
        // Draining the press queue first lets a key tapped and released between frames still
        // register as a press; the poll below then feeds its up state.
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
            if (engineKeyOf.TryGetValue((KeyboardKey)key, out var engine)) input.FeedKey(engine, true);
        foreach (var (device, engine) in KeyMap.Pairs) input.FeedKey(engine, RL.IsKeyDown(device));

        typed.Clear();
        for (var c = RL.GetCharPressed(); c != 0; c = RL.GetCharPressed())
            if (c >= 32 && c != 127) typed.Append(char.ConvertFromUtf32(c));
        if (typed.Length > 0) input.FeedText(typed.ToString());
    }

    private void FeedTouches(InputState input, Letterbox box, int logicalHeight)
    {
        // On the desktop raylib mirrors the left mouse button as one touch point; only real extra points are fingers.
        var count = RL.GetTouchPointCount();
        // When the last finger lifts, count is 0 but fingers still holds it, so the method goes on
        // to report Ended.
        if (count == 0 && fingers.Count == 0) return;
        if (RL.IsMouseButtonDown(Raylib_cs.MouseButton.Left) && count <= 1 && fingers.Count == 0) return;
        touches.Clear();
        seen.Clear();
        for (var i = 0; i < count; i++)
        {
            var id = RL.GetTouchPointId(i);
            var logical = box.WindowToLogical(RL.GetTouchPosition(i));
            // Flips Y to a bottom-left origin, unlike the mouse position: with a logical height of
            // 720, a touch at Y 100 becomes 620.
            var position = new Vector2(logical.X, logicalHeight - logical.Y);
            seen.Add(id);
            if (fingers.TryGetValue(id, out var previous))
            {
                var delta = position - previous;
                touches.Add(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
            fingers[id] = position;
        }
        foreach (var (id, position) in fingers)
            if (!seen.Contains(id)) touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Ended));
        foreach (var t in touches)
            if (t.Phase == TouchPhase.Ended) fingers.Remove(t.FingerId);
        input.FeedTouches(touches);
    }

    private void ApplyCursor(InputState input)
    {
        if (input.CursorLocked != cursorLocked)
        {
            cursorLocked = input.CursorLocked;
            if (cursorLocked) RL.DisableCursor(); else RL.EnableCursor();
            // EnableCursor also shows the cursor, so unlocking records it as shown; the check
            // below then hides it again in the same call if it should be invisible.
            cursorHidden = cursorLocked;
        }
        var hide = !input.CursorVisible && !cursorLocked;
        if (hide == cursorHidden || cursorLocked) return;
        cursorHidden = hide;
        if (hide) RL.HideCursor(); else RL.ShowCursor();
    }
}
