using Dravik.Engine.Sound;
using Dravik.Presentation;

namespace Dravik.Match;

// Interface sounds on the match object: a click for every pressed menu button, a chime when a round ends here.
// The clips come with the template.
public sealed partial class RoomController
{
    /// <summary>Clicks when <paramref name="pressed"/>, and passes it on, so a menu wraps its button calls in it.</summary>
    public bool Clicked(bool pressed) => InterfaceSound.Click(pressed, audioSource, clickSound);

    private void PlayOver(SoundClip? clip) => InterfaceSound.PlayOver(audioSource, clip);
}
