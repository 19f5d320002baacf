namespace Dravik.Player;

/// <summary>Movement state codes; they travel as plain ints in the soldier's state stream.</summary>
public enum MovementState
{
    Walking = 0,
    Running = 1,
    Crouching = 2,
    Airborne = 3,
    OnLadder = 4,
}
