using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;
using Quorin;


namespace Dravik.Platform;

/// <summary>
/// Makes its object addressable over the network: a view id shared by every participant, an owner, remote calls by
/// method name, and a state stream that the owner writes and every copy reads. Scene-fixed views (such as the match
/// controller's 100) get their id set by game code; instantiated views get theirs from the service.
/// </summary>
public sealed class NetworkView : Component
{
    /// <summary>The default number of state-stream updates per second.</summary>
    public const float DefaultSendRate = 20f;

    private int viewId;
    private float sendRate = DefaultSendRate;

    private NetworkSession Session => NetworkSession.Of(Context);

    /// <summary>The id that addresses this view on every participant; 0 until set. Setting it registers the view.</summary>
    public int ViewId
    {
        get => viewId;
        set => Session.Views.Assign(this, value);
    }

    /// <summary>The owning player's id, or 0 for a scene-fixed view (owned by whoever is master).</summary>
    public int OwnerId { get; internal set; }

    /// <summary>True for a view that was network-instantiated, false for a scene-fixed one.</summary>
    public bool IsInstantiated => OwnerId != 0;

    /// <summary>The owning player; for a scene-fixed view, the current master.</summary>
    public NetPlayer? OwnerPlayer => IsInstantiated ? Session.FindPlayer(OwnerId) : Session.Master;

    /// <summary>
    /// True when this participant writes the view's state: its own instantiated objects, and scene views on the master
    /// (or offline); never while a recording plays back, where every object follows what was recorded.
    /// </summary>
    public bool IsMine => !Session.IsPlayback && (IsInstantiated ? OwnerId == Session.LocalPlayerId : !Session.InRoom || Session.IsMaster);

    /// <summary>State-stream updates per second the owner sends; 0 stops sending.</summary>
    public float SendRate
    {
        get => sendRate;
        set
        {
            if (float.IsFinite(value) && value >= 0) sendRate = value;
            else Context.Log.Write(LogLevel.Warning, $"{Owner.Name}: send rate {value} refused, kept {sendRate}");
        }
    }

    /// <summary>
    /// Runs <paramref name="method"/> on this object on the chosen participants: on every component of the object that
    /// has a <see cref="RemoteCallAttribute"/> method of that name taking these arguments, disabled ones included (a
    /// call is a message, not a frame hook). Arguments: int, float, bool, string, int[], float[], <see cref="NetPlayer"/> or null.
    /// </summary>
    public void Call(string method, RemoteTarget target, params object?[] args) => Session.SendRemoteCall(this, method, target, args);

    internal void SetIdFromRegistry(int id) => viewId = id;

    /// <summary>Frame-clock time of the next state-stream send.</summary>
    internal double NextSendAt { get; set; }

    protected override void OnDestroyed()
    {
        if (viewId != 0) Session.Views.Release(this);
    }

    public override string ToString() => $"view {viewId} ({LogText.Quote(Owner?.Name ?? "")})";
}
