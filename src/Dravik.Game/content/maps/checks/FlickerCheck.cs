using System.Numerics;

namespace Dravik.Content.Maps.Checks;

/// <summary>
/// No two boxes show faces in one plane that face the same way and overlap: the depth buffer cannot tell them apart,
/// so the two surfaces flicker through each other as the view moves. An overlap pressed flat against a third box
/// (two walls' feet on the floor, their tops under a ceiling) is never seen, so it does not count.
/// </summary>
internal static class FlickerCheck
{
    public const string Name = "flicker";

    /// <summary>Faces closer than this, in metres, fight over the same depth at play distances.</summary>
    private const float Coplanar = 0.003f;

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
                        if (!SamePlane(a, b, 1)) continue;
                        var shared = a.SharedOutline(b);
                        var area = shared.Count >= 3 ? BoxFace.Area(shared) : 0;
                        if (area >= VisibleArea && !Hidden(faces, shared, a, i, j))
                            yield return new MapFault(Name,
                                $"boxes {map.Boxes[i].Name} and {map.Boxes[j].Name} share their {a.Side} faces over {Place.Number(area, "0.###")} m² and flicker there");
                    }
            }
    }

    /// <summary>Whether two faces lie in one plane, facing the same way (<paramref name="facing"/> 1) or each other (−1).</summary>
    private static bool SamePlane(BoxFace a, BoxFace b, int facing) =>
        Vector3.Dot(a.Normal, b.Normal) * facing >= 0.9999f && MathF.Abs(Vector3.Dot(a.Normal, b.Centre - a.Centre)) <= Coplanar;

    /// <summary>Whether a face of another box lies against the shared outline, facing it, and covers all of it.</summary>
    private static bool Hidden(BoxFace[][] faces, List<Vector3> shared, BoxFace face, int i, int j)
    {
        for (var k = 0; k < faces.Length; k++)
        {
            if (k == i || k == j) continue;
            foreach (var cover in faces[k])
                if (SamePlane(face, cover, -1) && shared.TrueForAll(p => cover.Holds(p, Coplanar))) return true;
        }
        return false;
    }

    private static bool Near(BoxData a, BoxData b)
    {
        var (loA, hiA) = MapGeometry.Footprint(a);
        var (loB, hiB) = MapGeometry.Footprint(b);
        return loA.X <= hiB.X + Coplanar && loB.X <= hiA.X + Coplanar && loA.Y <= hiB.Y + Coplanar && loB.Y <= hiA.Y + Coplanar;
    }
}
