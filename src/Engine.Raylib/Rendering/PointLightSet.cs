using System.Numerics;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.Raylib;

/// <summary>
/// The point lights one camera's draws are lit by: the few whose reach comes nearest to the camera, in GL space,
/// ready for the lit shader. Chosen again for every camera; keeps its arrays, so choosing allocates nothing.
/// </summary>
internal sealed class PointLightSet
{
    /// <summary>How many point lights the lit shader adds up; further ones are left out.</summary>
    public const int Capacity = 4;

    private readonly float[] nearness = new float[Capacity];

    /// <summary>Position (xyz) and range (w) of each chosen light.</summary>
    public Vector4[] Places { get; } = new Vector4[Capacity];

    /// <summary>Colour times intensity of each chosen light.</summary>
    public Vector3[] Colours { get; } = new Vector3[Capacity];

    public int Count { get; private set; }

    public void Choose(IReadOnlyList<Light> lights, Vector3 eye)
    {
        Count = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Kind != LightKind.Point || light.Intensity <= 0) continue;
            var at = light.Transform.Position;
            // How far the camera is from the edge of the light's reach; lights it stands inside come first.
            var gap = Vector3.Distance(at, eye) - light.Range;
            var slot = Count;
            while (slot > 0 && nearness[slot - 1] > gap) slot--;
            if (slot >= Capacity) continue;
            for (var j = Math.Min(Count, Capacity - 1); j > slot; j--)
            {
                nearness[j] = nearness[j - 1];
                Places[j] = Places[j - 1];
                Colours[j] = Colours[j - 1];
            }
            nearness[slot] = gap;
            Places[slot] = new Vector4(GlSpace.Point(at), light.Range);
            Colours[slot] = light.Colour.Rgb(light.Intensity);
            if (Count < Capacity) Count++;
        }
    }
}
