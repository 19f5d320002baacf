using System.Numerics;

namespace Dravik.Content.Maps.Checks;

/// <summary>
/// Every ladder has something solid behind its rungs from the floor up: climbing pushes the soldier towards the
/// rungs, and with nothing there it walks on under the platform instead of going up.
/// </summary>
internal static class LadderCheck
{
    public const string Name = "ladder";

    private const float FirstProbe = 0.3f;
    private const float ProbeSpacing = 0.7f;
    private const float BackingReach = 0.5f;

    public static IEnumerable<MapFault> Find(MeasuredMap measured)
    {
        foreach (var ladder in measured.Map.Ladders)
        {
            var foot = MapVectors.ToVector(ladder.At);
            var ahead = MapGeometry.Facing(ladder.Yaw);
            for (var height = FirstProbe; height <= ladder.Height - 0.6f; height += ProbeSpacing)
                if (measured.Physics.CastRay(foot + Vector3.UnitY * height, ahead, BackingReach) is null)
                {
                    yield return new MapFault(Name, $"ladder {ladder.Name} has nothing behind its rungs {Place.Number(height, "0.0")} m up");
                    break;
                }
        }
    }
}
