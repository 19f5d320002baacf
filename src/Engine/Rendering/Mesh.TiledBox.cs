using System.Numerics;

namespace Dravik.Engine.Rendering;

public sealed partial class Mesh
{
    /// <summary>
    /// A box centred on the origin whose texture repeats every <paramref name="tileSize"/> units on each face, so
    /// large walls and floors keep their texel density instead of stretching one image over the whole face.
    /// </summary>
    public static Mesh TiledBox(Vector3 size, float tileSize)
    {
        var h = SafeSize(size, nameof(TiledBox)) * 0.5f;
        var tile = tileSize > 1e-3f && float.IsFinite(tileSize) ? tileSize : 1f;
        var b = new MeshBuilder();
        ReadOnlySpan<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var right = Vector3.Cross(up, n);
            var halfRight = right * Vector3.Abs(right * h).Length();
            var halfUp = up * Vector3.Abs(up * h).Length();
            var centre = n * Vector3.Abs(n * h).Length();
            var uSpan = halfRight.Length() * 2 / tile;
            var vSpan = halfUp.Length() * 2 / tile;
            int Corner(float sx, float sy) =>
                b.Vertex(centre + halfRight * sx + halfUp * sy, n, new Vector2((sx + 1) * 0.5f * uSpan, (1 - sy) * 0.5f * vSpan));
            b.Quad(Corner(-1, -1), Corner(-1, 1), Corner(1, 1), Corner(1, -1));
        }
        return b.Build("tiled box");
    }
}
