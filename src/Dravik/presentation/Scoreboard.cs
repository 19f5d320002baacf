using System.Numerics;
using Dravik.Engine;
using Dravik.Match;

namespace Dravik.Presentation;

/// <summary>The scoreboard window: teams, scores, player rows, and the side-choice and leave buttons.</summary>
public sealed partial class Scoreboard : Component
{
    public RoomController? rc;
    public Vector2 scoreBoardScroll;

    /// <summary>The window's contents.</summary>
    public void ScoreboardWindow(int windowID)
    {
    }
}
