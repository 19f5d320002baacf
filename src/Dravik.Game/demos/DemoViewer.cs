using Dravik.Engine.Core;
using Dravik.Engine.Inputs;
using Dravik.Engine.Objects;
using Dravik.Match;
using Dravik.Player;
using Dravik.Settings;

namespace Dravik.Demos;

/// <summary>
/// The controls of a recording played back, on its match view: pause, speed ×0.25 to ×4 (the context's time scale),
/// seek, whose eyes the camera follows or the free camera, and the way back (the match's own Esc, or "Back").
/// </summary>
public sealed partial class DemoViewer : Component
{
    /// <summary>The speeds the viewer steps through.</summary>
    public static readonly float[] Speeds = [0.25f, 0.5f, 1, 2, 4];

    /// <summary>Seconds one seek step jumps.</summary>
    public const double SeekStepSeconds = 10;

    internal DemoPlayer? player;

    private int speedIndex = 2;

    /// <summary>True while the playback stands still.</summary>
    public bool Paused { get; private set; }

    public float Speed => Speeds[speedIndex];

    private DemoPlayback? Playback => player?.Playback;

    private RoomController? Match => GameSettings.Of(Context).rc;

    protected override void OnStart()
    {
        // The match opens on the scoreboard for choosing a side; a recording is watched, so it opens on the match.
        if (Match is { } match) match.showScoreBoard = false;
        FollowPlayer(Playback?.Header.LocalPlayerId ?? 0);
        ApplyTimeScale();
    }

    protected override void OnDestroyed() => Context.Clock.Scale = 1;

    protected override void OnUpdate()
    {
        Input.CursorLocked = freeCamera is { Enabled: true } && Input.IsDown(MouseButton.Right);
        Input.CursorVisible = !Input.CursorLocked;
        if (Match is { mc.chatState: not ChatState.None } or { os.IsCapturingKey: true }) return;
        if (Input.WasPressed(Key.Space)) TogglePause();
        if (Input.WasPressed(Key.Minus) || Input.WasPressed(Key.KeypadMinus)) ChangeSpeed(-1);
        if (Input.WasPressed(Key.Equals) || Input.WasPressed(Key.KeypadPlus)) ChangeSpeed(+1);
        if (Input.WasPressed(Key.Left)) SeekBy(-SeekStepSeconds);
        if (Input.WasPressed(Key.Right)) SeekBy(SeekStepSeconds);
        if (Input.WasPressed(Key.Home)) SeekTo(0);
        if (Input.WasPressed(Key.F)) FollowNext();
        if (Input.WasPressed(Key.C)) UseFreeCamera();
    }

    public void TogglePause()
    {
        Paused = !Paused;
        ApplyTimeScale();
    }

    /// <summary>One step slower (−1) or faster (+1), within ×0.25 to ×4.</summary>
    public void ChangeSpeed(int steps)
    {
        speedIndex = Math.Clamp(speedIndex + steps, 0, Speeds.Length - 1);
        ApplyTimeScale();
    }

    /// <summary>Seconds forward (or back, when negative) from where the playback stands.</summary>
    public void SeekBy(double seconds)
    {
        if (Playback is { } playback) SeekTo(playback.Elapsed + seconds);
    }

    /// <summary>Goes to <paramref name="seconds"/> from the recording's start.</summary>
    public void SeekTo(double seconds)
    {
        if (Playback is not { } playback) return;
        playback.Seek(playback.Index.Start + seconds);
        // A seek makes new copies of the soldiers: the camera takes up the one it followed.
        Unfollow();
    }

    private void ApplyTimeScale() => Context.Clock.Scale = Paused ? 0 : Speed;
}
