namespace Dravik.Bots;

/// <summary>The three skill levels a room's creator picks from.</summary>
public enum BotSkillLevel
{
    Easy,
    Normal,
    Hard,
}

/// <summary>
/// How well a bot plays: how soon it reacts to what it sees, how steadily it tracks, how fast it turns, how far and
/// how wide it looks, and how it fires. Nothing here lets it see or know more than a player at its eyes could.
/// </summary>
public sealed record BotSkill
{
    public BotSkillLevel Level { get; init; }

    /// <summary>Seconds from first seeing an enemy until the bot starts to turn onto it and fire.</summary>
    public float ReactionSeconds { get; init; }

    /// <summary>Largest wobble of the aim around the point it tracks, in degrees.</summary>
    public float TrackingErrorDegrees { get; init; }

    /// <summary>How fast the bot can turn its view.</summary>
    public float TurnDegreesPerSecond { get; init; }

    /// <summary>Width of the view in which it notices enemies, in degrees across.</summary>
    public float FieldOfViewDegrees { get; init; }

    /// <summary>Farthest distance at which it notices an enemy in view.</summary>
    public float SightRange { get; init; }

    /// <summary>Farthest distance at which it hears a shot and turns to look.</summary>
    public float HearingRange { get; init; }

    /// <summary>Shots of one burst of an automatic weapon, then a pause of <see cref="BurstPauseSeconds"/>.</summary>
    public int BurstShots { get; init; }

    public float BurstPauseSeconds { get; init; }

    /// <summary>The bot pulls the trigger only while its aim lies within this many degrees of the point it tracks.</summary>
    public float FireConeDegrees { get; init; }

    /// <summary>Aims for the head rather than the chest.</summary>
    public bool AimsForTheHead { get; init; }

    public static BotSkill Of(BotSkillLevel level) => level switch
    {
        BotSkillLevel.Easy => new BotSkill
        {
            Level = level,
            ReactionSeconds = 0.9f,
            TrackingErrorDegrees = 7f,
            TurnDegreesPerSecond = 160,
            FieldOfViewDegrees = 90,
            SightRange = 30,
            HearingRange = 15,
            BurstShots = 3,
            BurstPauseSeconds = 0.7f,
            FireConeDegrees = 9,
        },
        BotSkillLevel.Hard => new BotSkill
        {
            Level = level,
            ReactionSeconds = 0.22f,
            TrackingErrorDegrees = 1.2f,
            TurnDegreesPerSecond = 520,
            FieldOfViewDegrees = 120,
            SightRange = 60,
            HearingRange = 35,
            BurstShots = 8,
            BurstPauseSeconds = 0.2f,
            FireConeDegrees = 3,
            AimsForTheHead = true,
        },
        _ => new BotSkill
        {
            Level = BotSkillLevel.Normal,
            ReactionSeconds = 0.5f,
            TrackingErrorDegrees = 3.5f,
            TurnDegreesPerSecond = 300,
            FieldOfViewDegrees = 105,
            SightRange = 45,
            HearingRange = 25,
            BurstShots = 5,
            BurstPauseSeconds = 0.4f,
            FireConeDegrees = 5,
        },
    };

    /// <summary>The names the create-room form and the bot command show and read, in level order.</summary>
    public static readonly string[] Names = ["Easy", "Normal", "Hard"];

    /// <summary>Reads a level by its name in any letter case ("normal", "Hard").</summary>
    public static bool TryParse(string? text, out BotSkillLevel level)
    {
        for (var i = 0; i < Names.Length; i++)
        {
            if (!string.Equals(Names[i], text?.Trim(), StringComparison.OrdinalIgnoreCase)) continue;
            level = (BotSkillLevel)i;
            return true;
        }
        level = BotSkillLevel.Normal;
        return false;
    }
}
