using System.Numerics;

namespace Dravik.Engine.Rendering;

/// <summary>An axis-aligned box given by its corners.</summary>
public readonly record struct MeshBounds(Vector3 Min, Vector3 Max)
{
    /// <summary>The zero box at the origin.</summary>
    public static readonly MeshBounds Empty = new(Vector3.Zero, Vector3.Zero);

    /// <summary>Middle point.</summary>
    public Vector3 Centre => (Min + Max) * 0.5f;
    /// <summary>Extent along each axis.</summary>
    public Vector3 Size => Max - Min;

    /// <summary>The smallest box around <paramref name="points"/> (<see cref="Empty"/> for none).</summary>
    public static MeshBounds Around(ReadOnlySpan<Vector3> points)
    {
        if (points.IsEmpty) return Empty;
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return new MeshBounds(min, max);
    }
}
