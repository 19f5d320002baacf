using System.Numerics;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;
using Quorin;
using Quorin.Client;

namespace Dravik.Platform;

// Networked objects: instantiated by template name on every participant (late joiners included), destroyed by the
// owner or, when the owner leaves, by the service.
public sealed partial class NetworkSession
{
    private readonly Dictionary<int, SceneObject> networkedObjects = [];
    private readonly HashSet<int> destroyedViews = [];
    private SceneObject? buildingLocally;

    /// <summary>
    /// Builds the template registered under <paramref name="template"/> here at once, and on every other participant
    /// (and later joiners) when the message arrives. Its views, depth first, get ids from the service and this player
    /// as owner; a template without a view gets one on its root. Null when not in a room or the template is unknown.
    /// </summary>
    public SceneObject? Instantiate(string template, Vector3 position, Quaternion rotation, byte group = 0)
    {
        if (!HasClient($"instantiate {template}")) return null;
        if (!InRoom)
        {
            context.Log.Write(LogLevel.Warning, $"instantiate {template}: not in a room; nothing made");
            return null;
        }
        if (context.Scene.Instantiate(template, position, rotation) is not { } built) return null;
        buildingLocally = built;
        try
        {
            if (link!.Instantiate(template, position, rotation, group, ViewsOf(built).Count) is null)
            {
                built.Destroy();
                return null;
            }
        }
        finally
        {
            buildingLocally = null;
        }
        return built;
    }

    /// <summary>Destroys a networked object this participant owns, here and on every participant; false when refused.</summary>
    public bool Destroy(SceneObject networkedObject)
    {
        foreach (var (id, o) in networkedObjects)
            if (o == networkedObject && link is not null)
                return link.Destroy(id);
        context.Log.Write(LogLevel.Warning, $"network destroy of {networkedObject.Name}: it is not a networked object");
        return false;
    }

    private void OnInstantiated(NetworkObject made)
    {
        using var scope = context.Enter();
        Tap?.Instantiated(made);
        var built = made.IsMine && buildingLocally is not null
            ? buildingLocally
            : context.Scene.Instantiate(made.Template, made.Position, made.Rotation);
        if (built is null)
        {
            // Calls and streams for these ids will be dropped with their own lines.
            context.Log.Write(LogLevel.Error, $"networked object {made.ViewId} of player {made.OwnerId}: template {LogText.Quote(made.Template)} could not be built");
            return;
        }
        var views = ViewsOf(built);
        if (views.Count != made.ViewIds.Length)
            context.Log.Write(LogLevel.Warning, $"networked object {LogText.Quote(made.Template)} ({made.ViewId}) has {views.Count} views here and {made.ViewIds.Length} ids; extra ones stay unassigned");
        for (var i = 0; i < Math.Min(views.Count, made.ViewIds.Length); i++)
        {
            views[i].OwnerId = made.OwnerId;
            views[i].ViewId = made.ViewIds[i];
            destroyedViews.Remove(made.ViewIds[i]);
        }
        networkedObjects[made.ViewId] = built;
    }

    private void OnObjectDestroyed(NetworkObject gone)
    {
        Tap?.Destroyed(gone);
        foreach (var id in gone.ViewIds)
        {
            destroyedViews.Add(id);
            Views.DropHeld(id);
        }
        if (networkedObjects.Remove(gone.ViewId, out var built)) Unmake(built);
    }

    private void DestroyAllNetworkedObjects()
    {
        foreach (var built in networkedObjects.Values) Unmake(built);
        networkedObjects.Clear();
        destroyedViews.Clear();
    }

    /// <summary>Views go at once, so nothing more is delivered to them; the object itself at the end of the frame.</summary>
    private void Unmake(SceneObject built)
    {
        if (built.IsDestroyed) return;
        foreach (var view in built.GetAllInChildren<NetworkView>(includeInactive: true)) Views.Release(view);
        built.Destroy();
    }

    private static List<NetworkView> ViewsOf(SceneObject built)
    {
        var views = built.GetAllInChildren<NetworkView>(includeInactive: true);
        if (views.Count == 0) views.Add(built.Add<NetworkView>());
        return views;
    }
}
