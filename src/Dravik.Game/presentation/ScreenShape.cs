using Dravik.Engine.Display;

namespace Dravik.Presentation;

/// <summary>Which way up the screen is: the match keeps its layouts for a landscape screen and reflows them for a portrait one.</summary>
public static class ScreenShape
{
    /// <summary>Taller than wide (562 × 1000 on a 9:16 phone held upright).</summary>
    public static bool IsPortrait(ScreenState screen) => screen.Height > screen.Width;

    /// <inheritdoc cref="IsPortrait(ScreenState)"/>
    public static bool IsPortrait(float width, float height) => height > width;
}
