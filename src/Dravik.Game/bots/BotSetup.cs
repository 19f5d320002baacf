using Dravik.Content;
using Dravik.Engine.Core;
using Dravik.Engine.Scenes;

namespace Dravik.Bots;

/// <summary>
/// Makes a participant context a bot: the match content a player's game has, no menu and no interface, and one
/// object kept across scenes that carries the bot's way into the room and its brain. The context's network session
/// must have its own service client; the host steps the context like any other.
/// </summary>
public static class BotSetup
{
    public const string BotObjectName = "Bot";

    /// <summary>Where a bot is when it is in no match: an empty scene in the menu's place.</summary>
    public static readonly SceneDefinition IdleScene = new("BotIdle", 0, _ => { });

    /// <summary>Prepares <paramref name="context"/> to play as <paramref name="profile"/>; it joins once stepped.</summary>
    public static BotBrain Prepare(EngineContext context, BotProfile profile)
    {
        using var scope = context.Enter();
        context.Watched = false;
        // A bot keeps no settings: its store reads a file that nothing ever writes.
        context.UseSettingsFile(Path.Combine(Path.GetTempPath(), "dravik-bot-settings", "never-written.json"));
        context.Scenes.Register(IdleScene);
        MatchContent.Register(context);
        context.Scenes.LoadScene(IdleScene.BuildIndex);
        var bot = context.Scene.CreateObject(BotObjectName);
        bot.KeepAcrossScenes = true;
        bot.Attach(new BotEntry { profile = profile });
        return bot.Attach(new BotBrain { skill = BotSkill.Of(profile.Skill) });
    }

    /// <summary>The brain of a context prepared as a bot, or null.</summary>
    public static BotBrain? BrainOf(EngineContext context) => context.Scene.Find(BotObjectName)?.Get<BotBrain>();
}
