namespace Dravik.Engine.Animation;

/// <summary>What a clip state does when its time runs past either end of the clip.</summary>
public enum ClipWrap
{
    /// <summary>Plays to the end (or the start, when playing backwards), poses that last frame, then stops and rewinds.</summary>
    Once,
    /// <summary>Starts over from the other end.</summary>
    Loop,
    /// <summary>Turns round at each end.</summary>
    PingPong,
    /// <summary>Holds the last frame and keeps playing until stopped.</summary>
    ClampForever,
}
