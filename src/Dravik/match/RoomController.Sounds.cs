using Dravik.Engine;

namespace Dravik.Match;

// Interface sounds on the match object: a click for every pressed menu button, a chime when a round ends here.
// They play over whatever it is sounding, so a purchase's cash register still rings after the click that made it.
public sealed partial class RoomController
{
    /// <summary>Clicks when <paramref name="pressed"/>, and passes it on, so a menu wraps its button calls in it.</summary>
    public bool Clicked(bool pressed)
    {
        if (pressed) PlayOver(clickSound);
        return pressed;
    }

    // The clips come with the template; a template without them stays silent.
    private void PlayOver(SoundClip? clip)
    {
        if (audioSource is null || clip is null) return;
        audioSource.PlayOnce(clip);
    }
}
