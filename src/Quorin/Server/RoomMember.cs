namespace Quorin.Server;

/// <summary>A player inside a room: its id there, its link and its properties.</summary>
internal sealed class RoomMember(int id, ServerConnection connection)
{
    public int Id { get; } = id;
    public ServerConnection Connection { get; } = connection;
    public Dictionary<string, object?> Properties { get; } = [];
}
