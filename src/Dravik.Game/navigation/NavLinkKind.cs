namespace Dravik.Navigation;

/// <summary>How a walker gets from one node of a navigation graph to the next.</summary>
public enum NavLinkKind : byte
{
    /// <summary>Walking on level floor or up and down a step.</summary>
    Walk,
    /// <summary>Walking off a ledge and falling to the floor below; one way only.</summary>
    Drop,
    /// <summary>Climbing a ladder from its foot to the floor at its top; one way only.</summary>
    Ladder,
}
