using System.Numerics;
using Dravik.Settings;

namespace Dravik.Player;

// "Lag smoothing": on a slow link a copy is drawn later, carried on for a moment past its newest state, and eased
// back onto the states when they come again. Off, or on a link fast enough for the fixed delay, it changes nothing.
public sealed partial class PlayerNetwork
{
    /// <summary>The longest a smoothed copy carries on past its newest state before it holds.</summary>
    public const double MaxExtrapolation = 0.25;

    /// <summary>How long a smoothed copy takes to ease back from where it carried on to onto its states.</summary>
    public const double BlendTime = 0.2;

    private LagSmoother? smoother;
    private bool smoothed;
    private bool extrapolated;
    private double extrapolatedFrom;
    private Vector3 blendOffset;
    private double blendLeft;

    /// <summary>Lateness of the newest states, kept whatever the option says so that turning it on acts at once.</summary>
    private void NoteArrival(double sentAt) => (smoother ??= new LagSmoother()).Arrived(Session.Time - sentAt, sentAt);

    /// <summary>Sets the delay for this frame; true when the copy is smoothed this frame.</summary>
    private bool Smoothing()
    {
        if (!GameSettings.Of(Context).lagSmoothing || smoother is null)
        {
            if (smoothed) StopSmoothing();
            return false;
        }
        // A new copy waits at its oldest state until the shown time reaches it; meanwhile a change of delay cannot show.
        var oldest = m_BufferedState[Math.Max(m_TimestampCount - 1, 0)].timestamp;
        smoother.Step(Context.Clock.Delta, unseen: Session.Time - smoother.Delay <= oldest);
        interpolationBackTime = smoother.Delay;
        smoothed = true;
        if (smoother.Engaged) return true;
        extrapolated = false;
        blendLeft = 0;
        return false;
    }

    private void StopSmoothing()
    {
        smoothed = extrapolated = false;
        blendLeft = 0;
        interpolationBackTime = LagSmoother.MinDelay;
    }

    /// <summary>Where the newest two states were heading, carried on to <paramref name="shownTime"/> for at most <see cref="MaxExtrapolation"/>.</summary>
    private Vector3 Extrapolated(double shownTime)
    {
        var newer = m_BufferedState[0];
        if (m_TimestampCount < 2) return newer.pos;
        var older = m_BufferedState[1];
        var length = newer.timestamp - older.timestamp;
        if (length <= 0.0001) return newer.pos;
        var ahead = Math.Min(shownTime - newer.timestamp, MaxExtrapolation);
        return newer.pos + (newer.pos - older.pos) * (float)(ahead / length);
    }

    /// <summary>
    /// Eases the copy from where it stands onto <paramref name="placed"/> over <see cref="BlendTime"/> whenever the
    /// carrying on ends or restarts from a newer state, so a guess that was wrong never shows as a jump.
    /// </summary>
    private Vector3 Blended(Vector3 standing, Vector3 placed, bool extrapolating)
    {
        var newest = m_BufferedState[0].timestamp;
        if (extrapolated && (!extrapolating || newest != extrapolatedFrom))
        {
            blendOffset = standing - placed;
            blendLeft = BlendTime;
        }
        extrapolated = extrapolating;
        extrapolatedFrom = newest;
        if (blendLeft <= 0) return placed;
        // The easing starts with this frame's share already gone, so the first frame of it moves the copy too.
        blendLeft = Math.Max(0, blendLeft - Context.Clock.Delta);
        return placed + blendOffset * (float)(blendLeft / BlendTime);
    }
}
