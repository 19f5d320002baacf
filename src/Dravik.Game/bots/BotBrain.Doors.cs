using System.Numerics;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;
using Dravik.Props;

namespace Dravik.Bots;

// Getting out from beside a door leaf: an opening door sweeps a body standing in its swing into the corner between
// the leaf and the wall on its hinge side, and a bot that pushed on towards its route would stay pressed there.
public sealed partial class BotBrain
{
    /// <summary>Time without headway beside a leaf after which the bot walks out round it.</summary>
    private const float LeafHeadwaySeconds = 0.6f;

    /// <summary>Longest walk out round a leaf before the bot routes again from wherever it stands.</summary>
    private const float LeafEscapeSeconds = 2.5f;

    /// <summary>Room between the body and a leaf (beyond the capsule) within which the body counts as beside it.</summary>
    private const float LeafReach = 0.35f;

    /// <summary>
    /// How far past the free end the walk out goes: just clear of it, and no farther, since a body that leaves the
    /// door's volume lets it close, and walking back in starts the opening again from the closed pose, sweeping
    /// the doorway once more.
    /// </summary>
    private const float PastFreeEnd = 0.05f;

    private readonly List<(Transform Hinge, BoxCollider Leaf)> leaves = [];
    private Vector3? leafExit;
    private double leafExitUntil;

    /// <summary>The solid leaves of the scene's doors, each with the door's own transform, which stands at the hinge.</summary>
    private void FindLeaves()
    {
        leaves.Clear();
        foreach (var door in Context.Components.FindAll<Door>())
            foreach (var box in door.Owner.GetAllInChildren<BoxCollider>())
                if (!box.IsTrigger) leaves.Add((door.Owner.Transform, box));
    }

    private void ForgetLeafExit() => leafExit = null;

    /// <summary>
    /// Where the bot walks while it gets out from beside a leaf: straight along the leaf, away from the hinge and
    /// past its free end, so that the route afterwards leads round the leaf rather than into it.
    /// </summary>
    private bool WalkOutRoundLeaf(double now, out Vector3 direction)
    {
        direction = Vector3.Zero;
        if (leafExit is not { } exit) return false;
        var flat = Flat(exit - Feet);
        if (now >= leafExitUntil || flat.Length() < 0.2f)
        {
            leafExit = null;
            RequestRoute();
            return false;
        }
        direction = Vector3.Normalize(flat);
        return true;
    }

    /// <summary>Starts the walk out when the bot has made no headway for a moment beside a door leaf.</summary>
    private void LeaveLeafIfPinned(double now, double stuck)
    {
        if (leafExit is not null || stuck < LeafHeadwaySeconds) return;
        var radius = graph?.Agent.Radius ?? 0.4f;
        foreach (var (hinge, leaf) in leaves)
        {
            if (LeafExit(hinge, leaf, radius) is not { } exit) continue;
            leafExit = exit;
            leafExitUntil = now + LeafEscapeSeconds;
            return;
        }
    }

    /// <summary>The point past the free end of the leaf, on the bot's side of it, if the bot stands beside the leaf.</summary>
    private Vector3? LeafExit(Transform hinge, BoxCollider leaf, float radius)
    {
        var box = leaf.Transform;
        var half = new Vector3(leaf.Size.X / 2, 0, 0);
        var (one, other) = (box.PointToWorld(leaf.Centre - half), box.PointToWorld(leaf.Centre + half));
        var nearHinge = Flat(one - hinge.Position).LengthSquared() <= Flat(other - hinge.Position).LengthSquared();
        var (from, to) = nearHinge ? (one, other) : (other, one);
        var length = Flat(to - from).Length();
        // The door's own transform stands on the floor at the hinge: a leaf on another floor is no obstacle here.
        if (length < 0.01f || MathF.Abs(Feet.Y - hinge.Position.Y) > 1) return null;
        var along = Flat(to - from) / length;
        var offset = Flat(Feet - from);
        var ahead = Vector3.Dot(offset, along);
        var aside = offset - along * ahead;
        var gap = aside.Length();
        var thickness = leaf.Size.Z / 2;
        if (ahead < -radius || ahead > length || gap > thickness + radius + LeafReach) return null;
        var side = gap > 1e-3f ? aside / gap : Vector3.Zero;
        return new Vector3(from.X, Feet.Y, from.Z) + along * (length + radius + PastFreeEnd) + side * MathF.Max(gap, thickness + radius + 0.1f);
    }
}
