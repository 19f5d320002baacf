using System.Numerics;
using Quorin.Protocol;

namespace Quorin.Client;

/// <summary>A remote call as delivered: the sender id is stamped by the server, never by the calling client.</summary>
public sealed record RemoteEvent(int ViewId, string Method, object?[] Args, EventTarget Target, int SenderId);

/// <summary>One state-stream packet of a view, delivered once; <c>Late</c> when a newer packet of the view was delivered before it.</summary>
public sealed record StreamPacket(int ViewId, uint Sequence, double SendTime, byte[] Payload, int SenderId, bool Late = false);

/// <summary>A networked object made by instantiation; <see cref="ViewIds"/>[0] names it.</summary>
public sealed record NetworkObject(int OwnerId, string Template, Vector3 Position, Quaternion Rotation, byte Group, int[] ViewIds, bool IsMine)
{
    /// <summary>The view id that names the object (for destroy).</summary>
    public int ViewId => ViewIds[0];
}
