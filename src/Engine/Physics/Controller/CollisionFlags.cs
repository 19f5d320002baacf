namespace Dravik.Engine.Physics;

/// <summary>Where a capsule controller's last move touched something.</summary>
[Flags]
public enum CollisionFlags
{
    /// <summary>Touched nothing.</summary>
    None = 0,
    /// <summary>Something along the cylinder (a wall).</summary>
    Sides = 1,
    /// <summary>Something above (a ceiling), met by the upper cap.</summary>
    Above = 2,
    /// <summary>Something below (ground, a ledge, a slope), met by the lower cap.</summary>
    Below = 4,
}
