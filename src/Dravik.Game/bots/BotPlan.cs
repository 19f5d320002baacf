namespace Dravik.Bots;

/// <summary>What a bot is up to when it is not shooting at someone in sight.</summary>
public enum BotPlan
{
    /// <summary>Walking to a place of the map: the enemy's side in team play, anywhere in a free-for-all.</summary>
    Roam,
    /// <summary>Going to where shots were heard.</summary>
    Investigate,
    /// <summary>Following an enemy to where it was last seen.</summary>
    Chase,
    /// <summary>Falling back, hurt, away from whoever hit it.</summary>
    Retreat,
    /// <summary>Going to a buy spot to refill.</summary>
    Resupply,
}
