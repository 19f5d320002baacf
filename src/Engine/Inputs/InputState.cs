using System.Numerics;
using Dravik.Engine.Core;

namespace Dravik.Engine.Inputs;

/// <summary>
/// The input of one context. A host (or a test) feeds device changes at any time; the frame loop takes a
/// snapshot at the start of each frame, so every reader in a frame sees the same state.
/// </summary>
public sealed partial class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private const int ButtonCount = 3;

    private readonly bool[] rawKeys = new bool[KeyCount];
    private readonly bool[] pendingPressed = new bool[KeyCount];
    private readonly bool[] pendingReleased = new bool[KeyCount];
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];
    private readonly bool[] released = new bool[KeyCount];

    private readonly bool[] rawButtons = new bool[ButtonCount];
    private readonly bool[] pendingButtonPressed = new bool[ButtonCount];
    private readonly bool[] pendingButtonReleased = new bool[ButtonCount];
    private readonly bool[] buttonsHeld = new bool[ButtonCount];
    private readonly bool[] buttonsPressed = new bool[ButtonCount];
    private readonly bool[] buttonsReleased = new bool[ButtonCount];

    private readonly System.Text.StringBuilder pendingText = new();
    private readonly List<Touch> pendingTouches = [];
    private readonly List<Touch> touches = [];
    private Vector2 rawMousePosition;
    private Vector2 pendingMouseDelta;
    private float pendingWheel;

    // ---- host side -------------------------------------------------------------------------------

    /// <summary>Reports a key going down or up.</summary>
    public void FeedKey(Key key, bool down)
    {
        var i = (int)key;
        if ((uint)i >= (uint)KeyCount || rawKeys[i] == down) return;
        rawKeys[i] = down;
        if (down) pendingPressed[i] = true; else pendingReleased[i] = true;
    }

    /// <summary>Reports the pointer position in screen pixels from the top-left corner.</summary>
    public void FeedMousePosition(Vector2 topLeftPixels)
    {
        if (float.IsFinite(topLeftPixels.X) && float.IsFinite(topLeftPixels.Y)) rawMousePosition = topLeftPixels;
    }

    /// <summary>Reports relative mouse motion in pixels (also while the cursor is locked).</summary>
    public void FeedMouseMotion(Vector2 deltaPixels)
    {
        if (float.IsFinite(deltaPixels.X) && float.IsFinite(deltaPixels.Y)) pendingMouseDelta += deltaPixels;
    }

    /// <summary>Reports a mouse button going down or up; a repeat of the current state changes nothing.</summary>
    public void FeedMouseButton(MouseButton button, bool down)
    {
        var i = (int)button;
        if ((uint)i >= ButtonCount || rawButtons[i] == down) return;
        rawButtons[i] = down;
        if (down) pendingButtonPressed[i] = true; else pendingButtonReleased[i] = true;
    }

    /// <summary>Reports wheel notches (positive away from the user); non-finite values are ignored.</summary>
    public void FeedWheel(float notches)
    {
        if (float.IsFinite(notches)) pendingWheel += notches;
    }

    /// <summary>Reports typed characters (already laid out by the keyboard map).</summary>
    public void FeedText(string text) => pendingText.Append(text);

    /// <summary>Replaces the fingers seen for the next frame.</summary>
    public void FeedTouches(IEnumerable<Touch> current)
    {
        pendingTouches.Clear();
        pendingTouches.AddRange(current);
    }

    // ---- frame side ------------------------------------------------------------------------------

    internal void TakeSnapshot()
    {
        for (var i = 0; i < KeyCount; i++)
        {
            held[i] = rawKeys[i];
            pressed[i] = pendingPressed[i];
            released[i] = pendingReleased[i];
            pendingPressed[i] = pendingReleased[i] = false;
        }
        for (var i = 0; i < ButtonCount; i++)
        {
            buttonsHeld[i] = rawButtons[i];
            buttonsPressed[i] = pendingButtonPressed[i];
            buttonsReleased[i] = pendingButtonReleased[i];
            pendingButtonPressed[i] = pendingButtonReleased[i] = false;
        }
        MousePosition = rawMousePosition;
        MouseDelta = pendingMouseDelta;
        pendingMouseDelta = Vector2.Zero;
        Wheel = pendingWheel;
        pendingWheel = 0;
        TypedText = pendingText.Length == 0 ? string.Empty : pendingText.ToString();
        pendingText.Clear();
        touches.Clear();
        touches.AddRange(pendingTouches);
        // A finished finger is reported once; afterwards it is gone unless the host reports it again.
        pendingTouches.RemoveAll(static t => t.Phase is TouchPhase.Ended or TouchPhase.Cancelled);
        for (var i = 0; i < pendingTouches.Count; i++)
            pendingTouches[i] = pendingTouches[i] with { Delta = Vector2.Zero, Phase = TouchPhase.Stationary };
    }

    // ---- reader side -----------------------------------------------------------------------------

    /// <summary>Whether the key was down when this frame's snapshot was taken.</summary>
    public bool IsDown(Key key) => (uint)key < (uint)KeyCount && held[(int)key];
    /// <summary>Whether the key went down since the previous frame, even if it came back up before this one.</summary>
    public bool WasPressed(Key key) => (uint)key < (uint)KeyCount && pressed[(int)key];
    /// <summary>Whether the key came up since the previous frame.</summary>
    public bool WasReleased(Key key) => (uint)key < (uint)KeyCount && released[(int)key];

    /// <summary>Whether the button was down when this frame's snapshot was taken.</summary>
    public bool IsDown(MouseButton button) => (uint)button < ButtonCount && buttonsHeld[(int)button];
    /// <summary>
    /// Whether the button went down since the previous frame, even if it came back up before this one.
    /// </summary>
    public bool WasPressed(MouseButton button) => (uint)button < ButtonCount && buttonsPressed[(int)button];
    /// <summary>Whether the button came up since the previous frame.</summary>
    public bool WasReleased(MouseButton button) => (uint)button < ButtonCount && buttonsReleased[(int)button];

    /// <summary>Pointer position in screen pixels from the top-left corner.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse motion in pixels since the previous frame.</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel notches since the previous frame (positive away from the user).</summary>
    public float Wheel { get; private set; }

    /// <summary>Characters typed since the previous frame.</summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>Fingers on the screen this frame, positions from the bottom-left corner.</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>When true the host captures the pointer (relative motion only).</summary>
    public bool CursorLocked { get; set; }

    /// <summary>Whether the host shows the pointer over the window.</summary>
    public bool CursorVisible { get; set; } = true;
}

