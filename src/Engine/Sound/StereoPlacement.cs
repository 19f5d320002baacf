using System.Numerics;
using Dravik.Engine.Maths;

namespace Dravik.Engine.Sound;

/// <summary>
/// How loud a voice is in each ear. A flat voice (spatial blend 0) plays at its volume in both channels; a placed
/// one is attenuated with distance and panned toward the side it lies on, by an equal-power law that keeps the
/// centre at full level. The pan never goes fully to one side: a source beside the listener still reaches the far ear.
/// </summary>
public static class StereoPlacement
{
    /// <summary>Within this distance a placed voice plays at full volume; beyond it the gain falls as 1 / distance.</summary>
    public const float ReferenceDistance = 4f;

    /// <summary>Largest pan, as a share of the way from the centre to one speaker.</summary>
    public const float MaxPan = 0.8f;

    /// <summary>The voice's gains for the left and right channels, heard from the listener's pose.</summary>
    public static (float Left, float Right) Gains(in SoundVoiceSettings voice, Vector3 listenerPosition, Quaternion listenerRotation)
    {
        var volume = Numbers.Clamp01(voice.Volume);
        var blend = Numbers.Clamp01(voice.SpatialBlend);
        if (blend <= 0) return (volume, volume);
        var offset = voice.Position - listenerPosition;
        var distance = offset.Length();
        var right = Vector3.Transform(Vector3.UnitX, listenerRotation);
        var side = distance > 1e-4f ? Math.Clamp(Vector3.Dot(offset / distance, right), -1f, 1f) : 0f;
        var attenuation = ReferenceDistance / MathF.Max(distance, ReferenceDistance);
        // Equal power: the angle runs from 0 (left) to a quarter turn (right); √2 keeps the centre at unity.
        var angle = (MaxPan * side + 1) * MathF.PI / 4;
        var placedLeft = attenuation * MathF.Sqrt(2) * MathF.Cos(angle);
        var placedRight = attenuation * MathF.Sqrt(2) * MathF.Sin(angle);
        return (volume * float.Lerp(1, placedLeft, blend), volume * float.Lerp(1, placedRight, blend));
    }
}
