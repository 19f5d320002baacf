using System.Numerics;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Animation;

public sealed partial class ClipPlayer
{
    // Per slot (bone × 3 + channel): weighted sum of values, sum of weights, weight still free for lower layers,
    // and the weight the layer being blended asks for. Sized when bones are bound; reused every frame.
    private Vector4[] valueSum = [];
    private float[] weightSum = [];
    private float[] remaining = [];
    private float[] layerDemand = [];
    private ClipState[] blendOrder = [];

    /// <summary>Advances time (unless sampling) and writes the blended pose; called once per frame by <see cref="AnimationSystem"/>.</summary>
    internal void Evaluate(float seconds, bool advance)
    {
        var count = CollectContributors(seconds, advance);
        if (count > 0)
        {
            SortByLayerDescending(count);
            Array.Clear(valueSum);
            Array.Clear(weightSum);
            Array.Clear(layerDemand);
            Array.Fill(remaining, 1f);
            for (var start = 0; start < count;)
            {
                var end = start + 1;
                while (end < count && blendOrder[end].Layer == blendOrder[start].Layer) end++;
                BlendLayer(start, end);
                start = end;
            }
            WritePose();
        }
        if (!advance) return;
        foreach (var state in states)
            if (state.FinishAfterPose) state.StopAndRewind();
    }

    private int CollectContributors(float seconds, bool advance)
    {
        if (blendOrder.Length < states.Count) blendOrder = new ClipState[states.Count];
        var count = 0;
        foreach (var state in states)
        {
            if (!state.Enabled) continue;
            if (advance) state.Advance(seconds);
            if (!state.Enabled || state.Weight <= 0) continue;
            Bind(state);
            blendOrder[count++] = state;
        }
        return count;
    }

    // Insertion sort: a handful of states, no allocation, and equal layers keep their order.
    private void SortByLayerDescending(int count)
    {
        for (var i = 1; i < count; i++)
        {
            var state = blendOrder[i];
            var j = i - 1;
            while (j >= 0 && blendOrder[j].Layer < state.Layer)
            {
                blendOrder[j + 1] = blendOrder[j];
                j--;
            }
            blendOrder[j + 1] = state;
        }
    }

    /// <summary>
    /// One layer takes what it asks for of each slot's free weight; when it asks for more than is free, its
    /// states are scaled down to share what is left.
    /// </summary>
    private void BlendLayer(int start, int end)
    {
        for (var s = start; s < end; s++)
        {
            var state = blendOrder[s];
            var slots = state.Slots;
            for (var c = 0; c < slots.Length; c++)
                if (Drives(state, slots[c])) layerDemand[slots[c]] += state.Weight;
        }
        for (var s = start; s < end; s++)
        {
            var state = blendOrder[s];
            var slots = state.Slots;
            var curves = state.Clip.Curves;
            var clipTime = state.ClipTime;
            for (var c = 0; c < slots.Length; c++)
            {
                var slot = slots[c];
                if (!Drives(state, slot) || remaining[slot] <= 0) continue;
                var demand = layerDemand[slot];
                var share = demand > remaining[slot] ? state.Weight * remaining[slot] / demand : state.Weight;
                Accumulate(slot, curves[c].Evaluate(clipTime), share);
            }
        }
        for (var s = start; s < end; s++)
        {
            var slots = blendOrder[s].Slots;
            for (var c = 0; c < slots.Length; c++)
            {
                var slot = slots[c];
                if (slot < 0 || layerDemand[slot] == 0) continue;
                remaining[slot] = MathF.Max(0, remaining[slot] - layerDemand[slot]);
                layerDemand[slot] = 0;
            }
        }
    }

    private static bool Drives(ClipState state, int slot) => slot >= 0 && (state.Mask is null || state.Mask[slot / 3]);

    private void Accumulate(int slot, Vector4 value, float weight)
    {
        // Quaternions q and −q are one rotation; summing opposite signs would cancel them out.
        if (slot % 3 == (int)TransformChannel.Rotation && weightSum[slot] > 0 && Vector4.Dot(valueSum[slot], value) < 0) value = -value;
        valueSum[slot] += value * weight;
        weightSum[slot] += weight;
    }

    /// <summary>
    /// Writes each driven channel. Totals below 1 are normalised rather than mixed with some rest pose, so a lone
    /// state at half weight still poses fully; untouched channels keep whatever they had.
    /// </summary>
    private void WritePose()
    {
        for (var bone = 0; bone < bones.Count; bone++)
        {
            var transform = bones[bone];
            if (transform.Owner.IsDestroyed) continue;
            var slot = bone * 3;
            if (weightSum[slot] > 0) WriteChannel(transform, TransformChannel.Position, valueSum[slot] / weightSum[slot]);
            if (weightSum[slot + 1] > 0) WriteChannel(transform, TransformChannel.Rotation, valueSum[slot + 1]);
            if (weightSum[slot + 2] > 0) WriteChannel(transform, TransformChannel.Scale, valueSum[slot + 2] / weightSum[slot + 2]);
        }
    }

    private void PoseSingle(ClipState state, float clipTime)
    {
        Bind(state);
        var curves = state.Clip.Curves;
        for (var c = 0; c < state.Slots.Length; c++)
        {
            var slot = state.Slots[c];
            if (!Drives(state, slot) || bones[slot / 3].Owner.IsDestroyed) continue;
            WriteChannel(bones[slot / 3], curves[c].Channel, curves[c].Evaluate(clipTime));
        }
    }

    private static void WriteChannel(Transform transform, TransformChannel channel, Vector4 value)
    {
        // Skipping unchanged values spares the hierarchy a cache invalidation for every still bone.
        switch (channel)
        {
            case TransformChannel.Position:
                var position = new Vector3(value.X, value.Y, value.Z);
                if (transform.LocalPosition != position) transform.LocalPosition = position;
                break;
            case TransformChannel.Rotation:
                var rotation = ClipCurve.ToQuaternion(value);
                if (transform.LocalRotation != Quaternion.Normalize(rotation)) transform.LocalRotation = rotation;
                break;
            default:
                var scale = new Vector3(value.X, value.Y, value.Z);
                if (transform.LocalScale != scale) transform.LocalScale = scale;
                break;
        }
    }

    private void EnsureBlendCapacity()
    {
        var slots = bones.Count * 3;
        if (valueSum.Length >= slots) return;
        valueSum = new Vector4[slots];
        weightSum = new float[slots];
        remaining = new float[slots];
        layerDemand = new float[slots];
    }
}
