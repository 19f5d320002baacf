using Dravik.Engine;

namespace Dravik.Lobby;

/// <summary>
/// The options window. The lobby enables it exactly while its Options window is chosen; the window's contents
/// come with the options work, so for now it draws nothing.
/// </summary>
public sealed class OptionsSettings : Component
{
    /// <summary>The lobby this window returns to when it closes.</summary>
    public ConnectMenu? cm;
}
