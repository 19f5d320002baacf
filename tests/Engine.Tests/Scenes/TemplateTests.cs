/*
 * Checks that a registered template turns into scene objects with the right name, pose and
 * children, and that a failed request leaves the scene empty. RegisterSoldier stores a builder
 * callback under a name; Scene.Instantiate later builds a tree from it, found by that name or
 * passed as the template itself. Tests register first, and declare the error lines they provoke
 * with f.Expect before making the calls that log them.
 */
using System.Numerics;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Tests.Support;

namespace Dravik.Engine.Tests.Scenes;

public sealed class TemplateTests : IDisposable
{
    private readonly ContextFixture f = new();

    public void Dispose() => f.Dispose();

    private sealed class PoseReader : Component
    {
        /// <summary>
        /// Copied once in OnCreated, so it holds the pose the component saw on waking; a pose
        /// applied only afterwards would leave another value here and fail the test.
        /// </summary>
        public Vector3 PositionAtCreation;
        protected internal override void OnCreated() => PositionAtCreation = Transform.Position;
    }

    private void RegisterSoldier() => f.Context.Templates.Register("Soldier", root =>
    {
        root.Add<PoseReader>();
        root.CreateChild("Weapons").CreateChild("Rifle");
    });

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Instantiating_builds_the_tree_at_the_pose_before_its_components_wake(bool byName)
    {
        RegisterSoldier();
        var position = new Vector3(4, 1, -2);
        var rotation = Angles.FromEuler(0, 90, 0);

        var soldier = byName
            ? f.Scene.Instantiate("Soldier", position, rotation)
            : f.Scene.Instantiate(f.Context.Templates.Get("Soldier")!, position, rotation);

        Assert.NotNull(soldier);
        Assert.Equal("Soldier", soldier.Name);
        Assert.Equal(position, soldier.Get<PoseReader>()!.PositionAtCreation);
        // A yaw of 90 degrees turns forward from +Z to +X; the small tolerance absorbs the
        // rounding in the quaternion.
        Assert.True(Vector3.Distance(Vector3.UnitX, soldier.Transform.Forward) < 1e-5f);
        Assert.NotNull(soldier.FindChild("Weapons/Rifle"));
    }

    [Fact]
    public void Instantiating_under_a_parent_places_the_object_in_world_space()
    {
        RegisterSoldier();
        var parent = f.Scene.CreateObject("Spawn");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var soldier = f.Scene.Instantiate("Soldier", new Vector3(1, 2, 3), Quaternion.Identity, parent)!;

        Assert.Same(parent, soldier.Parent);
        Assert.Equal(new Vector3(1, 2, 3), soldier.Transform.Position);
        // World x 1 under a parent at x 10 gives local x 1 - 10 = -9.
        Assert.Equal(new Vector3(-9, 2, 3), soldier.Transform.LocalPosition);
    }

    [Fact]
    public void Unknown_names_duplicates_and_failing_builders_give_error_lines_and_leave_nothing_behind()
    {
        RegisterSoldier();
        f.Context.Templates.Register("Broken", root =>
        {
            // Adds a child before throwing, so the empty root list at the end also proves that a
            // half-built tree is removed.
            root.CreateChild("Part");
            throw new InvalidOperationException("bad mesh");
        });
        f.Expect(LogLevel.Error, "no template named \"Tank\"; nothing instantiated");
        f.Expect(LogLevel.Error, "template Soldier not registered: the name is taken");
        f.Expect(LogLevel.Error, "template Broken failed while building: InvalidOperationException: bad mesh");

        Assert.Null(f.Scene.Instantiate("Tank", Vector3.Zero, Quaternion.Identity));
        Assert.Null(f.Context.Templates.Register("Soldier", _ => { }));
        Assert.Null(f.Scene.Instantiate("Broken", Vector3.Zero, Quaternion.Identity));

        Assert.Empty(f.Scene.Roots);
    }
}
