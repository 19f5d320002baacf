/*
 * Checks what happens when scenes are registered and loaded: which objects survive, the order of
 * hooks and events, and how failures are contained. RegisterMenuAndMap sets up two scenes whose
 * objects carry probes, and a handler that writes to the same recorder. Hook calls and load
 * reports therefore form one ordered list that the tests compare. Tests clear the recorder before
 * the action of interest, so the list holds only its effects.
 */
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;
using Dravik.Engine.Scenes;
using Dravik.Engine.Tests.Support;

namespace Dravik.Engine.Tests.Scenes;

public sealed class SceneLoadTests : IDisposable
{
    private readonly ContextFixture f = new();
    private readonly Recorder log = new();

    /// <summary>
    /// xUnit calls this after each test, so the fixture and its context last for one test only.
    /// </summary>
    public void Dispose() => f.Dispose();

    private SceneCatalogue Scenes => f.Context.Scenes;

    private void RegisterMenuAndMap()
    {
        // The builder runs on load, not on registration, so each load of Menu creates a new Lobby
        // and probe.
        Scenes.Register(new SceneDefinition("Menu", 0, s =>
            s.CreateObject("Lobby").Attach(new HookProbe { Recorder = log, Label = "lobby" })));
        Scenes.Register(new SceneDefinition("Harbour", 1, s =>
        {
            var points = s.CreateObject("_ReferencePoints");
            points.CreateChild("WelcomeCamera").Attach(new HookProbe { Recorder = log, Label = "camera" });
            points.CreateChild("SpawnPoints");
        }));
        Scenes.SceneLoaded += scene => log.Add($"loaded {scene.Name}");
    }

    [Theory]
    [InlineData("by name")]
    [InlineData("by index")]
    public void Loading_keeps_objects_kept_across_scenes_destroys_the_rest_and_reports_after_the_new_objects_woke(string how)
    {
        RegisterMenuAndMap();
        Scenes.LoadScene(0);
        var lobby = f.Scene.Find("Lobby")!;
        lobby.KeepAcrossScenes = true;
        var stray = f.Scene.CreateObject("Stray");
        // The probe sits on the child while only the parent is left unkept, which shows that
        // destruction reaches down the tree.
        stray.CreateChild("StrayChild").Attach(new HookProbe { Recorder = log, Label = "stray" });
        // This frame lets the lobby run its OnStart before the load; otherwise that entry would
        // turn up in the frame checked at the end.
        f.Step();
        log.Clear();

        var loaded = how == "by name" ? Scenes.LoadScene("Harbour") : Scenes.LoadScene(1);

        Assert.True(loaded);
        // Old objects are gone before new ones wake, and the event comes last, so a handler can
        // rely on the new objects being there.
        Assert.Equal(["stray.OnDisabled", "stray.OnDestroyed", "camera.OnCreated", "camera.OnEnabled", "loaded Harbour"], log.Entries);
        Assert.True(stray.IsDestroyed);
        Assert.False(lobby.IsDestroyed);
        Assert.Equal(["Lobby", "_ReferencePoints"], f.Scene.Roots.Select(r => r.Name));
        Assert.NotNull(f.Scene.FindByPath("_ReferencePoints/SpawnPoints"));
        Assert.Equal(1, Scenes.ActiveSceneIndex);
        Assert.Equal("Harbour", Scenes.ActiveSceneName);

        log.Clear();
        f.Step();
        // The lobby has already started and only updates, while the new camera starts first.
        // Fixed-step entries are left out so the result does not depend on how many fit in the
        // frame.
        Assert.Equal(["camera.OnStart", "lobby.OnUpdate", "camera.OnUpdate", "lobby.OnLateUpdate", "camera.OnLateUpdate"],
            log.Entries.Where(e => !e.EndsWith("OnFixedStep", StringComparison.Ordinal)));
    }

