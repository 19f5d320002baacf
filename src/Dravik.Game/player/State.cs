using System.Numerics;

namespace Dravik.Player;

/// <summary>One received position of a remote soldier, stamped with the shared network clock.</summary>
public struct State
{
    public double timestamp;
    public Vector3 pos;

    /// <summary>Always zero: the stream carries no rotation.</summary>
    public Quaternion rot;
}
