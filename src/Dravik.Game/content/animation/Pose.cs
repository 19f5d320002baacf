using System.Numerics;
using Dravik.Engine.Animation;
using Dravik.Engine.Maths;

namespace Dravik.Content.Animation;

/// <summary>
/// A key pose of the soldier: Euler angles (degrees) for some bones and positions for some others, built up by
/// copying. Clips are written as a few poses at times; a bone that one pose of a clip names and another leaves
/// out is at rest in the one that leaves it out.
/// </summary>
internal sealed class Pose
{
    private readonly Dictionary<string, Vector3> turns;
    private readonly Dictionary<string, Vector3> moves;

    public static Pose Rest { get; } = new([], []);

    private Pose(Dictionary<string, Vector3> turns, Dictionary<string, Vector3> moves)
    {
        this.turns = turns;
        this.moves = moves;
    }

    public Pose Turn(string path, float pitch, float yaw = 0, float roll = 0) =>
        new(new Dictionary<string, Vector3>(turns) { [path] = new Vector3(pitch, yaw, roll) }, moves);

    /// <summary>Adds to the angles this pose already gives <paramref name="path"/> (rest when none).</summary>
    public Pose Bend(string path, float pitch, float yaw = 0, float roll = 0)
    {
        var current = turns.GetValueOrDefault(path);
        return Turn(path, current.X + pitch, current.Y + yaw, current.Z + roll);
    }

    public Pose Move(string path, Vector3 position) =>
        new(turns, new Dictionary<string, Vector3>(moves) { [path] = position });

    /// <summary>Lifts or drops the hips from their standing height, and shifts them forwards or back.</summary>
    public Pose HipsAt(float height, float forward = 0) => Move(SoldierBones.Hips, new Vector3(0, height, forward));

    /// <summary>Adds another pose's bones, the other winning where both name one.</summary>
    public Pose With(Pose other)
    {
        var t = new Dictionary<string, Vector3>(turns);
        var m = new Dictionary<string, Vector3>(moves);
        foreach (var (path, value) in other.turns) t[path] = value;
        foreach (var (path, value) in other.moves) m[path] = value;
        return new Pose(t, m);
    }

    /// <summary>A clip through the given poses; smooth curves, every bone any pose names keyed at every time.</summary>
    public static AnimationClip Clip(string name, float length, ClipWrap wrap, params (float Time, Pose Pose)[] frames)
    {
        var clip = new AnimationClip(name, length, wrap);
        foreach (var path in frames.SelectMany(f => f.Pose.turns.Keys).Distinct())
        {
            var keys = frames.Select(f => (f.Time, Angles.FromEuler(f.Pose.turns.GetValueOrDefault(path)))).ToArray();
            clip.AnimateRotation(path, CurveInterpolation.Hermite, keys);
        }
        foreach (var path in frames.SelectMany(f => f.Pose.moves.Keys).Distinct())
        {
            var rest = RestPosition(path);
            var keys = frames.Select(f => (f.Time, f.Pose.moves.TryGetValue(path, out var p) ? p : rest)).ToArray();
            clip.AnimatePosition(path, CurveInterpolation.Hermite, keys);
        }
        return clip;
    }

    private static Vector3 RestPosition(string path)
    {
        foreach (var (bone, rest) in SoldierBones.All)
            if (bone == path) return rest;
        throw new ArgumentException($"'{path}' is not a soldier bone", nameof(path));
    }
}
