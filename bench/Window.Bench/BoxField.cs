/*
 * Defines one deterministic field of boxes by index, so that an engine scene and a plain draw loop
 * can show the same picture. Poses and ColourOf give the placement and colour of box i, and the
 * eye constants fix the viewpoint. BuildScene turns the same data into engine objects with a
 * camera and a sun, all sharing one mesh.
 */
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;

namespace Dravik.Window.Bench;

/// <summary>1,000 lit boxes on a 40 × 25 grid in eight shared materials, seen from above at an angle.</summary>
internal static class BoxField
{
    public const int Count = 1000;

    public static readonly Vector3 EyePosition = new(0, 18, -30);
    public static readonly Vector3 EyeTarget = new(0, 0, 8);

    public static Matrix4x4[] Poses()
    {
        var poses = new Matrix4x4[Count];
        for (var i = 0; i < Count; i++)
        {
            var (x, z) = (i % 40, i / 40);
            // Rotation comes before translation, so a box turns about its own centre. Columns run
            // from x -29.25 to 29.25 and rows from z -10 to 26. Box 41 is column 1, row 1, and
            // lands at (-27.75, 1.1, -8.5).
            poses[i] = Matrix4x4.CreateRotationY(i * 0.37f) * Matrix4x4.CreateTranslation((x - 19.5f) * 1.5f, 0.5f + (i % 3) * 0.3f, z * 1.5f - 10);
        }
        return poses;
    }

    public static Colour ColourOf(int i) => Palette[i % Palette.Length];

    private static readonly Colour[] Palette =
    [
        new(0.8f, 0.2f, 0.2f), new(0.2f, 0.7f, 0.3f), new(0.2f, 0.4f, 0.9f), new(0.9f, 0.8f, 0.2f),
        new(0.7f, 0.3f, 0.8f), new(0.3f, 0.8f, 0.8f), new(0.9f, 0.5f, 0.2f), new(0.6f, 0.6f, 0.6f),
    ];

    public static EngineContext BuildScene(int width, int height)
    {
        var context = new EngineContext("bench");
        context.Screen.SetResolution(width, height, false);
        context.Screen.TargetFrameRate = 0;
        // The raw loop it is compared with draws no shadows; Look.Bench measures what they cost.
        context.Quality.SetLevel(context.Quality.Names.ToList().IndexOf("Medium"));
        var eye = context.Scene.CreateObject("eye");
        eye.Tag = Camera.MainTag;
        eye.Transform.Position = EyePosition;
        eye.Transform.LookAt(EyeTarget);
        eye.Add<Camera>();
        var sun = context.Scene.CreateObject("sun");
        sun.Transform.EulerAngles = new Vector3(50, 30, 0);
        sun.Add<Light>();

        var mesh = Mesh.Box(1f);
        // One material per palette entry, created once and shared by 125 boxes each. A material
        // per box would leave the renderers nothing in common to group by.
        var materials = Palette.Select(c => new Material("box", c)).ToArray();
        var poses = Poses();
        for (var i = 0; i < Count; i++)
        {
            var box = context.Scene.CreateObject("box");
            // The scale is discarded because the poses hold only rotation and translation.
            Matrix4x4.Decompose(poses[i], out _, out var rotation, out var position);
            box.Transform.SetPose(position, rotation);
            var renderer = box.Add<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = materials[i % materials.Length];
        }
        return context;
    }
}