/// <summary>Reads the input of the context being stepped.</summary>
public static class Input
{
    private static InputState State => EngineContext.Current.Input;
    /// <summary><see cref="InputState.IsDown(Key)"/> of the current context.</summary>
    public static bool IsDown(Key key) => State.IsDown(key);
    /// <summary><see cref="InputState.WasPressed(Key)"/> of the current context.</summary>
    public static bool WasPressed(Key key) => State.WasPressed(key);
    /// <summary><see cref="InputState.WasReleased(Key)"/> of the current context.</summary>
    public static bool WasReleased(Key key) => State.WasReleased(key);
    /// <summary><see cref="InputState.IsDown(MouseButton)"/> of the current context.</summary>
    public static bool IsDown(MouseButton button) => State.IsDown(button);
    /// <summary><see cref="InputState.WasPressed(MouseButton)"/> of the current context.</summary>
    public static bool WasPressed(MouseButton button) => State.WasPressed(button);
    /// <summary><see cref="InputState.WasReleased(MouseButton)"/> of the current context.</summary>
    public static bool WasReleased(MouseButton button) => State.WasReleased(button);
    /// <summary>Pointer position in screen pixels from the top-left corner.</summary>
    public static Vector2 MousePosition => State.MousePosition;
    /// <summary>Mouse motion in pixels since the previous frame.</summary>
    public static Vector2 MouseDelta => State.MouseDelta;
    /// <summary>
    /// <see cref="InputState.Axis"/> of the current context: a named axis this frame, 0 for unknown names.
    /// </summary>
    public static float Axis(string name) => State.Axis(name);
    /// <summary>Wheel notches since the previous frame (positive away from the user).</summary>
    public static float Wheel => State.Wheel;
    /// <summary>Characters typed since the previous frame.</summary>
    public static string TypedText => State.TypedText;
    /// <summary>Fingers on the screen this frame, positions in pixels from the bottom-left corner.</summary>
    public static IReadOnlyList<Touch> Touches => State.Touches;
    /// <summary>When true the host captures the pointer and reports relative motion only.</summary>
    public static bool CursorLocked { get => State.CursorLocked; set => State.CursorLocked = value; }
    /// <summary>Whether the host shows the pointer over the window.</summary>
    public static bool CursorVisible { get => State.CursorVisible; set => State.CursorVisible = value; }
}
