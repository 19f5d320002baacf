namespace Dravik.Platform;

/// <summary>Who runs a remote call.</summary>
public enum RemoteTarget
{
    /// <summary>Every participant of the room; the sender runs it at once, the others when it arrives.</summary>
    All,

    /// <summary>Every participant but the sender.</summary>
    Others,
}

/// <summary>What a remote-call handler may learn about the call by declaring it as its last parameter.</summary>
/// <param name="Sender">The participant that sent the call, as stamped by the service (null if it has left).</param>
public readonly record struct RemoteCallInfo(NetPlayer? Sender);