    [Fact]
    public void Unknown_scenes_log_an_error_and_change_nothing()
    {
        RegisterMenuAndMap();
        Scenes.LoadScene("Menu");
        f.Expect(LogLevel.Error, "no scene named \"Docks\"; nothing loaded");
        f.Expect(LogLevel.Error, "no scene with build index 7; nothing loaded");
        // Index 5 is free, but the name Menu is taken; one clash is enough to refuse the
        // registration.
        f.Expect(LogLevel.Error, "scene Menu (#5) not registered: its name or build index is taken");

        Assert.False(Scenes.LoadScene("Docks"));
        Assert.False(Scenes.LoadScene(7));
        Assert.False(Scenes.Register(new SceneDefinition("Menu", 5, _ => { })));

        Assert.Equal(0, Scenes.ActiveSceneIndex);
        Assert.False(f.Scene.Find("Lobby")!.IsDestroyed);
    }

    [Fact]
    public void Before_any_load_there_is_no_active_scene()
    {
        Assert.Equal(-1, Scenes.ActiveSceneIndex);
        // The name is an empty string and not null, matched by an index of -1.
        Assert.Equal("", Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Its object is not kept across scenes, so the load destroys the component in the middle of
    /// its own update and it cannot ask again.
    /// </summary>
    private sealed class LoadsMapOnUpdate : Component
    {
        protected internal override void OnUpdate() => Context.Scenes.LoadScene("Harbour");
    }

    [Fact]
    public void Loading_from_inside_an_update_replaces_the_scene_at_once_and_the_frame_goes_on()
    {
        RegisterMenuAndMap();
        Scenes.LoadScene("Menu");
        // Starts the lobby ahead of the frame under test. The short frames also keep OnFixedStep
        // entries out of the exact list below.
        f.Step(seconds: 0.005f);
        log.Clear();
        f.Scene.CreateObject("Trigger").Add<LoadsMapOnUpdate>();
        var later = f.Scene.CreateObject("Later").Attach(new HookProbe { Recorder = log, Label = "later" });
        // Drops the created and enabled entries of "later", leaving only what the next frame does.
        log.Clear();

        // The camera wakes during this frame but gets no start, update or late update in it; those
        // wait for the next one.
        f.Step(seconds: 0.005f);

        // "later" would update after the trigger, but the load destroyed it first: it gets no more hooks.
        Assert.Equal([
            "later.OnStart", "lobby.OnUpdate",
            "lobby.OnDisabled", "lobby.OnDestroyed", "later.OnDisabled", "later.OnDestroyed",
            "camera.OnCreated", "camera.OnEnabled", "loaded Harbour",
        ], log.Entries);
        Assert.True(later.IsDestroyed);
        Assert.Equal("Harbour", Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_load_asked_for_while_loading_runs_right_after_the_first()
    {
        RegisterMenuAndMap();
        // The builder asks for Menu while Bounce is still loading. The request waits until Bounce
        // has been reported, which is why "loaded Bounce" comes before the lobby's creation.
        Scenes.Register(new SceneDefinition("Bounce", 2, _ => Scenes.LoadScene("Menu")));
        Scenes.LoadScene("Bounce");
        Assert.Equal(["loaded Bounce", "lobby.OnCreated", "lobby.OnEnabled", "loaded Menu"], log.Entries);
        Assert.Equal("Menu", Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_failing_builder_or_handler_is_logged_and_the_load_still_completes()
    {
        RegisterMenuAndMap();
        Scenes.Register(new SceneDefinition("Broken", 2, s =>
        {
            s.CreateObject("HalfBuilt");
            throw new InvalidOperationException("missing map file");
        }));
        // Added after the recording handler, so "loaded Broken" is already in the log when this
        // one throws.
        Scenes.SceneLoaded += _ => throw new InvalidOperationException("handler fault");
        f.Expect(LogLevel.Error, "scene Broken (#2) failed while building: InvalidOperationException: missing map file");
        f.Expect(LogLevel.Error, "scene Broken (#2) loaded handler failed: InvalidOperationException: handler fault");

        Scenes.LoadScene("Broken");

        Assert.Equal(["loaded Broken"], log.Entries);
        // What the builder made before throwing stays in the scene; a failed build is not rolled
        // back.
        Assert.NotNull(f.Scene.Find("HalfBuilt"));
    }
}
