using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Scenes;

/// <summary>
/// The scenes a context knows, and the one that is active. Loading happens at once, wherever it is called from:
/// every root object not marked <see cref="SceneObject.KeepAcrossScenes"/> is destroyed immediately, the new scene
/// is built (its components get <see cref="Component.OnCreated"/> as they are attached, <see cref="Component.OnStart"/>
/// in the next start pass as usual), then <see cref="SceneLoaded"/> fires. Doing it at once lets the caller use the
/// new scene's objects on the next line; the frame loop tolerates it because components destroyed mid-pass are
/// skipped and the lists they sit in are compacted only at the end of the frame.
/// </summary>
public sealed class SceneCatalogue
{
    private readonly EngineContext context;
    private readonly Dictionary<string, SceneDefinition> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SceneDefinition> byIndex = [];
    private SceneDefinition? queued;
    private bool loading;

    internal SceneCatalogue(EngineContext context) => this.context = context;

    /// <summary>The scene loaded last, or null before the first load.</summary>
    public SceneDefinition? Active { get; private set; }

    /// <summary>Build index of the active scene, or -1 before the first load.</summary>
    public int ActiveSceneIndex => Active?.BuildIndex ?? -1;

    /// <summary>Name of the active scene, or "" before the first load.</summary>
    public string ActiveSceneName => Active?.Name ?? "";

    /// <summary>Every registered scene.</summary>
    public IReadOnlyCollection<SceneDefinition> All => byName.Values;

    /// <summary>Fires after a scene has been built; each handler is guarded, so one failing handler does not stop the rest.</summary>
    public event Action<SceneDefinition>? SceneLoaded;

    /// <summary>Adds a scene; a name or build index already taken is refused with an error line.</summary>
    public bool Register(SceneDefinition scene)
    {
        if (byName.ContainsKey(scene.Name) || byIndex.ContainsKey(scene.BuildIndex))
        {
            context.Log.Write(LogLevel.Error, $"scene {scene} not registered: its name or build index is taken");
            return false;
        }
        byName.Add(scene.Name, scene);
        byIndex.Add(scene.BuildIndex, scene);
        return true;
    }

    /// <summary>The registered scene of this name, or null.</summary>
    public SceneDefinition? Get(string name) => byName.GetValueOrDefault(name);
    /// <summary>The registered scene with this build index, or null.</summary>
    public SceneDefinition? Get(int buildIndex) => byIndex.GetValueOrDefault(buildIndex);

    /// <summary>Loads the scene of this name; an unknown name logs an error and changes nothing.</summary>
    public bool LoadScene(string name)
    {
        if (Get(name) is { } scene) return Load(scene);
        context.Log.Write(LogLevel.Error, $"no scene named \"{name}\"; nothing loaded");
        return false;
    }

    /// <summary>Loads the scene with this build index; an unknown index logs an error and changes nothing.</summary>
    public bool LoadScene(int buildIndex)
    {
        if (Get(buildIndex) is { } scene) return Load(scene);
        context.Log.Write(LogLevel.Error, $"no scene with build index {buildIndex}; nothing loaded");
        return false;
    }

    private bool Load(SceneDefinition scene)
    {
        if (loading)
        {
            // Asked from inside a load (a builder, a destroy hook or a loaded handler): run it right after this one.
            queued = scene;
            return true;
        }
        loading = true;
        try
        {
            for (SceneDefinition? next = scene; next is not null; next = queued)
            {
                queued = null;
                Replace(next);
            }
        }
        finally
        {
            loading = false;
        }
        return true;
    }

    private void Replace(SceneDefinition scene)
    {
        using var scope = context.Enter();
        foreach (var root in context.Scene.Roots.ToArray())
            if (!root.KeepAcrossScenes) context.Scene.DestroyImmediately(root);
        Active = scene;
        try
        {
            scene.Build(context.Scene);
        }
        catch (Exception e)
        {
            context.Log.Write(LogLevel.Error, $"scene {scene} failed while building: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        NotifyLoaded(scene);
    }

    private void NotifyLoaded(SceneDefinition scene)
    {
        if (SceneLoaded is not { } handlers) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<SceneDefinition>)handler)(scene);
            }
            catch (Exception e)
            {
                context.Log.Write(LogLevel.Error, $"scene {scene} loaded handler failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }
}
