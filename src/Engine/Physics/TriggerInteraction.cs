namespace Dravik.Engine.Physics;

/// <summary>Whether a query reports trigger volumes as well as solid colliders.</summary>
public enum TriggerInteraction
{
    /// <summary>Trigger volumes are invisible to the query.</summary>
    Ignore,
    /// <summary>Trigger volumes are hit like solid colliders.</summary>
    Include,
}
