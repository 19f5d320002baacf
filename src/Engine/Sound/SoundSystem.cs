using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;

namespace Dravik.Engine.Sound;

/// <summary>
/// The sound output of one participant: the device sources play on (silent unless a host plugs one in) and the
/// listener pose. Once per frame, after late update, it hands the device the listener pose and the positions of
/// spatial sources that moved, and retires voices whose time is up.
/// </summary>
public sealed class SoundSystem
{
    private readonly EngineContext context;
    private readonly List<SoundSource> sounding = [];
    private ISoundDevice device = new SilentSoundDevice();
    private Vector3 sentListenerPosition = new(float.NaN);
    private Quaternion sentListenerRotation;

    internal SoundSystem(EngineContext context)
    {
        this.context = context;
        context.OnStage(FrameStage.Render, Refresh);
    }

    /// <summary>
    /// Where voices go. Changing it stops every sound on the old device (the new one cannot resume them midway).
    /// </summary>
    public ISoundDevice Device
    {
        get => device;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == device) return;
            var stopped = sounding.Count;
            for (var i = sounding.Count - 1; i >= 0; i--) sounding[i].Stop();
            sounding.Clear();
            device = value;
            sentListenerPosition = new Vector3(float.NaN);
            if (stopped > 0) context.Log.Write(LogLevel.Info, $"sound device changed to {value.GetType().Name}; {stopped} playing sources stopped");
        }
    }

    /// <summary>The live <see cref="SoundListener"/>, if any; it overrides the pose below every frame.</summary>
    public SoundListener? ListenerComponent { get; internal set; }

    /// <summary>Listener position in world space; follows <see cref="ListenerComponent"/> when there is one.</summary>
    public Vector3 ListenerPosition { get; set; }

    /// <summary>Listener rotation in world space; follows <see cref="ListenerComponent"/> when there is one.</summary>
    public Quaternion ListenerRotation { get; set; } = Quaternion.Identity;

    /// <summary>Seconds on the clock sounds are timed by: unscaled, since a device plays in real time whatever the time scale.</summary>
    internal double Now => context.Clock.UnscaledNow;

    internal void Track(SoundSource source)
    {
        if (!sounding.Contains(source)) sounding.Add(source);
    }

    private void Refresh()
    {
        if (ListenerComponent is { } listener)
        {
            ListenerPosition = listener.Transform.Position;
            ListenerRotation = listener.Transform.Rotation;
        }
        if (ListenerPosition != sentListenerPosition || ListenerRotation != sentListenerRotation)
        {
            device.SetListener(ListenerPosition, ListenerRotation);
            sentListenerPosition = ListenerPosition;
            sentListenerRotation = ListenerRotation;
        }
        var now = Now;
        for (var i = sounding.Count - 1; i >= 0; i--)
        {
            if (sounding[i].Refresh(now)) continue;
            sounding[i] = sounding[^1];
            sounding.RemoveAt(sounding.Count - 1);
        }
    }
}
