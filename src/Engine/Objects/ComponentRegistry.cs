using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;

namespace Dravik.Engine.Objects;

/// <summary>
/// Every component of one context, with per-hook lists so that a frame only calls components that override a
/// hook. Callbacks are guarded: an exception is logged with the object's name and the frame goes on.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly EngineContext context;
    private readonly List<Component> all = [];
    private readonly List<Component> updaters = [];
    private readonly List<Component> lateUpdaters = [];
    private readonly List<Component> fixedSteppers = [];
    private readonly List<Component> guiDrawers = [];
    private List<Component> awaitingStart = [];
    private List<Component> startingNow = [];
    // Destroyed components stay in the hook lists (skipped there) until enough have piled up: removing them from
    // lists of thousands in every frame that destroys a shot's spark cost more than skipping them for a while.
    private int destroyedSinceCompaction;
    private bool allHoldsDestroyed;
    private readonly Stack<List<Component>> spareComponents = new();
    private readonly Stack<List<SceneObject>> spareChildren = new();

    internal ComponentRegistry(EngineContext context) => this.context = context;

    /// <summary>Called whenever routines owned by a component must end: its object deactivated or it was destroyed.</summary>
    internal event Action<Component>? RoutinesMustStop;

    /// <summary>Raised for each component as it joins, before its creation hook, so indexes over components stay current without walking <see cref="All"/>.</summary>
    public event Action<Component>? Added;

    /// <summary>Every live (not destroyed) component, in creation order.</summary>
    public IReadOnlyList<Component> All
    {
        get
        {
            if (allHoldsDestroyed)
            {
                all.RemoveAll(static c => c.IsDestroyed);
                allHoldsDestroyed = false;
            }
            return all;
        }
    }

    /// <summary>Every live component of type <typeparamref name="T"/> on active objects, in creation order.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var found = new List<T>();
        foreach (var c in all)
            if (c is T match && c.IsLive) found.Add(match);
        return found;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> on an active object, or null.</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var c in all)
            if (c is T match && c.IsLive) return match;
        return null;
    }

    internal void Register(Component component)
    {
        all.Add(component);
        var hooks = HookTable.For(component.GetType());
        if ((hooks & Hooks.Update) != 0) updaters.Add(component);
        if ((hooks & Hooks.LateUpdate) != 0) lateUpdaters.Add(component);
        if ((hooks & Hooks.FixedStep) != 0) fixedSteppers.Add(component);
        if ((hooks & Hooks.GuiPass) != 0) guiDrawers.Add(component);
        component.Hooks = hooks;
        if ((hooks & Hooks.Volumes) != 0) component.Owner.VolumeListeners++;
        awaitingStart.Add(component);
        component.Created = true;
        Added?.Invoke(component);
        Guard(component, static c => c.OnCreated());
        if (component.IsLive) Guard(component, static c => c.OnEnabled());
    }

    internal void LiveStateMaybeChanged(Component component, bool wasLive)
    {
        var isLive = component.IsLive;
        if (wasLive == isLive) return;
        if (isLive) QueueStartIfWaiting(component);
        if (isLive) Guard(component, static c => c.OnEnabled());
        else Guard(component, static c => c.OnDisabled());
    }

    /// <summary>The object's active-in-hierarchy flag just flipped; tell every component below it whose liveness follows.</summary>
    internal void HierarchyActivityChanged(SceneObject root) => Visit(root, root.ActiveInHierarchy);

    // Hooks may add or remove components and children, so each level walks a copy, in lists reused across calls.
    private void Visit(SceneObject o, bool nowActive)
    {
        var components = spareComponents.TryPop(out var c) ? c : [];
        components.AddRange(o.Components);
        foreach (var component in components)
        {
            if (component.IsDestroyed) continue;
            // A disabled component gets no enable/disable hooks, but its routines still end with its object.
            if (component.Enabled && nowActive) QueueStartIfWaiting(component);
            if (component.Enabled) Guard(component, nowActive ? static x => x.OnEnabled() : static x => x.OnDisabled());
            if (!nowActive) RoutinesMustStop?.Invoke(component);
        }
        components.Clear();
        spareComponents.Push(components);

        var children = spareChildren.TryPop(out var k) ? k : [];
        children.AddRange(o.Children);
        foreach (var child in children)
            if (child.Active) Visit(child, nowActive);
        children.Clear();
        spareChildren.Push(children);
    }

    internal void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        if (component.IsLive) Guard(component, static c => c.OnDisabled());
        Guard(component, static c => c.OnDestroyed());
        component.IsDestroyed = true;
        if ((component.Hooks & Hooks.Volumes) != 0) component.Owner.VolumeListeners--;
        RoutinesMustStop?.Invoke(component);
        destroyedSinceCompaction++;
        allHoldsDestroyed = true;
    }

    // ---- frame stages ----------------------------------------------------------------------------

    internal void RunStarts()
    {
        (startingNow, awaitingStart) = (awaitingStart, startingNow);
        for (var i = 0; i < startingNow.Count; i++)
        {
            var c = startingNow[i];
            if (c.IsDestroyed || c.Started) continue;
            if (!c.IsLive)
            {
                // Parked until it goes live rather than looked at again every frame.
                c.WaitingForLife = true;
                continue;
            }
            c.Started = true;
            Guard(c, static x => x.OnStart());
        }
        startingNow.Clear();
    }

    private void QueueStartIfWaiting(Component component)
    {
        if (!component.WaitingForLife) return;
        component.WaitingForLife = false;
        awaitingStart.Add(component);
    }

    internal void RunUpdate() => RunHook(updaters, static c => c.OnUpdate());
    internal void RunLateUpdate() => RunHook(lateUpdaters, static c => c.OnLateUpdate());
    internal void RunFixedStep() => RunHook(fixedSteppers, static c => c.OnFixedStep());

    /// <summary>Calls <see cref="Component.OnGuiPass"/> on every started live component that draws GUI, in creation order.</summary>
    public void RunGuiPass() => RunHook(guiDrawers, static c => c.OnGuiPass());

    private void RunHook(List<Component> list, Action<Component> hook)
    {
        // Components added during the loop are appended past the count and have not started yet anyway.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Started && c.IsLive) Guard(c, hook);
        }
    }

    internal void Compact()
    {
        if (destroyedSinceCompaction == 0 || destroyedSinceCompaction * 16 < all.Count) return;
        destroyedSinceCompaction = 0;
        allHoldsDestroyed = false;
        all.RemoveAll(static c => c.IsDestroyed);
        updaters.RemoveAll(static c => c.IsDestroyed);
        lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        fixedSteppers.RemoveAll(static c => c.IsDestroyed);
        guiDrawers.RemoveAll(static c => c.IsDestroyed);
        awaitingStart.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Runs a callback of <paramref name="component"/>, logging any exception with the object's name.</summary>
    internal void Guard(Component component, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception e)
        {
            context.Log.Write(LogLevel.Error, $"{component.Owner.Name} ({component.GetType().Name}): {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }
}
