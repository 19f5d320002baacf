/*
 * Measures frames in which roots move and the far end of each one's chain is read back straight
 * away. Setup builds the chains and must run before Frame.
 */
using System.Numerics;
using Dravik.Engine.Bench.Harness;
using Dravik.Engine.Core;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Bench.Cases;

/// <summary>Roots that move and turn every frame while reading their children's world poses: the transform cache at work.</summary>
public sealed class MovingHierarchies(int roots, int childrenPerRoot) : IFrameBenchmark
{
    private EngineContext context = null!;

    public string Name => $"{roots:N0} moving roots × {childrenPerRoot} children";

    public void Setup()
    {
        context = new EngineContext("bench");
        for (var i = 0; i < roots; i++)
        {
            var root = context.Scene.CreateObject($"root {i}");
            var parent = root;
            for (var c = 0; c < childrenPerRoot; c++)
            {
                // Reassigning parent makes a chain, not siblings: three children sit at depths 1,
                // 2 and 3, with the last 3 units from the root.
                parent = parent.CreateChild($"child {c}");
                parent.Transform.LocalPosition = new Vector3(0, 0, 1);
            }
            // With no children, parent is still the root, so Tip is the root's own transform.
            root.Add<Mover>().Tip = parent.Transform;
        }
    }

    public void Frame() => context.StepFrame(1f / 60f);

    private sealed class Mover : Component
    {
        public Transform Tip = null!;
        public Vector3 Seen;

        protected override void OnUpdate()
        {
            Transform.SetPose(Transform.Position + new Vector3(0.01f, 0, 0), Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f));
            // Read after SetPose, so the tip's world pose has to reflect the root's new one within
            // the same update.
            Seen = Tip.Position + Tip.Forward;
        }
    }
}
