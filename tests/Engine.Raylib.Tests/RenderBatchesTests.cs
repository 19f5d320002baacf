/*
 * Checks which draw groups RenderBatches keeps between passes, so that they are reused without
 * piling up. Pass stands for one camera's pass: it fills groups, then clears them.
 */
using System.Numerics;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.Raylib.Tests;

public class RenderBatchesTests
{
    /// <summary>
    /// Separate mesh objects sharing one material, so each mesh makes a group of its own.
    /// </summary>
    private static readonly Mesh[] Meshes = [.. Enumerable.Range(0, 100).Select(_ => Mesh.Box(1f))];
    private static readonly Material Look = new("look", new Maths.Colour(1, 0, 0));

    private static void Pass(RenderBatches batches, int groups)
    {
        for (var i = 0; i < groups; i++) batches.Add(Meshes[i], Look, Matrix4x4.Identity);
        batches.Clear();
    }

    [Fact]
    public void A_camera_that_sees_nothing_keeps_the_groups_of_a_large_scene()
    {
        var batches = new RenderBatches();
        Pass(batches, 100);
        batches.Add(Meshes[0], Look, Matrix4x4.Identity);
        var first = batches.Filled[0];
        batches.Clear();

        Pass(batches, 0);
        batches.Add(Meshes[0], Look, Matrix4x4.Identity);

        // The same object after an empty pass shows that the group was reused, not rebuilt.
        Assert.Same(first, batches.Filled[0]);
        Assert.Equal(100, batches.Kept);
    }

    [Fact]
    public void Groups_unused_for_a_purge_interval_are_dropped_and_used_ones_kept()
    {
        var batches = new RenderBatches();
        Pass(batches, 100);
        // Two intervals of passes contain a full one, wherever the count stood at the start.
        for (var i = 0; i < 2 * RenderBatches.PurgeInterval; i++) Pass(batches, 10);

        Assert.Equal(10, batches.Kept);
    }
}
