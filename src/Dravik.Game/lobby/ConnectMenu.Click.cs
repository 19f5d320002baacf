using Dravik.Engine.Sound;
using Dravik.Presentation;

namespace Dravik.Lobby;

// The lobby's buttons click as the match's do, through the sound source on the lobby's own object.
public sealed partial class ConnectMenu
{
    private SoundSource? clickSource;

    /// <summary>Clicks when <paramref name="pressed"/>, and passes it on, so a window wraps its button calls in it.</summary>
    public bool Clicked(bool pressed) => InterfaceSound.Click(pressed, clickSource, clickSound);
}
