using System.Numerics;

namespace Dravik.Engine.Ui;

/// <summary>A rectangle in canvas coordinates (x right, y up): <see cref="X"/>, <see cref="Y"/> is the bottom-left corner.</summary>
public readonly record struct UiBox(float X, float Y, float Width, float Height)
{
    /// <summary>Bottom-left corner.</summary>
    public Vector2 Min => new(X, Y);
    /// <summary>Top-right corner.</summary>
    public Vector2 Max => new(X + Width, Y + Height);
    /// <summary>Width and height.</summary>
    public Vector2 Size => new(Width, Height);

    /// <summary>Left and bottom edges inclusive, right and top edges exclusive.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <inheritdoc/>
    public override string ToString() => $"({X}, {Y}, {Width}, {Height})";
}
