using System.Numerics;

namespace Dravik.Engine.Raylib;

/// <summary>
/// Fits the logical screen into the window at the largest uniform scale, centred, with bars on the spare sides,
/// and maps window pixels back to logical pixels.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, int LogicalWidth, int LogicalHeight)
{
    /// <summary>The letterbox of a <paramref name="logicalWidth"/> × <paramref name="logicalHeight"/> screen in a window of the given size.</summary>
    public static Letterbox Fit(int logicalWidth, int logicalHeight, int windowWidth, int windowHeight)
    {
        logicalWidth = Math.Max(1, logicalWidth);
        logicalHeight = Math.Max(1, logicalHeight);
        // A minimised window reports 0 × 0; keep the mapping finite.
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var scale = MathF.Min(windowWidth / (float)logicalWidth, windowHeight / (float)logicalHeight);
        var offset = new Vector2((windowWidth - logicalWidth * scale) * 0.5f, (windowHeight - logicalHeight * scale) * 0.5f);
        return new Letterbox(scale, offset, logicalWidth, logicalHeight);
    }

    /// <summary>Where the logical screen lands in the window: x, y of the top-left corner, width, height.</summary>
    public (float X, float Y, float Width, float Height) Destination => (Offset.X, Offset.Y, LogicalWidth * Scale, LogicalHeight * Scale);

    /// <summary>
    /// True when the logical screen is drawn straight into its place in the window (viewport and scissor) rather than
    /// rendered off-screen and scaled in: at a scale of 1 or less the place holds no more pixels than the logical
    /// screen, so drawing there costs no more and saves the copy; at a larger scale the fewer logical pixels are
    /// rendered once and the copy spreads them.
    /// </summary>
    public bool DrawsInPlace => Scale <= 1;

    /// <summary>
    /// A rectangle of logical pixels as whole window pixels. The bars are equal, so the mapping holds for a top-left
    /// origin (scissors, GUI clips) and for a bottom-left one (GL viewports, camera rectangles) alike.
    /// </summary>
    public (int X, int Y, int Width, int Height) Place(float x, float y, float width, float height)
    {
        var left = (int)MathF.Round(Offset.X + x * Scale);
        var near = (int)MathF.Round(Offset.Y + y * Scale);
        var right = (int)MathF.Round(Offset.X + (x + width) * Scale);
        var far = (int)MathF.Round(Offset.Y + (y + height) * Scale);
        return (left, near, right - left, far - near);
    }

    /// <summary>A window pixel (top-left origin) as a logical pixel (top-left origin); may lie outside the screen over a bar.</summary>
    public Vector2 WindowToLogical(Vector2 window) => (window - Offset) / Scale;

    /// <summary>The inverse of <see cref="WindowToLogical"/>.</summary>
    public Vector2 LogicalToWindow(Vector2 logical) => logical * Scale + Offset;
}
