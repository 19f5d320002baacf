/*
 * Tests a camera rig that turns its head with the mouse and moves with the keys. The constructor
 * builds a fresh rig with a child head for each test case, and Move feeds one mouse motion and
 * steps one frame of fixed length. Because that length is known, expected angles and distances can
 * be computed exactly from the fed input.
 */
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Inputs;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Props;

namespace Dravik.Tests.Props;

public class RotateMoveCameraTests
{
    private const float Frame = 0.05f;
    private readonly EngineContext context = new();
    private readonly SceneObject rig;
    private readonly SceneObject head;

    public RotateMoveCameraTests()
    {
        using var scope = context.Enter();
        rig = context.Scene.CreateObject("Rig");
        head = rig.CreateChild("Head");
        rig.Add<RotateMoveCamera>().Camera = head;
        // One frame without input runs first, so the tests start from a rig that has already been
        // updated once.
        context.StepFrame(Frame);
    }

    [Theory]
    [InlineData(-400f, -45f)]
    [InlineData(400f, 45f)]
    public void Vertical_look_stops_at_the_bounds(float mousePixelsDown, float expectedPitch)
    {
        // Moving the mouse down looks down (positive pitch). Vary the motion so every frame differs from the last.
        for (var i = 0; i < 40; i++) Move(new Vector2(0, mousePixelsDown + i));
        Assert.Equal(expectedPitch, Angles.DeltaAngle(0, head.Transform.LocalEulerAngles.X), 2);
    }

    [Fact]
    public void Horizontal_look_has_no_bound()
    {
        var yaw = 0f;
        for (var i = 0; i < 60; i++)
        {
            Move(new Vector2(200 + i, 0));
            // One axis unit is worth 100 * 0.05 = 5 degrees per frame. The unwrapped sum is kept
            // here, and only the final comparison wraps it.
            yaw += (200 + i) / InputState.MousePixelsPerAxisUnit * 100f * Frame;
        }
        // Guards the test itself: the input must add up to over three full turns, or a hidden
        // bound might go unnoticed.
        Assert.True(yaw > 360f * 3);
        Assert.Equal(Angles.Wrap360(yaw), head.Transform.LocalEulerAngles.Y, 1);
    }

    /// <summary>
    /// A motion equal to that of the frame before is ignored, so the second and third moves leave
    /// the yaw exactly where the first put it.
    /// </summary>
    [Fact]
    public void Identical_axis_values_in_consecutive_frames_turn_only_once()
    {
        Move(new Vector2(20, 0));
        var afterFirst = head.Transform.LocalEulerAngles.Y;
        Move(new Vector2(20, 0));
        Move(new Vector2(20, 0));
        Assert.Equal(afterFirst, head.Transform.LocalEulerAngles.Y);
        Assert.Equal(20 / InputState.MousePixelsPerAxisUnit * 100f * Frame, afterFirst, 3);
    }

    /// <summary>
    /// The first key of each pair wins over its opposite instead of cancelling it. One 0.05 s frame
    /// moves the rig 0.1, which is a speed of 2 units per second.
    /// </summary>
    [Theory]
    [InlineData(Key.W, Key.S, 0f, 0.1f)]
    [InlineData(Key.D, Key.A, 0.1f, 0f)]
    public void Opposite_keys_together_move_one_way_only(Key first, Key second, float expectedX, float expectedZ)
    {
        context.Input.FeedKey(first, true);
        context.Input.FeedKey(second, true);
        context.StepFrame(Frame);
        Assert.Equal(new Vector3(expectedX, 0, expectedZ), rig.Transform.Position);
    }

    private void Move(Vector2 mousePixels)
    {
        context.Input.FeedMouseMotion(mousePixels);
        context.StepFrame(Frame);
    }
}
