namespace Dravik.Lobby;

/// <summary>The lobby's screen size: the display's aspect ratio with its longer side at 1000 pixels.</summary>
public static class MenuResolution
{
    public const int LongSide = 1000;

    public static (int Width, int Height) For(int displayWidth, int displayHeight)
    {
        if (displayWidth <= 0 || displayHeight <= 0 || displayWidth == displayHeight) return (LongSide, LongSide);
        // The quotient is taken in single precision and truncated, as every participant's menu must agree.
        if (displayWidth > displayHeight) return (LongSide, (int)(displayHeight / (float)displayWidth * LongSide));
        return ((int)(displayWidth / (float)displayHeight * LongSide), LongSide);
    }
}
