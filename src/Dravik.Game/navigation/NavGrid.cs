using System.Numerics;

namespace Dravik.Navigation;

/// <summary>The square cells a map's floor is sampled in, from the south-west corner of everything solid.</summary>
internal readonly record struct NavGrid(Vector2 Origin, float CellSize, int Columns, int Rows)
{
    public int CellCount => Columns * Rows;

    public bool Contains(int x, int z) => x >= 0 && z >= 0 && x < Columns && z < Rows;

    public int Index(int x, int z) => z * Columns + x;

    public (int X, int Z) CellOf(Vector3 point) =>
        ((int)MathF.Floor((point.X - Origin.X) / CellSize), (int)MathF.Floor((point.Z - Origin.Y) / CellSize));

    /// <summary>The middle of a cell on the ground plane (x, z).</summary>
    public Vector2 Centre(int x, int z) => Origin + new Vector2((x + 0.5f) * CellSize, (z + 0.5f) * CellSize);
}
