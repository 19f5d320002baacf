/*
 * Drives trigger volumes through a real physics scene and checks which overlap hooks fire, on whom
 * and in what order. The tests place a listening door at the origin and a visitor ten units away,
 * then alternate between moving, disabling or destroying one of them and calling Step. The hooks
 * append a line to one shared journal, so comparing that list checks both the content and the
 * order of calls across objects. Tests that care only about what follows an overlap clear the
 * journal once the visitor is inside.
 */
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;

namespace Dravik.Engine.Tests.Physics;

public class VolumeTests
{
    /// <summary>Writes every volume hook it receives into a shared journal.</summary>
    private sealed class VolumeJournal : Component
    {
        /// <summary>
        /// Settable so that components on different objects can write to the same list; a component
        /// left alone would keep a private one, and the order between objects would be lost.
        /// </summary>
        public List<string> Journal { get; set; } = [];
        protected internal override void OnVolumeEntered(Collider other) => Journal.Add($"{Owner.Name} entered {other.Owner.Name}");
        protected internal override void OnVolumeStaying(Collider other) => Journal.Add($"{Owner.Name} staying {other.Owner.Name}");
        protected internal override void OnVolumeLeft(Collider other) => Journal.Add($"{Owner.Name} left {other.Owner.Name}");
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnVolumeEntered(Collider other) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so neither the scene nor the
    /// journal carries over.
    /// </summary>
    private readonly PhysicsScene scene = new();
    private readonly List<string> journal = [];

    private BoxCollider Door()
    {
        var door = scene.Box("Door", Vector3.Zero, new Vector3(2), trigger: true);
        door.Owner.Add<VolumeJournal>().Journal = journal;
        return door;
    }

    /// <summary>
    /// The visitor starts at x = 10, outside the door. The "controller" case has no arm of its own
    /// and reaches the walker through the default one.
    /// </summary>
    private Collider Visitor(string kind)
    {
        Collider visitor = kind switch
        {
            "sphere" => scene.Sphere("Player", new Vector3(10, 0, 0), 0.5f),
            "box" => scene.Box("Player", new Vector3(10, 0, 0), new Vector3(1)),
            "capsule" => scene.Capsule("Player", new Vector3(10, 0, 0), 0.4f, 1.8f),
            _ => scene.Walker(new Vector3(10, -1, 0)),
        };
        // Walker is given no name here, so the name is set afterwards for all four shapes; the
        // expected journal lines depend on it.
        visitor.Owner.Name = "Player";
        visitor.Owner.Add<VolumeJournal>().Journal = journal;
        return visitor;
    }

    /// <summary>
    /// The frame lasts exactly one fixed step, so the tests can count on one round of overlap
    /// checks per call.
    /// </summary>
    private void Step() => scene.Context.StepFrame(FrameClock.FixedStepSeconds);

