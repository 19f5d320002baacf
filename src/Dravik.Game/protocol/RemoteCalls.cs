namespace Dravik.Protocol;

/// <summary>Who a remote call reaches: everybody with the sender running it at once, or everybody else.</summary>
public enum CallAudience { All, Others }

/// <summary>One entry of the remote-call catalogue: method name, audience and argument types in order.</summary>
public sealed record RemoteCallSignature(string Name, CallAudience Audience, IReadOnlyList<Type> Arguments)
{
    /// <summary>True when <paramref name="arguments"/> has exactly these types in this order, none of them null.</summary>
    public bool Accepts(IReadOnlyList<object?> arguments)
    {
        if (arguments.Count != Arguments.Count) return false;
        for (var i = 0; i < arguments.Count; i++)
            if (arguments[i]?.GetType() != Arguments[i]) return false;
        return true;
    }
}

/// <summary>
/// The match's remote calls. Feed lines and chat travel on the match controller's view; fire, reload, damage
/// and death on the soldier they concern.
/// </summary>
public static class RemoteCalls
{
    /// <summary>leftText, middleText, rightText, leftColorRef, rightColorRef (1 team A, 2 team B, other: HUD colour).</summary>
    public static readonly RemoteCallSignature PostActivityRemote =
        new("PostActivityRemote", CallAudience.All, [typeof(string), typeof(string), typeof(string), typeof(int), typeof(int)]);

    /// <summary>senderName, text, senderTeam, isTeamChat.</summary>
    public static readonly RemoteCallSignature SendChatRemote =
        new("SendChatRemote", CallAudience.All, [typeof(string), typeof(string), typeof(int), typeof(bool)]);

    /// <summary>One shot of a weapon that does not fire automatically.</summary>
    public static readonly RemoteCallSignature FireRemoteRPC = new("FireRemoteRPC", CallAudience.Others, []);

    public static readonly RemoteCallSignature DoReloadRemote = new("DoReloadRemote", CallAudience.Others, []);

    /// <summary>values (see <see cref="DamageValues"/>), killerID.</summary>
    public static readonly RemoteCallSignature DamageRemote =
        new("DamageRemote", CallAudience.All, [typeof(int[]), typeof(int)]);

    /// <summary>killerID; sent by the master once per death.</summary>
    public static readonly RemoteCallSignature KillPlayer = new("KillPlayer", CallAudience.All, [typeof(int)]);

    public static IReadOnlyList<RemoteCallSignature> Catalogue { get; } =
        [PostActivityRemote, SendChatRemote, FireRemoteRPC, DoReloadRemote, DamageRemote, KillPlayer];

    public static RemoteCallSignature? Find(string name)
    {
        foreach (var call in Catalogue)
            if (call.Name == name) return call;
        return null;
    }
}
