namespace Quorin.Transport;

/// <summary>
/// The reliable lanes. A lost datagram holds back only the later ones of its own lane: the control lane
/// (<see cref="Channel.Reliable"/>) for the handshake, the lobby, membership and objects; and eight lanes for remote
/// calls, a view's calls always on the same one. The room's property lane and the four lanes for player properties
/// hold back nothing: see <see cref="InAnyOrder"/>. A datagram of any lane also waits for the
/// control datagrams sent before it, so a call never overtakes the object it is for, nor a merge the join it follows;
/// and a control datagram waits for every datagram sent before it, so nothing sent before a leave comes after it.
/// Control is rare in a match, so the lanes seldom meet.
/// </summary>
public static class Lanes
{
    /// <summary>Lanes for player properties: players whose ids differ in their lowest two bits never wait for each other.</summary>
    public const int PlayerPropertyLanes = 4;

    /// <summary>Lanes for remote calls: views whose ids differ in their lowest three bits never wait for each other.</summary>
    public const int CallLanes = 8;

    /// <summary>Every channel: the stream and the reliable lanes.</summary>
    public const int Count = (int)Channel.Calls + CallLanes;

    /// <summary>The lane of player <paramref name="playerId"/>'s property writes and merges.</summary>
    public static Channel ForPlayerProperties(int playerId) => (Channel)((int)Channel.PlayerProperties + (playerId & (PlayerPropertyLanes - 1)));

    /// <summary>The lane of view <paramref name="viewId"/>'s remote calls.</summary>
    public static Channel ForCalls(int viewId) => (Channel)((int)Channel.Calls + (viewId & (CallLanes - 1)));

    /// <summary>
    /// True for the property lanes, whose datagrams are handed on as they come rather than in the order sent, so a lost
    /// write or merge holds back none after it: the server skips a key a writer's older write brings after its newer
    /// one, and stamps each merge with the room's version, so a copy keeps the newest value of each key whatever order
    /// merges arrive in. They still follow the control sent before them.
    /// </summary>
    public static bool InAnyOrder(Channel channel) => channel >= Channel.Properties && channel < Channel.Calls;

    /// <summary>True for every lane that resends what is lost.</summary>
    public static bool IsReliable(Channel channel) => channel != Channel.Stream;

    /// <summary>True for a channel this build knows.</summary>
    public static bool IsKnown(int channel) => channel >= 0 && channel < Count;
}
