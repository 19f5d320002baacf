using System.Numerics;
using Dravik.Player;
using Dravik.Simulation;

namespace Dravik.Link.Bench;

/// <summary>
/// How the remote copies look on every device: each frame, the distance from a copy to where its owner's soldier was
/// at the moment the copy shows (its device's network time less the copy's delay), the copy's frame-to-frame jumps,
/// and the frames it stood still while the soldier it shows was moving.
/// </summary>
internal sealed class CopyMeter
{
    /// <summary>A jump between two frames longer than this is a snap: no soldier covers it in a frame.</summary>
    public const float SnapDistance = 0.5f;

    /// <summary>A copy settles this long after its first state before it is measured (it appears where it was made).</summary>
    private const double Settling = 1.0;

    /// <summary>Below this speed the shown soldier counts as standing, so a copy at rest is not frozen.</summary>
    private const float MovingSpeed = 0.5f;

    /// <summary>A soldier this far below the ground has fallen out of the world (two spawned on one point push one through the floor).</summary>
    private const float OutOfWorld = -2f;

    private readonly Dictionary<int, (PlayerNetwork Owner, Trajectory Path)> trajectories = [];
    private readonly HashSet<PlayerNetwork> fallen = [];
    private readonly Dictionary<PlayerNetwork, (Vector3 Last, double Since)> copies = [];

    public Samples Errors { get; } = new();
    public int Snaps { get; private set; }
    public int MovingFrames { get; private set; }
    public int FrozenFrames { get; private set; }

    /// <summary>Soldiers that fell out of the world; their copies are measured only while the soldier was still on the map.</summary>
    public int Fallen => fallen.Count;

    /// <summary>Seconds of copy time measured, summed over every copy on every device.</summary>
    public double CopySeconds { get; private set; }

    /// <summary>Records the soldiers' true places; call after every frame, before <see cref="Measure"/>.</summary>
    public void Record(IEnumerable<Participant> participants)
    {
        foreach (var p in participants)
        {
            if (LinkProbe.Controller(p)?.ourPlayer is not { IsDestroyed: false, View: { } view } soldier) continue;
            if (!trajectories.TryGetValue(view.ViewId, out var entry) || entry.Owner != soldier)
            {
                entry = (soldier, new Trajectory());
                trajectories[view.ViewId] = entry;
            }
            entry.Path.Add(p.Network.Time, soldier.Transform.Position);
            if (soldier.Transform.Position.Y < OutOfWorld) fallen.Add(soldier);
        }
    }

    /// <summary>Measures every copy on every device for the frame of <paramref name="frameSeconds"/> just stepped.</summary>
    public void Measure(IEnumerable<Participant> participants, double now, float frameSeconds)
    {
        foreach (var p in participants)
        {
            foreach (var copy in p.Context.Components.FindAll<PlayerNetwork>())
            {
                if (copy.IsDestroyed || copy.IsLocal || copy.m_TimestampCount == 0 || copy.View is not { } view) continue;
                var at = copy.Transform.Position;
                if (!copies.TryGetValue(copy, out var seen))
                {
                    copies[copy] = (at, now);
                    continue;
                }
                copies[copy] = (at, seen.Since);
                if (now - seen.Since < Settling || !trajectories.TryGetValue(view.ViewId, out var owner)) continue;
                var shown = p.Network.Time - copy.ShownDelay;
                if (!owner.Path.TryAt(shown, out var truth) || !owner.Path.TryAt(shown - frameSeconds, out var before) || truth.Y < OutOfWorld) continue;

                var error = Vector3.Distance(at, truth);
                Errors.Add(error);
                var step = Vector3.Distance(at, seen.Last);
                var truthStep = Vector3.Distance(truth, before);
                // A jump the soldier itself made (a fall, say) is no snap of the copy's.
                if (step - truthStep > SnapDistance) Snaps++;
                if (truthStep > MovingSpeed * frameSeconds)
                {
                    MovingFrames++;
                    if (step < 1e-4f) FrozenFrames++;
                }
                CopySeconds += frameSeconds;
            }
        }
        copies.Keys.Where(c => c.IsDestroyed).ToList().ForEach(c => copies.Remove(c));
    }
}
