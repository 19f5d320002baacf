using Dravik.Engine.Sound;


namespace Dravik.Presentation;

/// <summary>
/// The menus' interface sounds, shared by the lobby and the match. They play over whatever their source is
/// sounding, so a purchase's cash register still rings after the click that made it; a menu without its source
/// or clip stays silent.
/// </summary>
public static class InterfaceSound
{
    /// <summary>Clicks when <paramref name="pressed"/>, and passes it on, so a menu wraps its button calls in it.</summary>
    public static bool Click(bool pressed, SoundSource? source, SoundClip? click)
    {
        if (pressed) PlayOver(source, click);
        return pressed;
    }

    /// <summary>Plays <paramref name="clip"/> once on top of what <paramref name="source"/> is sounding.</summary>
    public static void PlayOver(SoundSource? source, SoundClip? clip)
    {
        if (source is null || clip is null) return;
        source.PlayOnce(clip);
    }
}
