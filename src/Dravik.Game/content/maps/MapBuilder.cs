using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scenes;
using Dravik.Props;

namespace Dravik.Content.Maps;

/// <summary>
/// Turns map data into a scene: lit, textured, collidable boxes, ladders, doors and ceiling sensors under "Map",
/// and the reference points the lobby wires a match from under "_ReferencePoints".
/// </summary>
public static partial class MapBuilder
{
    public const string ReferencePointsName = "_ReferencePoints";

    /// <summary>Depth of the sky camera: below every camera that looks at the map.</summary>
    public const float SkyDepth = -100;

    /// <summary>Height of the ground the maps are built on.</summary>
    public const float GroundLevel = 0;

    public static void Build(Scene scene, MapData map)
    {
        var context = scene.Context;
        var surfaces = new SurfaceSet(map.Materials, context.Log);
        BuildLighting(scene, map);
        var root = scene.CreateObject("Map");
        foreach (var box in map.Boxes) AddBox(root, box, surfaces);
        if (map.Boxes.Count > 0) root.Add<MapArea>().bounds = Enclosure(map.Boxes);
        var doors = root.CreateChild("Doors");
        foreach (var door in map.Doors) AddDoor(doors, door, surfaces);
        var sensors = root.CreateChild("SmokeSensors");
        foreach (var at in map.Sensors) AddSensor(sensors, MapVectors.ToVector(at));
        BuildReferencePoints(scene, map, surfaces);
    }

    private static void BuildLighting(Scene scene, MapData map)
    {
        // The sky: a camera that only clears, drawn first, so every view of the map (the match controller's welcome
        // camera, a soldier's eyes) sees the map's sky without knowing it. It sees no layer, so it draws nothing twice.
        var sky = scene.CreateObject("Sky").Add<Camera>();
        sky.ClearColour = MapVectors.ToColour(map.Sky);
        sky.CullingMask = 0;
        sky.Depth = SkyDepth;
        var rendering = scene.Context.Rendering;
        rendering.AmbientColour = MapVectors.ToColour(map.Ambient);
        rendering.Fog = map.Fog is { } fog
            ? new FogSettings(true, MapVectors.ToColour(fog.Colour), fog.Start, fog.End)
            : FogSettings.Off;
        var sun = scene.CreateObject("Sun");
        var direction = MapVectors.ToVector(map.Sun.Direction);
        sun.Transform.Rotation = Angles.LookRotation(direction == Vector3.Zero ? -Vector3.UnitY : direction);
        var light = sun.Add<Light>();
        light.Colour = MapVectors.ToColour(map.Sun.Colour);
        light.Intensity = map.Sun.Intensity;
    }

    private static SceneObject AddBox(SceneObject parent, BoxData box, SurfaceSet surfaces)
    {
        var size = MapVectors.ToVector(box.Size);
        var o = parent.CreateChild(box.Name);
        o.Transform.LocalPosition = MapVectors.ToVector(box.At);
        o.Transform.LocalRotation = Angles.FromEuler(0, box.Yaw, 0);
        var surface = surfaces.Get(box.Material);
        o.Tag = surface.Tag;
        var renderer = o.Add<MeshRenderer>();
        renderer.Mesh = Mesh.TiledBox(size, SurfaceTextures.TileSize);
        renderer.SharedMaterial = surface.Material;
        // Ground slabs have nothing below them to shade; drawing them into the shadow map would only cost.
        renderer.CastsShadows = MapVectors.ToVector(box.At).Y + size.Y / 2 > GroundLevel;
        o.Add<BoxCollider>().Size = size;
        return o;
    }

    // The boxes' bounds together, each box turned by its yaw.
    private static Aabb Enclosure(List<BoxData> boxes)
    {
        Aabb? all = null;
        foreach (var box in boxes)
        {
            var half = MapVectors.ToVector(box.Size) * 0.5f;
            var (sin, cos) = MathF.SinCos(box.Yaw * Angles.DegToRad);
            var extent = new Vector3(MathF.Abs(cos) * half.X + MathF.Abs(sin) * half.Z, half.Y, MathF.Abs(sin) * half.X + MathF.Abs(cos) * half.Z);
            var centre = MapVectors.ToVector(box.At);
            var bounds = new Aabb(centre - extent, centre + extent);
            all = all is { } sofar ? Aabb.Union(sofar, bounds) : bounds;
        }
        return all!.Value;
    }

    /// <summary>The name the buy-spot point at <paramref name="index"/> of the data file gets in the scene.</summary>
    public static string BuySpotName(int index) => $"BuySpot{index + 1}";

    private static void BuildReferencePoints(Scene scene, MapData map, SurfaceSet surfaces)
    {
        var points = scene.CreateObject(ReferencePointsName);

        var welcome = points.CreateChild("WelcomeCamera");
        welcome.Transform.SetPose(map.WelcomeCamera.Position, map.WelcomeCamera.Rotation);

        var buySpots = points.CreateChild("BuySpots");
        for (var i = 0; i < map.BuySpots.Count; i++)
            AddPoint(buySpots, BuySpotName(i), map.BuySpots[i]);

        var ladders = points.CreateChild("Ladders");
        foreach (var ladder in map.Ladders) AddLadder(ladders, ladder, surfaces);

        var spawns = points.CreateChild("SpawnPoints");
        foreach (var spawn in map.Spawns) AddPoint(spawns, spawn.Name, spawn);
    }

    private static void AddPoint(SceneObject parent, string name, PoseData pose)
    {
        var point = parent.CreateChild(name);
        point.Transform.SetPose(pose.Position, pose.Rotation);
    }
}
