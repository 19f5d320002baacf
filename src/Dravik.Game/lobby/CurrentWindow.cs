namespace Dravik.Lobby;

/// <summary>Which lobby window is open; <see cref="None"/> exists but is never entered.</summary>
public enum CurrentWindow
{
    Main = 0,
    PlayNow = 1,
    Options = 2,
    Profile = 3,
    None = 4,
    Demos = 5,
}
