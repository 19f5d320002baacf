using System.Numerics;

namespace Dravik.Content.Maps.Checks;

/// <summary>
/// No two boxes show faces in one plane that face the same way and overlap: the depth buffer cannot tell them apart,
/// so the two surfaces flicker through each other as the view moves.
/// </summary>
internal static class FlickerCheck
{
    public const string Name = "flicker";

    /// <summary>Faces closer than this, in metres, fight over the same depth at play distances.</summary>
    private const float SamePlane = 0.003f;

    /// <summary>Overlaps smaller than a 5 cm square do not show.</summary>
    private const float VisibleArea = 0.0025f;

    public static IEnumerable<MapFault> Find(MapData map)
    {
        var faces = map.Boxes.Select(BoxFace.Of).ToArray();
        for (var i = 0; i < map.Boxes.Count; i++)
            for (var j = i + 1; j < map.Boxes.Count; j++)
            {
                if (!Near(map.Boxes[i], map.Boxes[j])) continue;
                foreach (var a in faces[i])
                    foreach (var b in faces[j])
                    {
                        if (Vector3.Dot(a.Normal, b.Normal) < 0.9999f || MathF.Abs(Vector3.Dot(a.Normal, b.Centre - a.Centre)) > SamePlane) continue;
                        var area = a.SharedArea(b);
                        if (area >= VisibleArea)
                            yield return new MapFault(Name,
                                $"boxes {map.Boxes[i].Name} and {map.Boxes[j].Name} share their {a.Side} faces over {area:0.###} m² and flicker there");
                    }
            }
    }

    private static bool Near(BoxData a, BoxData b)
    {
        var (loA, hiA) = MapGeometry.Footprint(a);
        var (loB, hiB) = MapGeometry.Footprint(b);
        return loA.X <= hiB.X + SamePlane && loB.X <= hiA.X + SamePlane && loA.Y <= hiB.Y + SamePlane && loB.Y <= hiA.Y + SamePlane;
    }
}
