using System.Numerics;

namespace Dravik.Engine.ImmediateGui;

/// <summary>An axis-aligned rectangle in GUI pixels (x right, y down from the top-left corner).</summary>
public readonly record struct GuiRect(float X, float Y, float Width, float Height)
{
    /// <summary>The zero rectangle at the origin.</summary>
    public static readonly GuiRect Empty;

    /// <summary>Right edge (exclusive).</summary>
    public float XMax => X + Width;
    /// <summary>Bottom edge (exclusive).</summary>
    public float YMax => Y + Height;
    /// <summary>Top-left corner.</summary>
    public Vector2 Position => new(X, Y);
    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);
    /// <summary>Middle point.</summary>
    public Vector2 Centre => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>True when the rectangle covers no pixels or holds a non-finite value.</summary>
    public bool IsDegenerate => !(Width > 0 && Height > 0) || !float.IsFinite(X + Y + Width + Height);

    /// <summary>Left and top edges inclusive, right and bottom edges exclusive.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X < X + Width && point.Y >= Y && point.Y < Y + Height;

    /// <summary>The same rectangle moved by <paramref name="by"/>.</summary>
    public GuiRect Offset(Vector2 by) => this with { X = X + by.X, Y = Y + by.Y };

    /// <summary>
    /// The rectangle with each edge moved inwards by <paramref name="edges"/>; may come out degenerate.
    /// </summary>
    public GuiRect Shrink(GuiEdges edges) =>
        new(X + edges.Left, Y + edges.Top, Width - edges.Left - edges.Right, Height - edges.Top - edges.Bottom);

    /// <summary>The overlap of two rectangles; zero-sized when they do not meet.</summary>
    public GuiRect Intersect(GuiRect other)
    {
        var x = MathF.Max(X, other.X);
        var y = MathF.Max(Y, other.Y);
        var right = MathF.Min(XMax, other.XMax);
        var bottom = MathF.Min(YMax, other.YMax);
        return new GuiRect(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
    }

    /// <inheritdoc/>
    public override string ToString() => $"({X}, {Y}, {Width}, {Height})";
}

/// <summary>Four pixel distances, for padding, margins and 9-slice borders.</summary>
public readonly record struct GuiEdges(int Left, int Right, int Top, int Bottom)
{
    /// <summary>The same distance on every side.</summary>
    public static GuiEdges All(int pixels) => new(pixels, pixels, pixels, pixels);
    /// <summary>Left plus right.</summary>
    public int Horizontal => Left + Right;
    /// <summary>Top plus bottom.</summary>
    public int Vertical => Top + Bottom;
    /// <summary>True when every distance is 0.</summary>
    public bool IsZero => Left == 0 && Right == 0 && Top == 0 && Bottom == 0;
}

/// <summary>Where content sits inside its rectangle.</summary>
public enum GuiAlignment
{
    /// <summary>Against the top and left edges.</summary>
    UpperLeft,
    /// <summary>Against the top edge, centred across.</summary>
    UpperCentre,
    /// <summary>Against the top and right edges.</summary>
    UpperRight,
    /// <summary>Centred down, against the left edge.</summary>
    MiddleLeft,
    /// <summary>Centred both ways.</summary>
    MiddleCentre,
    /// <summary>Centred down, against the right edge.</summary>
    MiddleRight,
    /// <summary>Against the bottom and left edges.</summary>
    LowerLeft,
    /// <summary>Against the bottom edge, centred across.</summary>
    LowerCentre,
    /// <summary>Against the bottom and right edges.</summary>
    LowerRight,
}

/// <summary>Reading a <see cref="GuiAlignment"/> as a cell of its 3 × 3 grid.</summary>
public static class GuiAlignmentExtensions
{
    /// <summary>Column and row of the alignment, each 0 (start), 1 (centre) or 2 (end).</summary>
    public static (int Column, int Row) Split(this GuiAlignment alignment)
    {
        var i = Math.Clamp((int)alignment, 0, 8);
        return (i % 3, i / 3);
    }
}
