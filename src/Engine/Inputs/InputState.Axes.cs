namespace Dravik.Engine.Inputs;

public sealed partial class InputState
{
    /// <summary>Name of the horizontal mouse axis: positive when the mouse moves right.</summary>
    public const string MouseX = "Mouse X";

    /// <summary>Name of the vertical mouse axis: positive when the mouse moves away from the user (pointer up).</summary>
    public const string MouseY = "Mouse Y";

    /// <summary>
    /// Pixels of mouse motion per unit of a mouse axis. An axis reads this frame's motion divided by it, so a
    /// quick flick of 100 pixels in one frame reads 10; the value is per frame, not per second.
    /// </summary>
    public const float MousePixelsPerAxisUnit = 10f;

    /// <summary>Value of a named axis this frame; unknown names read 0.</summary>
    public float Axis(string name) => name switch
    {
        MouseX => MouseDelta.X / MousePixelsPerAxisUnit,
        // Screen y grows downward; the axis grows upward.
        MouseY => -MouseDelta.Y / MousePixelsPerAxisUnit,
        _ => 0f,
    };
}
