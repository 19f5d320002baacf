namespace Dravik.Sound.Bench;

/// <summary>A rendered stereo mix and its levels.</summary>
internal sealed record Mix(float[] Stereo, int SampleRate)
{
    public double Peak => Stereo.Length == 0 ? 0 : Stereo.Max(MathF.Abs);

    public int Overs => Stereo.Count(s => MathF.Abs(s) > 1);

    /// <summary>RMS of both channels over the loudest window of <paramref name="seconds"/>.</summary>
    public double LoudestRms(double seconds)
    {
        var window = Math.Min(Stereo.Length, Math.Max(1, (int)(seconds * SampleRate)) * 2);
        double sum = 0, best = 0;
        for (var i = 0; i < Stereo.Length; i++)
        {
            sum += Stereo[i] * (double)Stereo[i];
            if (i >= window) sum -= Stereo[i - window] * (double)Stereo[i - window];
            if (i >= window - 1) best = Math.Max(best, sum);
        }
        return Math.Sqrt(best / Math.Max(1, window));
    }
}
