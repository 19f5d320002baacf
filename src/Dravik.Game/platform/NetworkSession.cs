using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;

namespace Dravik.Platform;

/// <summary>
/// One participant's side of the networking service: connection, lobby, room, players, properties, remote calls,
/// state streams and networked objects, bridged onto its engine context. The service client is pumped in
/// <see cref="FrameStage.Network"/> (notifications, calls and streams arrive there) and streams are sent in
/// <see cref="FrameStage.Send"/>. Game code usually reaches it through the <see cref="Network"/> facade.
/// </summary>
public sealed partial class NetworkSession
{
    private readonly EngineContext context;
    private IServiceLink? link;

    // The live client, put aside while a recording plays through this session.
    private IServiceLink? live;

    private NetworkSession(EngineContext context)
    {
        this.context = context;
        Views = new ViewRegistry(context);
        RoomProperties = new PropertyTable(() => link?.RoomProperties, FindPlayer);
        context.OnStage(FrameStage.Network, Receive);
        context.OnStage(FrameStage.Send, Send);
    }

    /// <summary>The session of <paramref name="context"/>, created on first use.</summary>
    public static NetworkSession Of(EngineContext context)
    {
        var slot = context.Singleton<Slot>();
        return slot.Session ??= new NetworkSession(context);
    }

    /// <summary>The service client this session drives, once <see cref="Attach(QuorinClient)"/> has given it one.</summary>
    public Quorin.Client.QuorinClient? Client => (link as QuorinLink)?.Client;

    internal ViewRegistry Views { get; }

    /// <summary>
    /// True while a recorded match plays back through this session: deliveries come from the recording, requests go
    /// nowhere, and no view is this participant's own to write.
    /// </summary>
    public bool IsPlayback => link?.PlaysBack == true;

    /// <summary>Told of every delivery before the game sees it (a recording); null for none.</summary>
    internal IDeliveryTap? Tap { get; set; }

    /// <summary>The room's properties as stored, player references unresolved (empty outside a room).</summary>
    internal IReadOnlyDictionary<string, object?> StoredRoomProperties => link?.RoomProperties ?? EmptyTable;

    /// <summary>The room's networked objects as the service announced them, by the view id that names each.</summary>
    internal IReadOnlyDictionary<int, Quorin.Client.NetworkObject> AnnouncedObjects => link?.Objects ?? EmptyObjects;

    private static readonly Dictionary<string, object?> EmptyTable = [];
    private static readonly Dictionary<int, Quorin.Client.NetworkObject> EmptyObjects = [];

    /// <summary>Gives the session its service client (an in-memory one in tests, UDP in the game); once per session.</summary>
    public void Attach(Quorin.Client.QuorinClient serviceClient) => Attach(new QuorinLink(serviceClient));

    /// <summary>Gives the session the service it talks to: the live client, or a recording played back; once per session.</summary>
    internal void Attach(IServiceLink serviceLink)
    {
        if (link is not null) throw new InvalidOperationException($"{context.Name}: the network session already has a client");
        link = serviceLink;
        Subscribe(serviceLink);
    }

    /// <summary>
    /// Plays a recorded match through this session in place of the live service, which waits (still connected) until
    /// the playback leaves its room; false when this session is in a room or already plays one back.
    /// </summary>
    internal bool StartPlayback(IServiceLink playback)
    {
        if (InRoom || IsPlayback || !playback.PlaysBack) return false;
        live = link;
        link = playback;
        Subscribe(playback);
        return true;
    }

    // The room of the recording is gone from the game (see OnLeft): the live service is this session's again.
    private void EndPlayback()
    {
        if (!IsPlayback) return;
        link = live;
        live = null;
    }

    // The frame's streams are written, then everything the frame sent leaves together: one datagram per channel.
    private void Send()
    {
        Transmit();
        link?.Flush();
    }

    private bool HasClient(string operation)
    {
        if (link is not null) return true;
        context.Log.Write(LogLevel.Error, $"{operation}: no networking service is attached");
        return false;
    }

    private sealed class Slot
    {
        public NetworkSession? Session;
    }
}
