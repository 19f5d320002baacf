using System.Globalization;

namespace Dravik.Match;

/// <summary>The arithmetic of the round clock, shared by every participant so their clock texts agree.</summary>
public static class RoundClock
{
    /// <summary>Length of the end-of-round pause, seconds.</summary>
    public const float PauseSeconds = 15;

    /// <summary>
    /// Seconds since <paramref name="referenceTime"/> to a tenth, in single precision with ties to the even tenth, so
    /// that every participant rounds the same float the same way.
    /// </summary>
    public static float Elapsed(float networkClock, float referenceTime)
    {
        var tenths = (networkClock - referenceTime) * 10f;
        return MathF.Round(tenths, MidpointRounding.ToEven) / 10f;
    }

    /// <summary>"mm:ss" of the time left, rounded up to a whole second; negative parts keep their sign ("00:-05").</summary>
    public static string Format(float timeLeft, out float minutes, out float seconds)
    {
        var s = (int)MathF.Ceiling(timeLeft);
        seconds = s % 60;
        minutes = s / 60 % 60;
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }
}
