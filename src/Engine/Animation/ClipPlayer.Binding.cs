using Dravik.Engine.Objects;

namespace Dravik.Engine.Animation;

public sealed partial class ClipPlayer
{
    // Bones are resolved from curve paths once and cached; each is addressed by index, and each (bone, channel)
    // pair by a slot = index × 3 + channel, so blending runs over flat arrays.
    private readonly List<Transform> bones = [];
    private readonly Dictionary<string, int> boneByPath = [];
    private int bindingGeneration;

    /// <summary>Forgets resolved paths, for when the hierarchy below the player has been rebuilt.</summary>
    public void Rebind()
    {
        bones.Clear();
        boneByPath.Clear();
        bindingGeneration++;
        foreach (var state in states) state.MaskBoneCount = -1;
    }

    /// <summary>Makes sure <paramref name="state"/>'s curves point at current bones and its mask covers them.</summary>
    private void Bind(ClipState state)
    {
        if (state.BoundClip != state.Clip || state.BoundClipVersion != state.Clip.Version || state.BoundGeneration != bindingGeneration)
        {
            var curves = state.Clip.Curves;
            var slots = new int[curves.Count];
            for (var i = 0; i < curves.Count; i++)
            {
                var bone = ResolveBone(curves[i].Path, state);
                slots[i] = bone < 0 ? -1 : bone * 3 + (int)curves[i].Channel;
            }
            state.Slots = slots;
            state.BoundClip = state.Clip;
            state.BoundClipVersion = state.Clip.Version;
            state.BoundGeneration = bindingGeneration;
            EnsureBlendCapacity();
        }
        if (state.MaskBoneCount != bones.Count) state.RebuildMask(bones);
    }

    private int ResolveBone(string path, ClipState state)
    {
        if (boneByPath.TryGetValue(path, out var index)) return index;
        if (Owner.FindChild(path) is { } found)
        {
            // Two spellings of one path ("Arm" and "Arm/") must share a bone, or the later write would win.
            index = bones.IndexOf(found.Transform);
            if (index < 0)
            {
                index = bones.Count;
                bones.Add(found.Transform);
            }
        }
        else
        {
            index = -1;
            ReportOnce("missing path " + path,
                $"{Owner.Name}: clip '{state.Clip.Name}' animates '{path}', which is not below this object; that curve is ignored");
        }
        boneByPath[path] = index;
        return index;
    }
}
