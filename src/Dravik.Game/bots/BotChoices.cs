using Dravik.Engine.Settings;

namespace Dravik.Bots;

/// <summary>The room creator's bot choices, kept in the settings store with the other room choices.</summary>
public static class BotChoices
{
    public const string CountKey = "SelectedBots";
    public const string SkillKey = "SelectedBotSkill";

    /// <summary>The stored skill, or Normal when none or none of the three is stored.</summary>
    public static BotSkillLevel StoredSkill(SettingsStore store) =>
        store.GetInt(SkillKey, (int)BotSkillLevel.Normal) is var level and >= 0 and < 3 ? (BotSkillLevel)level : BotSkillLevel.Normal;
}
