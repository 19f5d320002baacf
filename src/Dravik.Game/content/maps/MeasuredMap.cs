using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Physics;

namespace Dravik.Content.Maps;

/// <summary>
/// A map built for measuring rather than playing: its own headless context holding the map scene as the match sees
/// it (ladder volumes are trigger volumes, not walls), whose doors can be swung out of the way as a passing soldier
/// swings them.
/// </summary>
public sealed class MeasuredMap
{
    private readonly List<Collider> doorLeaves;

    private MeasuredMap(MapData map, EngineContext context, List<Collider> doorLeaves)
    {
        Map = map;
        Context = context;
        this.doorLeaves = doorLeaves;
    }

    public MapData Map { get; }

    /// <summary>The context the map is built in; its log holds what the build reported.</summary>
    public EngineContext Context { get; }

    public PhysicsWorld Physics => Context.Physics;

    /// <summary>Whether the door leaves stand in the world (closed) or are out of it (open).</summary>
    public bool DoorsClosed
    {
        get => doorLeaves.Count == 0 || doorLeaves[0].Enabled;
        set
        {
            foreach (var leaf in doorLeaves) leaf.Enabled = value;
        }
    }

    /// <summary>What the build wrote above information level: unknown surfaces and the like.</summary>
    public IEnumerable<LogLine> Complaints => Context.Log.Lines.Where(l => l.Level != LogLevel.Info);

    public static MeasuredMap Build(MapData map)
    {
        var context = new EngineContext($"{map.Name} measured");
        using (context.Enter())
        {
            MapBuilder.Build(context.Scene, map);
            // The match makes every ladder's box a trigger volume when it wires the map; measuring sees the same.
            var ladders = context.Scene.FindByPath($"{MapBuilder.ReferencePointsName}/Ladders");
            foreach (var ladder in ladders?.Children ?? [])
                if (ladder.Get<BoxCollider>() is { } volume) volume.IsTrigger = true;
        }
        context.StepFrame(FrameClock.FixedStepSeconds);
        // Door leaves are the only moving colliders a map has.
        var leaves = context.Physics.Colliders.Where(c => c.AttachedBody is not null && !c.IsTrigger).ToList();
        return new MeasuredMap(map, context, leaves);
    }
}