    [Theory]
    [InlineData("sphere")]
    [InlineData("box")]
    [InlineData("capsule")]
    [InlineData("controller")]
    public void Both_objects_hear_enter_stay_and_leave_in_order(string kind)
    {
        Door();
        var visitor = Visitor(kind);
        Step();
        Assert.Empty(journal);

        // A walker is displaced by Move, from (10, -1, 0) to (0, -1, 0), while the other shapes
        // are placed directly; both ways must count as entering.
        if (visitor is CapsuleController walker) walker.Move(new Vector3(-10, 0, 0));
        else visitor.Transform.Position = Vector3.Zero;
        // The first step inside gives the entered lines and the second the staying lines. After
        // the jump to z = 10 the third gives the left lines, and the fourth must add nothing.
        Step();
        Step();
        visitor.Transform.Position = new Vector3(0, 0, 10);
        Step();
        Step();

        Assert.Equal(new[]
        {
            "Door entered Player", "Player entered Door",
            "Door staying Player", "Player staying Door",
            "Door left Player", "Player left Door",
        }, journal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_overlap_is_heard_when_only_one_side_listens(bool volumeListens)
    {
        var door = scene.Box("Door", Vector3.Zero, new Vector3(2), trigger: true);
        var player = scene.Sphere("Player", new Vector3(10, 0, 0), 0.5f);
        (volumeListens ? door.Owner : player.Owner).Add<VolumeJournal>().Journal = journal;
        Step();

        player.Transform.Position = Vector3.Zero;
        Step();
        player.Transform.Position = new Vector3(0, 0, 10);
        Step();

        var listener = volumeListens ? "Door" : "Player";
        var other = volumeListens ? "Player" : "Door";
        // Only one step runs while the two overlap, so no staying line comes between entering and
        // leaving.
        Assert.Equal([$"{listener} entered {other}", $"{listener} left {other}"], journal);
    }

    [Fact]
    public void Disabling_a_collider_inside_sends_leave_at_once_and_enabling_it_enters_again()
    {
        Door();
        var visitor = Visitor("sphere");
        visitor.Transform.Position = Vector3.Zero;
        Step();
        journal.Clear();

        visitor.Enabled = false;
        // Checked before any further step: the leave lines must come from setting Enabled itself,
        // not from the next physics pass.
        Assert.Equal(new[] { "Door left Player", "Player left Door" }, journal);
        Step();
        visitor.Enabled = true;
        Step();

        Assert.Equal(new[] { "Door left Player", "Player left Door", "Door entered Player", "Player entered Door" }, journal);
    }

    [Theory]
    [InlineData("destroy visitor")]
    [InlineData("deactivate visitor")]
    [InlineData("disable door")]
    public void Removing_either_side_inside_sends_leave_to_the_other(string how)
    {
        var door = Door();
        var visitor = Visitor("sphere");
        visitor.Transform.Position = Vector3.Zero;
        Step();
        journal.Clear();

        switch (how)
        {
            case "destroy visitor": visitor.Owner.Destroy(); break;
            case "deactivate visitor": visitor.Owner.Active = false; break;
            default: door.Enabled = false; break;
        }
        // A destroy completes at the end of the frame, after that frame's fixed step saw the pair once more.
        Step();
        // Counted after the first step, because a destroyed visitor may still add a staying line
        // during it. The second step must then add nothing, so leave is not repeated.
        var afterRemoval = journal.Count;
        Step();

        // Looks only at the door's last line, since the removed visitor may or may not hear its
        // own leave.
        Assert.Equal("Door left Player", journal.Last(line => line.StartsWith("Door")));
        Assert.Equal(afterRemoval, journal.Count);
    }

    [Fact]
    public void Moving_from_one_volume_into_the_next_leaves_before_it_enters()
    {
        Door();
        var ladder = scene.Box("Ladder", new Vector3(0, 0, 5), new Vector3(2), trigger: true);
        ladder.Owner.Add<VolumeJournal>().Journal = journal;
        var visitor = Visitor("sphere");
        visitor.Transform.Position = Vector3.Zero;
        Step();
        journal.Clear();

        // One jump takes the visitor from the door straight into the ladder, so leaving and
        // entering fall in the same step and their order can be compared.
        visitor.Transform.Position = new Vector3(0, 0, 5);
        Step();

        Assert.Equal(new[] { "Door left Player", "Player left Door", "Ladder entered Player", "Player entered Ladder" }, journal);
    }

    [Fact]
    public void Volumes_ignore_each_other_and_a_throwing_hook_is_logged_without_stopping_the_rest()
    {
        Door();
        // This volume shares the door's centre. If volumes noticed each other, the journal would
        // gain a "Door entered Other volume" line; having no journal itself, it adds none for the
        // visitor.
        scene.Box("Other volume", Vector3.Zero, new Vector3(1), trigger: true);
        var visitor = Visitor("sphere");
        // The exception is thrown when the visitor meets the door, yet the visitor's later line
        // about the other volume must still arrive.
        visitor.Owner.Add<Thrower>();
        visitor.Transform.Position = Vector3.Zero;

        Step();

        Assert.Equal(new[] { "Door entered Player", "Player entered Door", "Player entered Other volume" }, journal);
        Assert.Contains(scene.Context.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }
}
