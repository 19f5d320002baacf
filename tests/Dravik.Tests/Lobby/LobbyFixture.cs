using Dravik.Content.Scenes;
using Dravik.Engine.Core;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Inputs;
using Dravik.Engine.Settings;
using Dravik.Lobby;

namespace Dravik.Tests.Lobby;

/// <summary>
/// One participant on the menu scene, with its settings file in a temporary folder so a test can start the game
/// again on the same file ("the next run").
/// </summary>
public sealed class LobbyFixture : IDisposable
{
    public const float Frame = 1 / 60f;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "dravik-lobby-" + Guid.NewGuid().ToString("N"));

    public LobbyFixture() => Directory.CreateDirectory(folder);

    public string SettingsPath => Path.Combine(folder, "settings.json");

    public EngineContext Context { get; private set; } = null!;

    public ConnectMenu Menu => Context.Scene.Find(MenuScene.LobbyObjectName)!.Get<ConnectMenu>()!;

    /// <summary>Starts a run: a fresh context on the same settings file, the menu scene loaded and one frame stepped.</summary>
    public LobbyFixture Start(ulong seed = 1, (int Width, int Height)? display = null, Action<SettingsStore>? stored = null, Action<EngineContext>? prepare = null)
    {
        Context = new EngineContext("player");
        Context.Random.Reseed(seed);
        var store = Context.UseSettingsFile(SettingsPath);
        if (stored is not null)
        {
            stored(store);
            store.Save();
        }
        Context.Screen.Display = display ?? (1920, 1080);
        prepare?.Invoke(Context);
        Context.Scenes.Register(MenuScene.Definition);
        Context.Scenes.LoadScene(MenuScene.BuildIndex);
        Context.StepFrame(Frame);
        return this;
    }

    public GuiDrawList Drawn => Context.Gui.DrawList;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Context.StepFrame(Frame);
    }

    /// <summary>Presses and releases the left button at the centre of <paramref name="rect"/> (screen pixels).</summary>
    public void Click(GuiRect rect)
    {
        Context.Input.FeedMousePosition(rect.Centre);
        Context.Input.FeedMouseButton(MouseButton.Left, true);
        Step();
        Context.Input.FeedMouseButton(MouseButton.Left, false);
        Step();
    }

    /// <summary>Clicks the control whose caption is <paramref name="text"/> in the last drawn frame.</summary>
    public void Click(string text) =>
        Click(Drawn.FindText(text)?.Clip ?? throw new InvalidOperationException($"\"{text}\" is not on screen: {string.Join(" | ", Drawn.Texts())}"));

    public void Type(string text)
    {
        Context.Input.FeedText(text);
        Step();
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
