/*
 * Checks that a door opens when a tagged visitor enters its trigger and plays the same clip
 * backwards when the visitor leaves. xUnit makes a new instance for each test, so the constructor
 * gives every test its own closed door and a visitor standing outside. Tests move the visitor with
 * Walk, step the engine with Run so the trigger can respond, and read the clip's speed and
 * position through State.
 */
using System.Numerics;
using Dravik.Engine.Animation;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;
using Dravik.Props;

namespace Dravik.Tests.Props;

public class DoorTests
{
    private const float Step = 0.02f;
    private readonly EngineContext context = new();
    private readonly ClipPlayer player;
    private readonly SceneObject visitor;

    public DoorTests()
    {
        using var scope = context.Enter();
        var door = context.Scene.CreateObject("Door");
        var volume = door.Add<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(2, 2, 2);
        door.CreateChild("Hinge");
        var clip = new AnimationClip("DoorOpen", 1f, ClipWrap.Once)
            .AnimateRotation("Hinge", CurveInterpolation.Linear, (0f, Quaternion.Identity), (1f, Angles.FromEuler(0, -90, 0)));
        player = door.Add<ClipPlayer>();
        player.AddClip(clip);
        player.DefaultClip = clip;
        // Without this the default clip could open the door before anyone arrives.
        player.PlayOnStart = false;
        door.Add<Door>();

        visitor = context.Scene.CreateObject("Visitor");
        visitor.Tag = Door.PlayerTag;
        visitor.Add<SphereCollider>().Radius = 0.3f;
        visitor.Transform.Position = new Vector3(10, 0, 0);
        Run(0.1f);
    }

    private ClipState State => player["DoorOpen"]!;

    [Fact]
    public void Leaving_after_the_opening_finished_closes_from_fully_open()
    {
        Walk(inside: true);
        // The one-second clip has ended by now, so closing must begin at its end and not at its
        // start.
        Run(1.5f);
        Walk(inside: false);
        Run(Step);
        Assert.True(State.IsPlaying);
        Assert.True(State.Speed < 0);
        Assert.InRange(State.NormalizedTime, 0.9f, 1f);
    }

    [Fact]
    public void Leaving_halfway_closes_from_halfway()
    {
        Walk(inside: true);
        Run(0.5f);
        Walk(inside: false);
        Run(Step);
        Assert.True(State.Speed < 0);
        // Half a second in, the clip is near 0.5, and closing must carry on from there.
        Assert.InRange(State.NormalizedTime, 0.4f, 0.6f);
    }

    [Fact]
    public void Entering_while_closing_restarts_the_opening_from_closed()
    {
        Walk(inside: true);
        Run(1.5f);
        Walk(inside: false);
        // The door is about 0.7 open here, yet entering again must start from 0 instead of
        // carrying on from that point.
        Run(0.3f);
        Walk(inside: true);
        Run(Step);
        Assert.True(State.Speed > 0);
        Assert.InRange(State.NormalizedTime, 0f, 0.1f);
    }

    [Fact]
    public void Untagged_colliders_leave_the_door_alone()
    {
        visitor.Tag = "Untagged";
        Walk(inside: true);
        Run(0.5f);
        Assert.False(State.IsPlaying);
    }

    [Fact]
    public void A_door_without_a_clip_player_logs_once_and_ignores_players()
    {
        using (context.Enter())
        {
            var bare = context.Scene.CreateObject("BareDoor");
            var volume = bare.Add<BoxCollider>();
            volume.IsTrigger = true;
            // This is where the tagged visitor waits, so it is inside the trigger from the start
            // and would set off any response to players.
            bare.Transform.Position = new Vector3(10, 0, 0);
            bare.Add<Door>();
        }
        Run(0.5f);
        Assert.Single(context.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("BareDoor", StringComparison.Ordinal));
    }

    /// <summary>
    /// Only moves the visitor; the trigger responds in the next Run.
    /// </summary>
    private void Walk(bool inside)
    {
        using var scope = context.Enter();
        visitor.Transform.Position = inside ? Vector3.Zero : new Vector3(10, 0, 0);
    }

    private void Run(float seconds)
    {
        // The small margin stops rounding in the sum from adding a frame: 0.1 seconds gives five
        // steps and Step gives exactly one.
        for (var t = 0f; t < seconds - 1e-4f; t += Step) context.StepFrame(Step);
    }
}
