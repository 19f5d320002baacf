using System.Numerics;
using Dravik.Lobby;
using Quorin.Protocol;

namespace Dravik.Tests.Lobby;

/// <summary>The room list's hover highlight follows the pointer over the rows and nowhere else.</summary>
public sealed class RoomListHoverTests
{
    private const int Rooms = 3;

    public static TheoryData<string, float, int> Pointers => new()
    {
        // Offsets from the middle of the first row's name cell; rows are 40 pixels apart and the list's top edge
        // lies 22 pixels above that middle.
        { "the first row", 0, 0 },
        { "the last row", 40 * (Rooms - 1), Rooms - 1 },
        { "just below the last row", 40 * Rooms, -1 },
        { "the foot of the list", 300, -1 },
        { "just above the list", -27, -1 },
        { "the column headers", -45, -1 },
    };

    [Theory]
    [MemberData(nameof(Pointers))]
    public void Moving_the_pointer_from_a_hovered_row_to(string where, float below, int hovered)
    {
        using var f = new LobbyFixture().Start();
        var menu = f.Menu;
        menu.availableRooms = [.. Enumerable.Range(0, Rooms).Select(i => new RoomListing("room" + i, 1, 8, true, new Dictionary<string, object?>()))];
        menu.currentWindow = CurrentWindow.PlayNow;
        f.Step();
        Vector2 Cell(int row) => f.Drawn.FindText("room" + row)!.Value.Clip.Centre;
        f.Context.Input.FeedMousePosition(Cell(1));
        f.Step();
        Assert.Equal(1, menu.roomFieldCurrentlyHovering);

        f.Context.Input.FeedMousePosition(Cell(0) + new Vector2(0, below));
        f.Step();

        Assert.True(hovered == menu.roomFieldCurrentlyHovering, $"over {where}: hovering {menu.roomFieldCurrentlyHovering}, expected {hovered}");
    }
}
