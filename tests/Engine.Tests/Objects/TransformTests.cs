using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Tests.Objects;

public class TransformTests
{
    private readonly EngineContext context = new("transform test");

    /// <summary>The world position worked out afresh from the local poses up the chain, with no cache.</summary>
    private static Vector3 Expected(SceneObject o)
    {
        var m = Matrix4x4.Identity;
        for (var at = o; at is not null; at = at.Parent)
        {
            var t = at.Transform;
            m *= Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
        }
        return m.Translation;
    }

    // Each step changes the tree, then every object's cached world position must match the fresh one: a cached pose
    // that missed a change of an ancestor (an invalidation that skipped it) shows here.
    [Theory]
    [InlineData("move root", "move arm", "move root")]
    [InlineData("move arm", "move root", "move hand")]
    [InlineData("hand to other", "move arm", "move other", "move root")]
    [InlineData("hand to other", "hand to arm", "move other", "move arm")]
    [InlineData("hand to top", "move arm", "move root")]
    [InlineData("turn root", "move hand", "turn root", "hand to other", "turn root")]
    public void Cached_world_poses_follow_every_change_up_the_chain(params string[] steps)
    {
        var root = context.Scene.CreateObject("Root");
        var arm = root.CreateChild("Arm");
        var hand = arm.CreateChild("Hand");
        var other = root.CreateChild("Other");
        SceneObject[] all = [root, arm, hand, other];
        arm.Transform.LocalPosition = new Vector3(1, 0, 0);
        hand.Transform.LocalPosition = new Vector3(0, 1, 0);
        other.Transform.LocalPosition = new Vector3(0, 0, 3);
        var n = 0;
        foreach (var step in steps)
        {
            // Read everything first, so every pose is cached and clean before the change.
            foreach (var o in all) _ = o.Transform.Position;
            n++;
            switch (step)
            {
                case "move root": root.Transform.LocalPosition += new Vector3(n, 0, 0); break;
                case "turn root": root.Transform.LocalRotation *= Quaternion.CreateFromYawPitchRoll(0.3f * n, 0, 0); break;
                case "move arm": arm.Transform.LocalPosition += new Vector3(0, n, 0); break;
                case "move hand": hand.Transform.LocalPosition += new Vector3(0, 0, n); break;
                case "move other": other.Transform.LocalPosition += new Vector3(n, n, 0); break;
                case "hand to other": hand.SetParent(other, keepWorldPose: false); break;
                case "hand to arm": hand.SetParent(arm, keepWorldPose: false); break;
                case "hand to top": hand.SetParent(null, keepWorldPose: false); break;
            }
            foreach (var o in all)
            {
                var got = o.Transform.Position;
                var want = Expected(o);
                Assert.True(Vector3.Distance(got, want) < 1e-4f, $"after {step}: {o.Name} at {got}, expected {want}");
            }
        }
    }
}
