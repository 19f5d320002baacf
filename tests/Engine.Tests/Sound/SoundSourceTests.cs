/*
 * Runs a SoundSource inside a real engine context whose sound device is replaced by a recording
 * one. A test sets up the source, moves time on with Step where time matters, then checks the
 * source's own state, the voices left in the device, or both. xUnit builds a new instance for each
 * test case, so context, device and source are not shared between cases. The clips hold one second
 * of silence, which is four default steps at pitch 1.
 */
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Maths;
using Dravik.Engine.Sound;

namespace Dravik.Engine.Tests.Sound;

public sealed class SoundSourceTests
{
    private readonly EngineContext context = new("sound");
    private readonly RecordingSoundDevice device = new();
    private readonly SoundSource source;

    public SoundSourceTests()
    {
        context.Sound.Device = device;
        source = context.Scene.CreateObject("Speaker").Add<SoundSource>();
    }

    /// <summary>One second of silence at 100 frames per second.</summary>
    private static SoundClip Second(string name = "beep", int channels = 1) => new(name, new float[100 * channels], 100, channels);

    private void Step(int frames, float seconds = 0.25f)
    {
        for (var i = 0; i < frames; i++) context.StepFrame(seconds);
    }

    // Frames of 0.25 s are exact, so the clip's end falls exactly on a frame.
    [Theory]
    [InlineData(1f, false, 3, true)]
    [InlineData(1f, false, 4, false)]
    [InlineData(2f, false, 1, true)]
    [InlineData(2f, false, 2, false)]
    [InlineData(0.5f, false, 7, true)]
    [InlineData(0.5f, false, 8, false)]
    [InlineData(1f, true, 10, true)]
    public void The_playing_flag_follows_the_clock_clip_length_and_pitch(float pitch, bool loop, int frames, bool expected)
    {
        // Pitch divides the playing time: at 2 the clip lasts 0.5 s, so it plays after one step
        // and has ended after two; at 0.5 it lasts 2 s, or eight steps. Reaching the end exactly
        // already counts as ended. Ten looped steps are two and a half passes.
        source.Clip = Second();
        source.Pitch = pitch;
        source.Loop = loop;
        source.Play();

        Step(frames);

        Assert.Equal(expected, source.IsPlaying);
    }

    [Fact]
    public void Changing_pitch_midway_speeds_up_only_the_rest_of_the_clip()
    {
        source.Clip = Second();
        source.Play();
        Step(2);

        // Half the clip is left, which takes 0.25 s at pitch 2, so one step finishes it. Applying
        // the new pitch to the 0.5 s already played would end the clip right here.
        source.Pitch = 2;
        Assert.True(source.IsPlaying);
        Step(1);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_loop_turned_off_ends_at_the_end_of_its_current_pass()
    {
        source.Clip = Second();
        source.Loop = true;
        source.Play();
        // Five steps are 1.25 s, a quarter into the second pass, so three more steps reach its
        // end.
        Step(5);

        source.Loop = false;
        Step(2);
        Assert.True(source.IsPlaying);
        Step(1);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_again_restarts_the_clip_and_replaces_its_voice()
    {
        source.Clip = Second();
        source.Play();
        Step(3);

        // The six steps add up to 1.5 s, so the clip is still playing at the end only because this
        // call starts it from zero.
        source.Play();
        Step(3);

        Assert.True(source.IsPlaying);
        Assert.Single(device.Active);
        Assert.Single(device.Stopped);
    }

    [Fact]
    public void A_one_shot_plays_over_the_clip_without_replacing_it_and_stop_ends_both()
    {
        source.Clip = Second("music");
        source.Play();
        source.PlayOnce(Second("shot"), 0.5f);

        Assert.True(source.IsPlaying);
        // Takes the voice started first, which the dictionary yields first while nothing has been
        // removed from it.
        Assert.Equal(source.Clip, device.Active.Values.First().Clip);
        Assert.Contains(device.Active.Values, v => v.Clip.Name == "shot" && v.Settings.Volume == 0.5f);

        source.Stop();

        Assert.False(source.IsPlaying);
        Assert.Empty(device.Active);
    }

    [Fact]
    public void Setting_another_clip_stops_the_one_playing()
    {
        source.Clip = Second("hit");
        source.Play();

        // No step follows, so the setter itself must stop the voice.
        source.Clip = Second("step");

        Assert.False(source.IsPlaying);
        Assert.Empty(device.Active);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_sounds()
    {
        source.Clip = Second();
        source.Play();

        source.Owner.Active = false;

        Assert.False(source.IsPlaying);
        Assert.Empty(device.Active);
    }

    [Fact]
    public void A_spatial_source_hands_its_new_position_to_the_device_after_it_moves()
    {
        source.Clip = Second();
        source.SpatialBlend = 1;
        source.Loop = true;
        source.Play();

        source.Transform.Position = new Vector3(3, 0, 4);
        Step(1);

        // Single also shows that the move updated the running voice and did not start a second
        // one.
        Assert.Equal(new Vector3(3, 0, 4), device.Active.Values.Single().Settings.Position);
    }

    [Fact]
    public void The_listener_component_places_the_ears_each_frame()
    {
        var ears = context.Scene.CreateObject("Camera");
        ears.Add<SoundListener>();
        ears.Transform.SetPose(new Vector3(1, 2, 3), Angles.FromEuler(0, 90, 0));

        Step(1);

        Assert.Equal(new Vector3(1, 2, 3), context.Sound.ListenerPosition);
        // Listener stays null until the device is first told a pose, so Value throws if the step
        // passed none on.
        Assert.Equal(new Vector3(1, 2, 3), device.Listener!.Value.Position);
    }

    [Fact]
    public void Bad_settings_are_refused_with_one_line_each_and_keep_the_old_values()
    {
        source.Volume = 0.5f;
        source.Pitch = 1.5f;

        source.Volume = float.NaN;
        source.Volume = float.NaN;
        source.Pitch = 0;
        source.Pitch = -1;
        // No clip is set, so this call has nothing to start and adds the third warning. The
        // repeated NaN volume accounts for one, and the two bad pitches share another.
        source.Play();

        Assert.Equal(0.5f, source.Volume);
        Assert.Equal(1.5f, source.Pitch);
        Assert.Equal(3, context.Log.Lines.Count(l => l.Level == LogLevel.Warning));
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_clip_from_16_bit_samples_is_scaled_and_timed_by_frames()
    {
        // Four samples in two channels make two frames, which last 1 s at a rate of 2. Samples are
        // divided by 32768, so -32768 becomes -1 and 16384 becomes 0.5.
        var clip = SoundClip.FromPcm16("stereo", [short.MinValue, 0, 16384, 0], 2, channels: 2);

        Assert.Equal(-1f, clip.Samples[0]);
        Assert.Equal(0.5f, clip.Samples[2]);
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal(1f, clip.Length);
    }

    /// <summary>
    /// In order: a zero rate, no channels, too many channels (nine samples would fill a
    /// nine-channel frame, so only the channel count is wrong), and three samples that leave a
    /// stereo frame half filled.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 4)]
    [InlineData(44100, 0, 4)]
    [InlineData(44100, 9, 9)]
    [InlineData(44100, 2, 3)]
    public void Malformed_clips_are_refused(int rate, int channels, int sampleCount)
    {
        Assert.Throws<ArgumentException>(() => new SoundClip("bad", new float[sampleCount], rate, channels));
    }
}
