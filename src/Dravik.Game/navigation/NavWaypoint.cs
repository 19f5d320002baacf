using System.Numerics;

namespace Dravik.Navigation;

/// <summary>One point of a found path, at floor level, and how the walker reaches it from the point before.</summary>
/// <param name="Position">Where to go: the middle of a floor cell, at the height of its floor.</param>
/// <param name="Arrival">Walk, drop off a ledge, or climb a ladder to get here.</param>
/// <param name="Doorway">True when the point lies in a doorway, where a door may still be swinging open.</param>
public readonly record struct NavWaypoint(Vector3 Position, NavLinkKind Arrival, bool Doorway);
