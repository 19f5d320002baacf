namespace Quorin.Protocol;

/// <summary>A property or argument value that names a player of the room by id; every reader resolves it to its own entry.</summary>
public readonly record struct PlayerRef(int PlayerId);
