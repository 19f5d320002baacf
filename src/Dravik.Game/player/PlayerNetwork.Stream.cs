using System.Numerics;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Maths;
using Dravik.Platform;

namespace Dravik.Player;

// The soldier's state stream and the interpolation buffer that places a copy a little in the past.
public sealed partial class PlayerNetwork
{
    /// <summary>How far ahead of the view the streamed aim point lies.</summary>
    private const float AimDistance = 100f;

    /// <summary>
    /// Position and aim point travel on a grid of 1/64 unit (16 bits an axis within ±512 units, whole floats beyond):
    /// a copy stands and aims within 1/128 unit (8 mm) an axis of its owner, and the record takes 17 bytes instead of 38.
    /// </summary>
    private const int GridBits = 6;

    /// <summary>Writes the soldier's record on the owner; reads it into a remote copy.</summary>
    public void ExchangeState(StateStream stream, StateStreamInfo info)
    {
        if (stream.IsWriting) WriteState(stream);
        else ReadState(stream, info);
    }

    private void WriteState(StateStream stream)
    {
        // Before start-up nothing is written, so nothing is sent.
        if (thisT is null) return;
        var camera = playerWeapons?.playerCamera;
        stream.Write(thisT.Position, GridBits);
        stream.Write(camera is null ? Vector3.Zero : camera.Position + camera.Forward * AimDistance, GridBits);
        stream.Write(playerWeapons?.globalWeaponIndex ?? -1);
        stream.Write(playerWeapons?.isFiring ?? false);
        stream.Write(fpsController?.movementState ?? (int)MovementState.Walking);
    }

    // A value of the wrong type throws out of here; what was read before it stays, nothing after it is applied.
    private void ReadState(StateStream stream, StateStreamInfo info)
    {
        if (info.Late)
        {
            ReadLateState(stream, info.SentAt);
            return;
        }
        playerPos = stream.ReadVector();
        aimPos = stream.ReadVector();
        currentWeaponIndex = stream.ReadInt();
        isFiringRemote = stream.ReadBool();
        var movement = stream.ReadInt();
        if (soldierAnimation is not null) soldierAnimation.movementState = movement;
        NoteArrival(info.SentAt);
        BufferState(info.SentAt, playerPos);
    }

    private void BufferState(double timestamp, Vector3 position)
    {
        // Shift in place: the buffer is allocated once for the soldier's life.
        for (var i = m_BufferedState.Length - 1; i >= 1; i--) m_BufferedState[i] = m_BufferedState[i - 1];
        m_BufferedState[0] = new State { timestamp = timestamp, pos = position };
        m_TimestampCount = Math.Min(m_TimestampCount + 1, m_BufferedState.Length);
        // States stay in arrival order; a late one is only reported.
        for (var i = 0; i < m_TimestampCount - 1; i++)
            if (m_BufferedState[i].timestamp < m_BufferedState[i + 1].timestamp)
                Context.Log.Write(LogLevel.Info, "State inconsistent");
    }

    // An update overtaken on the way is older than what the copy holds: its aim, weapon, firing and movement are
    // stale, but its position still fills a gap in the buffer when the copy has not shown that moment yet.
    private void ReadLateState(StateStream stream, double timestamp)
    {
        var position = stream.ReadVector();
        stream.ReadVector();
        stream.ReadInt();
        stream.ReadBool();
        stream.ReadInt();
        if (timestamp > Session.Time - interpolationBackTime) InsertState(timestamp, position);
    }

    private void InsertState(double timestamp, Vector3 position)
    {
        var at = 0;
        while (at < m_TimestampCount && m_BufferedState[at].timestamp > timestamp) at++;
        // Older than all twenty it would displace the oldest only to fall off itself.
        if (at == m_BufferedState.Length) return;
        for (var i = m_BufferedState.Length - 1; i > at; i--) m_BufferedState[i] = m_BufferedState[i - 1];
        m_BufferedState[at] = new State { timestamp = timestamp, pos = position };
        m_TimestampCount = Math.Min(m_TimestampCount + 1, m_BufferedState.Length);
    }

    /// <summary>Seconds by which this copy shows the past.</summary>
    public double ShownDelay => interpolationBackTime;

    /// <summary>
    /// Places a remote copy <see cref="interpolationBackTime"/> in the past, between two buffered states; with lag
    /// smoothing engaged the delay follows the link and a copy past its newest state carries on for a moment.
    /// </summary>
    public void InterpolatePosition()
    {
        var root = thisT ?? Transform;
        // Until the first state arrives the copy keeps the pose it was created with, rather than jumping to the origin.
        if (m_TimestampCount == 0)
        {
            if (soldierAnimation is not null) soldierAnimation.isMoving = false;
            return;
        }
        d = Vector3.Distance(root.Position, m_BufferedState[0].pos);
        if (soldierAnimation is not null) soldierAnimation.isMoving = d > 0.1f;

        var smoothing = Smoothing();
        var shownTime = Session.Time - interpolationBackTime;
        Vector3 placed;
        var extrapolating = false;
        if (m_BufferedState[0].timestamp > shownTime)
        {
            var i = 0;
            while (i < m_TimestampCount - 1 && m_BufferedState[i].timestamp > shownTime) i++;
            var older = m_BufferedState[i];
            var newer = m_BufferedState[Math.Max(i - 1, 0)];
            var length = newer.timestamp - older.timestamp;
            var fraction = length > 0.0001 ? (float)((shownTime - older.timestamp) / length) : 0f;
            placed = Numbers.Lerp(older.pos, newer.pos, fraction);
        }
        else if (smoothing)
        {
            placed = Extrapolated(shownTime);
            extrapolating = true;
        }
        // Every state is older than the shown time: hold the newest, never extrapolate.
        else placed = m_BufferedState[0].pos;
        root.Position = smoothing ? Blended(root.Position, placed, extrapolating) : placed;
    }
}
