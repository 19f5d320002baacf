/*
 * Turns queued commands into voice slots and mixes those slots into the output buffer, all within
 * Render. Apply fills, retargets or fades a slot for each waiting command; MixVoice then adds each
 * active slot to the buffer and returns false once it has ended. End frees the slot and queues its
 * id, which the game's thread collects through TryTakeFinished.
 */
namespace Dravik.Engine.Sound;

// One voice's state on the output's thread and how it is mixed.
public sealed partial class SoundMixer
{
    private struct Voice
    {
        public bool Active;
        public bool Stopping;
        public bool Loop;
        public int Id;
        public SoundClip Clip;
        public double Position;
        public double Step;
        public float Left, Right;
        public float TargetLeft, TargetRight;
        public float StepLeft, StepRight;
        /// <summary>
        /// Frames still to go in the current glide, for both channels; 0 means the gains are at
        /// rest.
        /// </summary>
        public int GlideLeft;
    }

    private void Apply(in Command command)
    {
        if (command.Kind == CommandKind.Start)
        {
            ref var fresh = ref voices[FreeSlot()];
            fresh = new Voice
            {
                Active = true,
                Id = command.Id,
                Clip = command.Clip!,
                Loop = command.Loop,
                Step = StepOf(command.Clip!, command.Pitch),
                // A voice starts at full gain: its own attack is part of the sound.
                Left = command.Left,
                Right = command.Right,
                TargetLeft = command.Left,
                TargetRight = command.Right,
            };
            return;
        }
        var slot = SlotOf(command.Id);
        // The voice may have ended or given way before this command left the queue.
        if (slot < 0) return;
        ref var voice = ref voices[slot];
        // A fade-out is final: a later change would lift the gains again, and a second stop would
        // restart the fade.
        if (voice.Stopping) return;
        if (command.Kind == CommandKind.Stop)
        {
            voice.Stopping = true;
            GlideTo(ref voice, 0, 0, fadeFrames);
            return;
        }
        voice.Loop = command.Loop;
        voice.Step = StepOf(voice.Clip, command.Pitch);
        GlideTo(ref voice, command.Left, command.Right, glideFrames);
    }

    /// <summary>
    /// Clip frames to advance per output frame: a 24000 Hz clip in a 48000 Hz mix steps by 0.5 at
    /// pitch 1 and by 1 at pitch 2.
    /// </summary>
    private double StepOf(SoundClip clip, float pitch) => clip.SampleRate * (double)Math.Clamp(pitch, 0.01f, 8f) / SampleRate;

    /// <summary>
    /// Steps from the gain reached so far, so a new target in mid-glide causes no jump.
    /// </summary>
    private static void GlideTo(ref Voice voice, float left, float right, int frames)
    {
        voice.TargetLeft = left;
        voice.TargetRight = right;
        voice.StepLeft = (left - voice.Left) / frames;
        voice.StepRight = (right - voice.Right) / frames;
        voice.GlideLeft = frames;
    }

    /// <summary>Adds the voice into the mix; false once it has ended.</summary>
    private static bool MixVoice(ref Voice voice, Span<float> stereo)
    {
        var clip = voice.Clip;
        var samples = clip.Samples;
        var frames = clip.FrameCount;
        var stereoClip = clip.Channels >= 2;
        var channels = clip.Channels;
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            if (voice.GlideLeft > 0)
            {
                voice.Left += voice.StepLeft;
                voice.Right += voice.StepRight;
                // Landing exactly on the target drops the rounding error of the summed steps; a
                // stopping voice is silent here and ends.
                if (--voice.GlideLeft == 0)
                {
                    (voice.Left, voice.Right) = (voice.TargetLeft, voice.TargetRight);
                    if (voice.Stopping) return false;
                }
            }
            var index = (int)voice.Position;
            var fraction = (float)(voice.Position - index);
            // Position 2.25 blends three quarters of frame 2 with a quarter of frame 3. Past the
            // last frame a loop blends into frame 0, otherwise into silence (-1).
            var next = index + 1 < frames ? index + 1 : voice.Loop ? 0 : -1;
            var left = samples[index * channels];
            var nextLeft = next >= 0 ? samples[next * channels] : 0f;
            left += (nextLeft - left) * fraction;
            var right = left;
            if (stereoClip)
            {
                right = samples[index * channels + 1];
                var nextRight = next >= 0 ? samples[next * channels + 1] : 0f;
                right += (nextRight - right) * fraction;
            }
            stereo[i] += left * voice.Left;
            stereo[i + 1] += right * voice.Right;

            voice.Position += voice.Step;
            if (voice.Position < frames) continue;
            if (!voice.Loop) return false;
            // Keeps the overshoot so the loop stays in time: 100.5 in a 100-frame clip goes on at
            // 0.5.
            voice.Position %= frames;
        }
        return true;
    }

    private void End(ref Voice voice)
    {
        // The id must be queued before the reset wipes it.
        finished.Enqueue(voice.Id);
        voice = default;
    }

    private int SlotOf(int id)
    {
        for (var i = 0; i < voices.Length; i++)
            if (voices[i].Active && voices[i].Id == id) return i;
        return -1;
    }

    /// <summary>A free slot, or the one of the quietest voice, which ends to make room.</summary>
    private int FreeSlot()
    {
        var quietest = 0;
        var quietestLevel = float.MaxValue;
        for (var i = 0; i < voices.Length; i++)
        {
            if (!voices[i].Active) return i;
            // Judged by target gains, so a voice fading out counts as 0 and gives way early.
            var level = MathF.Max(voices[i].TargetLeft, voices[i].TargetRight);
            if (level < quietestLevel) (quietest, quietestLevel) = (i, level);
        }
        End(ref voices[quietest]);
        return quietest;
    }
}
