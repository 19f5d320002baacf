using System.Numerics;
using Dravik.Engine.Objects;
using Dravik.Match;

namespace Dravik.Presentation;

/// <summary>
/// The scoreboard window: room header, side-choice, options and leave buttons, team captions and the player rows.
/// It holds no match state; it reads the match controller and the players' properties and sets the controller's
/// menu flags. The controller keeps it enabled exactly while the scoreboard is open.
/// </summary>
public sealed partial class Scoreboard : Component
{
    public RoomController? rc;
    public Vector2 scoreBoardScroll;

    protected override void OnStart() => Enabled = false;
}
