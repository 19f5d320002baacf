using System.Numerics;

namespace Dravik.Link.Bench;

/// <summary>Where one soldier truly was, frame by frame, on its owner's network clock (the clock its states are stamped with).</summary>
internal sealed class Trajectory
{
    private readonly List<(double Time, Vector3 Position)> points = [];

    public void Add(double time, Vector3 position)
    {
        if (points.Count > 0 && time <= points[^1].Time) return;
        points.Add((time, position));
    }

    /// <summary>The position at <paramref name="time"/>, between the frames around it; false outside what was recorded.</summary>
    public bool TryAt(double time, out Vector3 position)
    {
        position = default;
        if (points.Count < 2 || time < points[0].Time || time > points[^1].Time) return false;
        int low = 0, high = points.Count - 1;
        while (high - low > 1)
        {
            var mid = (low + high) / 2;
            if (points[mid].Time <= time) low = mid;
            else high = mid;
        }
        var (t0, p0) = points[low];
        var (t1, p1) = points[high];
        position = Vector3.Lerp(p0, p1, (float)((time - t0) / (t1 - t0)));
        return true;
    }
}
