using Dravik.Engine.ImmediateGui;


namespace Dravik.Lobby;

/// <summary>A map a room can be created on: its scene name (shown, stored in the room, loaded) and an optional preview.</summary>
public sealed record AvailableMaps(string mapName, ITexture? mapPreview = null);
