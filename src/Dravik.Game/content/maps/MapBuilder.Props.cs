/*
 * Builds the map's ladders, doors and smoke sensors as small object trees below the parents that
 * Build and BuildReferencePoints pass in. Ladders and doors take their materials from the shared
 * SurfaceSet, while a sensor creates its own. AddVisual makes boxes that are only seen, so
 * whatever must collide or trigger gets its collider separately in the calling method.
 */
using System.Numerics;
using Dravik.Engine.Animation;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;
using Dravik.Engine.Rendering;
using Dravik.Props;

namespace Dravik.Content.Maps;

public static partial class MapBuilder
{
    public const string DoorClipName = "DoorOpen";
    private const float DoorOpenDegrees = 100f;
    private const float LadderWidth = 0.9f;
    private const float RungSpacing = 0.3f;

    /// <summary>
    /// A ladder: a box collider covering the climbable volume in front of the rungs (the match turns it into a
    /// trigger), with rails and rungs to look at.
    /// </summary>
    private static void AddLadder(SceneObject parent, LadderData data, SurfaceSet surfaces)
    {
        var ladder = parent.CreateChild(data.Name);
        ladder.Transform.SetPose(MapVectors.ToVector(data.At), Angles.FromEuler(0, data.Yaw, 0));
        // The lower limit keeps the volume and rails at a usable size when the data gives a zero
        // or negative height.
        var height = MathF.Max(0.5f, data.Height);
        var volume = ladder.Add<BoxCollider>();
        volume.Size = new Vector3(LadderWidth + 0.2f, height + 0.3f, 0.6f);
        volume.Centre = new Vector3(0, (height + 0.3f) / 2, 0);
        var metal = surfaces.Get("hazard").Material;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            AddVisual(ladder, "Rail", new Vector3(side * LadderWidth / 2, height / 2 + 0.15f, 0), new Vector3(0.07f, height + 0.3f, 0.07f), metal);
        // The 0.1 margin keeps a rung that falls right at the top despite rounding in the repeated
        // addition: a height of 3 gives ten rungs, from 0.3 to 3.0.
        for (var y = RungSpacing; y < height + 0.1f; y += RungSpacing)
            AddVisual(ladder, "Rung", new Vector3(0, y, 0), new Vector3(LadderWidth, 0.05f, 0.05f), metal);
    }

    /// <summary>
    /// A door: the root holds the clip player and a trigger volume on both sides of the doorway; the clip swings
    /// the "Hinge" child, which carries the solid leaf.
    /// </summary>
    private static void AddDoor(SceneObject parent, DoorData data, SurfaceSet surfaces)
    {
        var door = parent.CreateChild(data.Name);
        door.Transform.SetPose(MapVectors.ToVector(data.Hinge), Angles.FromEuler(0, data.Yaw, 0));
        var width = MathF.Max(0.4f, data.Width);
        var height = MathF.Max(0.5f, data.Height);

        var volume = door.Add<BoxCollider>();
        volume.IsTrigger = true;
        // Reaches 0.2 past both sides of the doorway and 1.5 to the front and back. It sits on the
        // root, so it stays put while the leaf swings.
        volume.Size = new Vector3(width + 0.4f, height, 3f);
        volume.Centre = new Vector3(width / 2, height / 2, 0);

        // The hinge lies at the root's origin and the leaf is shifted by half its width, so
        // rotating the hinge swings the leaf about its edge and not its middle.
        var hinge = door.CreateChild("Hinge");
        var leaf = AddVisual(hinge, "Leaf", new Vector3(width / 2, height / 2, 0), new Vector3(width - 0.04f, height - 0.02f, 0.06f),
            surfaces.Get("wood").Material);
        leaf.Tag = "Wood";
        leaf.Add<BoxCollider>().Size = new Vector3(width - 0.04f, height - 0.02f, 0.06f);
        // Kinematic, because the clip moves the leaf and physics forces must not.
        leaf.Add<Body>().IsKinematic = true;

        // The track finds its target by name, so "Hinge" must match the child created above. The
        // keys turn only that child, from closed to 100 degrees in one second, and leave the
        // door's own yaw alone.
        var open = new AnimationClip(DoorClipName, 1f, ClipWrap.Once)
            .AnimateRotation("Hinge", CurveInterpolation.Linear,
                (0f, Quaternion.Identity), (1f, Angles.FromEuler(0, -DoorOpenDegrees, 0)));
        var player = door.Add<ClipPlayer>();
        player.AddClip(open);
        player.DefaultClip = open;
        player.PlayOnStart = false;
        door.Add<Door>();
    }

    /// <summary>A ceiling smoke sensor: a white disc with a small diode whose emission blinks.</summary>
    private static void AddSensor(SceneObject parent, Vector3 ceilingPoint)
    {
        var sensor = parent.CreateChild("SmokeSensor");
        sensor.Transform.LocalPosition = ceilingPoint - new Vector3(0, 0.03f, 0);
        var body = sensor.Add<MeshRenderer>();
        body.Mesh = Mesh.Cylinder(0.12f, 0.05f, 16);
        body.SharedMaterial = new Material("sensor casing", new Colour(0.9f, 0.9f, 0.88f));

        var diode = sensor.CreateChild("Diode");
        diode.Transform.LocalPosition = new Vector3(0.06f, -0.03f, 0);
        var light = diode.Add<MeshRenderer>();
        light.Mesh = Mesh.Sphere(0.018f, 8, 6);
        // Created anew for every sensor, so a change of emission on one diode does not reach the
        // others. Intensity starts at 0, which leaves the diode dark although its emission colour
        // is set.
        var material = new Material("sensor diode", new Colour(0.35f, 0.05f, 0.05f)) { EmissionColour = new Colour(1f, 0.1f, 0.08f) };
        material.SetFloat(Material.EmissionIntensity, 0f);
        light.SharedMaterial = material;
        diode.Add<SmokeSensorAnim>();
    }

    private static SceneObject AddVisual(SceneObject parent, string name, Vector3 at, Vector3 size, Material material)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = at;
        var renderer = o.Add<MeshRenderer>();
        renderer.Mesh = Mesh.Box(size);
        renderer.SharedMaterial = material;
        return o;
    }
}
