namespace Dravik.Engine.Physics;

internal sealed partial class AabbTree
{
    private int insertsSinceRebuild;
    private int[] leafScratch = [];

    /// <summary>
    /// True after a burst of inserts (a map being built). One at a time, inserts make a worse tree than a
    /// top-down build: a floor inserted first drags every later box into map-sized nodes.
    /// </summary>
    public bool NeedsRebuild => insertsSinceRebuild >= 64 && insertsSinceRebuild * 4 >= LeafCount;

    /// <summary>Rebuilds the inner nodes top-down, splitting each set of leaves at the median of its widest axis.</summary>
    public void Rebuild()
    {
        insertsSinceRebuild = 0;
        if (LeafCount < 2) return;
        if (leafScratch.Length < LeafCount) leafScratch = new int[LeafCount];
        var count = 0;
        for (var i = 0; i < nodeCount; i++)
        {
            if (nodes[i].Height < 0) continue;
            if (nodes[i].IsLeaf) leafScratch[count++] = i;
            else Free(i);
        }
        root = Build(leafScratch.AsSpan(0, count));
        nodes[root].Parent = None;
    }

    private int Build(Span<int> leaves)
    {
        if (leaves.Length == 1) return leaves[0];
        var centres = new Aabb(nodes[leaves[0]].Box.Centre, nodes[leaves[0]].Box.Centre);
        foreach (var leaf in leaves)
        {
            var c = nodes[leaf].Box.Centre;
            centres = Aabb.Union(centres, new Aabb(c, c));
        }
        var extent = centres.Size;
        var axis = extent.X >= extent.Y && extent.X >= extent.Z ? 0 : extent.Y >= extent.Z ? 1 : 2;
        leaves.Sort(new CentreOrder(nodes, axis));
        var middle = leaves.Length / 2;
        var left = Build(leaves[..middle]);
        var right = Build(leaves[middle..]);

        var parent = Allocate();
        ref var node = ref nodes[parent];
        node.Left = left;
        node.Right = right;
        node.Box = Aabb.Union(nodes[left].Box, nodes[right].Box);
        node.Height = 1 + Math.Max(nodes[left].Height, nodes[right].Height);
        nodes[left].Parent = parent;
        nodes[right].Parent = parent;
        return parent;
    }

    private readonly struct CentreOrder(Node[] nodes, int axis) : IComparer<int>
    {
        public int Compare(int a, int b) => nodes[a].Box.Centre[axis].CompareTo(nodes[b].Box.Centre[axis]);
    }
}
