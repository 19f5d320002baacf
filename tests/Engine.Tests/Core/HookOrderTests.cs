/*
 * Checks when a component's lifecycle hooks run and in what order, by attaching HookProbes that
 * write "label.Hook" to a shared Recorder. Creation, enabling and disabling log at once, inside
 * the call that causes them, while starting, updating and destroying wait for a frame. The tests
 * therefore alternate between acting, stepping and clearing the recorder, and each list holds only
 * what happened since the last clear.
 */
using Dravik.Engine.Objects;
using Dravik.Engine.Tests.Support;

namespace Dravik.Engine.Tests.Core;

public sealed class HookOrderTests : IDisposable
{
    private readonly ContextFixture f = new();
    private readonly Recorder log = new();

    public void Dispose() => f.Dispose();

    // Short frames keep fixed steps out of these sequences; FrameOrderTests covers them.
    private void Step() => f.Step(seconds: 0.005f);

    /// <summary>
    /// Attaches to the given object, or to a new scene object named after the label, which lets a
    /// test find it by that name later.
    /// </summary>
    private HookProbe Probe(string label, SceneObject? on = null) =>
        (on ?? f.Scene.CreateObject(label)).Attach(new HookProbe { Recorder = log, Label = label });

    [Fact]
    public void Start_runs_in_the_first_frame_after_creation_and_objects_made_during_update_start_one_frame_later()
    {
        var a = Probe("a");
        a.DuringUpdate = p =>
        {
            // The guard limits this to the first frame; without it each update would make another
            // b.
            if (f.Context.Clock.Frame == 1) Probe("b");
        };
        Assert.Equal(["a.OnCreated", "a.OnEnabled"], log.Entries);
        log.Clear();

        Step();
        // b is created in the middle of a's update, so its OnCreated and OnEnabled land there, but
        // it gets no OnLateUpdate in this frame because it has not started.
        Assert.Equal(["a.OnStart", "a.OnUpdate", "b.OnCreated", "b.OnEnabled", "a.OnLateUpdate"], log.Entries);
        log.Clear();

        Step();
        // b starts before a updates: pending starts are all run ahead of the update pass, not just
        // before each component's own first update.
        Assert.Equal(["b.OnStart", "a.OnUpdate", "b.OnUpdate", "a.OnLateUpdate", "b.OnLateUpdate"], log.Entries);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_disables_before_destroying()
    {
        var a = Probe("a");
        a.DuringUpdate = p => p.DestroyOwner();
        log.Clear();

        Step();

        Assert.Equal(["a.OnStart", "a.OnUpdate", "a.OnLateUpdate", "a.OnDisabled", "a.OnDestroyed"], log.Entries);
        Assert.True(a.Owner.IsDestroyed);
        Assert.Null(f.Scene.Find("a"));
    }

    [Fact]
    public void A_component_on_an_inactive_object_starts_only_once_the_object_is_active()
    {
        var parent = f.Scene.CreateObject("parent");
        // Set before the probe is attached, so OnEnabled is held back along with OnStart. The
        // child itself is active; its parent's state is what counts.
        parent.Active = false;
        var child = Probe("c", parent.CreateChild("child"));
        Step();
        Assert.Equal(["c.OnCreated"], log.Entries);

        log.Clear();
        parent.Active = true;
        Step();
        // No step follows, yet OnDisabled is in the list, so deactivating a parent reaches
        // components on its children immediately.
        parent.Active = false;

        Assert.Equal(["c.OnEnabled", "c.OnStart", "c.OnUpdate", "c.OnLateUpdate", "c.OnDisabled"], log.Entries);
        Assert.True(child.Started);
    }

    [Fact]
    public void Disabling_a_component_stops_its_hooks_until_it_is_enabled_again()
    {
        var a = Probe("a");
        Step();
        log.Clear();

        a.Enabled = false;
        Step();
        a.Enabled = true;
        Step();

        // The frame stepped while disabled adds nothing, and OnStart does not come again after
        // re-enabling, since a component starts once.
        Assert.Equal(["a.OnDisabled", "a.OnEnabled", "a.OnUpdate", "a.OnLateUpdate"], log.Entries);
    }
}
