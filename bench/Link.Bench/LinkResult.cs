/*
 * Computes a row's figures on demand from the meters and engagements LinkProbe filled. It keeps
 * references, not copies, so each property reflects the meters as they stand when read; LinkProbe
 * builds it after its last step.
 */
using System.Globalization;

namespace Dravik.Link.Bench;

/// <summary>The figures of one row, read from its meters.</summary>
internal sealed class LinkResult(LinkCase row, CopyMeter copies, StampMeter stamps, IReadOnlyList<Engagement> engagements, string? disagreement)
{
    public LinkCase Row => row;
    public string? Disagreement => disagreement;

    public double ErrorP95 => copies.Errors.Quantile(0.95);
    public double ErrorMax => copies.Errors.Max;
    /// <summary>
    /// 6 snaps in 120 copy-seconds give 6 / (120 / 60) = 3 a minute; with no copy time the rate is
    /// NaN, not zero.
    /// </summary>
    public double SnapsPerMinute => copies.CopySeconds > 0 ? copies.Snaps / (copies.CopySeconds / 60) : double.NaN;
    public double FrozenShare => copies.MovingFrames > 0 ? (double)copies.FrozenFrames / copies.MovingFrames : double.NaN;
    public double ShotToHealthP50 => Merge(e => e.ShotToHealth).Quantile(0.5);
    public double KillCountedP50 => Merge(e => e.KillCounted).Quantile(0.5);
    public double NewestValueP50 => stamps.Ages.Quantile(0.5);
    public double NewestValueMax => stamps.Ages.Max;
    public int Kills => engagements.Sum(e => e.Kills);
    public int GivenUp => engagements.Sum(e => e.GivenUp);
    public int Regressions => stamps.Regressions;
    public int Shots => Merge(e => e.ShotToHealth).Count;
    /// <summary>
    /// Leaves out the stamps counted in Regressions, since StampMeter adds no age for those.
    /// </summary>
    public int StampSamples => stamps.Ages.Count;
    public int Fallen => copies.Fallen;

    /// <summary>
    /// Pools the engagements' samples before ranking, so a median weighs every shot equally instead
    /// of averaging two medians.
    /// </summary>
    private Samples Merge(Func<Engagement, Samples> of) => Samples.Of(engagements.Select(of));

    /// <summary>
    /// 0.25 gives "250 ms" and 1.5 gives "1.50 s".
    /// </summary>
    public static string Seconds(double s) => double.IsNaN(s) ? "–" : s < 1 ? $"{s * 1000:0} ms" : $"{s.ToString("0.00", CultureInfo.InvariantCulture)} s";
}
