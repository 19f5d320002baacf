using Dravik.Content;
using Dravik.Content.Scenes;
using Dravik.Engine.Core;
using Dravik.Engine.Settings;

namespace Dravik.Startup;

/// <summary>Builds a participant ready to run the game: its settings file, the scenes and templates, and the menu loaded.</summary>
public static class GameStart
{
    /// <param name="settingsPath">Settings file of this participant; the user's own by default.</param>
    /// <param name="seed">Seed of the participant's random numbers (room and player names among them).</param>
    public static EngineContext CreateParticipant(string? settingsPath, ulong seed)
    {
        var context = new EngineContext("player");
        context.Random.Reseed(seed);
        context.UseSettingsFile(settingsPath ?? SettingsStore.DefaultPath);
        OpenMenu(context);
        return context;
    }

    /// <summary>Registers the menu, the maps and the match templates in <paramref name="context"/> and loads the menu.</summary>
    public static void OpenMenu(EngineContext context)
    {
        context.Scenes.Register(MenuScene.Definition);
        MatchContent.Register(context);
        // A player's game can record its matches; the recorder listens from the first room on.
        Demos.DemoRecorder.Of(context);
        context.Scenes.LoadScene(MenuScene.BuildIndex);
    }
}
