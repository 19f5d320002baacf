using Dravik.Engine.Maths;


namespace Dravik.Match;

/// <summary>Which spawn point a new soldier takes. The draws leave the last point of a list unused, as players expect.</summary>
public static class SpawnPointChoice
{
    /// <summary>Index into one team's own list of <paramref name="count"/> points: 0 ≤ i &lt; count − 1, or 0 for a single point.</summary>
    public static int ForTeam(RandomSource random, int count) => count > 1 ? random.Range(0, count - 1) : 0;

    /// <summary>
    /// Free-for-all: both lists as one, team A first. |r| for 2 − a ≤ r &lt; a − 2 over a points in all, so the ends of
    /// the joint list come up half as often as the points between them; 0 when there are two points or fewer.
    /// </summary>
    public static int ForEveryone(RandomSource random, int teamACount, int teamBCount)
    {
        var all = teamACount + teamBCount;
        return all > 2 ? Math.Abs(random.Range(2 - all, all - 2)) : 0;
    }
}
