namespace Dravik.Engine.Physics;

/// <summary>
/// Dynamic bounding-volume tree over collider bounds: leaves hold colliders or collider groups, inner nodes the
/// union of their children. Inserts pick the sibling that grows the tree's surface area least and rotations keep it balanced,
/// so queries visit a logarithmic share of the leaves.
/// </summary>
internal sealed partial class AabbTree
{
    private const int None = -1;

    /// <summary>
    /// Growth given to a leaf once it has moved, so small motions do not re-insert it every step: a running soldier
    /// and its animated hit boxes stay inside it for several steps.
    /// </summary>
    public const float MovingMargin = 0.5f;

    private struct Node
    {
        public Aabb Box;
        public int Parent;
        public int Left;
        public int Right;
        public int Height;
        public Collider? Item;
        public ColliderGroup? Group;
        public readonly bool IsLeaf => Left == None;
    }

    private Node[] nodes = new Node[64];
    private int nodeCount;
    private int freeList = None;
    private int root = None;

    public int LeafCount { get; private set; }

    public int Insert(in Aabb box, Collider item) => Insert(box, item, null);

    public int Insert(in Aabb box, ColliderGroup group) => Insert(box, null, group);

    private int Insert(in Aabb box, Collider? item, ColliderGroup? group)
    {
        var leaf = Allocate();
        ref var node = ref nodes[leaf];
        node.Box = box;
        node.Item = item;
        node.Group = group;
        node.Height = 0;
        InsertLeaf(leaf);
        LeafCount++;
        insertsSinceRebuild++;
        return leaf;
    }

    public void Remove(int leaf)
    {
        RemoveLeaf(leaf);
        Free(leaf);
        LeafCount--;
    }

    /// <summary>Updates a leaf's box; re-inserts only when the tight box has left the stored (grown) one.</summary>
    public void Update(int leaf, in Aabb tight)
    {
        if (nodes[leaf].Box.Contains(tight)) return;
        RemoveLeaf(leaf);
        nodes[leaf].Box = tight.Expanded(MovingMargin);
        InsertLeaf(leaf);
    }

    private int Allocate()
    {
        if (freeList == None)
        {
            if (nodeCount == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
            freeList = nodeCount++;
            nodes[freeList].Parent = None;
        }
        var index = freeList;
        freeList = nodes[index].Parent;
        nodes[index] = new Node { Parent = None, Left = None, Right = None };
        return index;
    }

    private void Free(int index)
    {
        nodes[index] = new Node { Parent = freeList, Left = None, Right = None, Height = -1 };
        freeList = index;
    }

    private void InsertLeaf(int leaf)
    {
        if (root == None)
        {
            root = leaf;
            nodes[leaf].Parent = None;
            return;
        }
        var box = nodes[leaf].Box;
        var index = root;
        while (!nodes[index].IsLeaf)
        {
            var left = nodes[index].Left;
            var right = nodes[index].Right;
            var area = nodes[index].Box.Area;
            var combined = Aabb.Union(nodes[index].Box, box).Area;
            // Making a new parent here costs the combined area; descending pushes the growth down a level.
            var cost = 2 * combined;
            var inheritance = 2 * (combined - area);
            var costLeft = DescendCost(left, box) + inheritance;
            var costRight = DescendCost(right, box) + inheritance;
            if (cost < costLeft && cost < costRight) break;
            index = costLeft < costRight ? left : right;
        }

        var sibling = index;
        var oldParent = nodes[sibling].Parent;
        var newParent = Allocate();
        nodes[newParent].Parent = oldParent;
        nodes[newParent].Box = Aabb.Union(box, nodes[sibling].Box);
        nodes[newParent].Height = nodes[sibling].Height + 1;
        nodes[newParent].Left = sibling;
        nodes[newParent].Right = leaf;
        nodes[sibling].Parent = newParent;
        nodes[leaf].Parent = newParent;
        if (oldParent == None) root = newParent;
        else ReplaceChild(oldParent, sibling, newParent);

        Refit(nodes[leaf].Parent);
    }

    private float DescendCost(int child, in Aabb box)
    {
        var union = Aabb.Union(box, nodes[child].Box).Area;
        return nodes[child].IsLeaf ? union : union - nodes[child].Box.Area;
    }

    private void RemoveLeaf(int leaf)
    {
        if (leaf == root)
        {
            root = None;
            return;
        }
        var parent = nodes[leaf].Parent;
        var grandParent = nodes[parent].Parent;
        var sibling = nodes[parent].Left == leaf ? nodes[parent].Right : nodes[parent].Left;
        if (grandParent == None)
        {
            root = sibling;
            nodes[sibling].Parent = None;
        }
        else
        {
            ReplaceChild(grandParent, parent, sibling);
            nodes[sibling].Parent = grandParent;
            Refit(grandParent);
        }
        Free(parent);
    }

    private void ReplaceChild(int parent, int oldChild, int newChild)
    {
        if (nodes[parent].Left == oldChild) nodes[parent].Left = newChild;
        else nodes[parent].Right = newChild;
    }

    /// <summary>Walks to the root rebalancing and refreshing heights and boxes.</summary>
    private void Refit(int index)
    {
        while (index != None)
        {
            index = Balance(index);
            ref var node = ref nodes[index];
            node.Height = 1 + Math.Max(nodes[node.Left].Height, nodes[node.Right].Height);
            node.Box = Aabb.Union(nodes[node.Left].Box, nodes[node.Right].Box);
            index = node.Parent;
        }
    }

    /// <summary>If one child of <paramref name="a"/> is two levels taller, rotates it up; returns the subtree's new root.</summary>
    private int Balance(int a)
    {
        if (nodes[a].IsLeaf || nodes[a].Height < 2) return a;
        var b = nodes[a].Left;
        var c = nodes[a].Right;
        var balance = nodes[c].Height - nodes[b].Height;
        if (balance > 1) return RotateUp(a, c, b, childIsRight: true);
        if (balance < -1) return RotateUp(a, b, c, childIsRight: false);
        return a;
    }

    /// <summary>Makes <paramref name="up"/> (a child of <paramref name="a"/>) the parent of <paramref name="a"/>.</summary>
    private int RotateUp(int a, int up, int stay, bool childIsRight)
    {
        var f = nodes[up].Left;
        var g = nodes[up].Right;

        nodes[up].Left = a;
        nodes[up].Parent = nodes[a].Parent;
        nodes[a].Parent = up;
        if (nodes[up].Parent == None) root = up;
        else ReplaceChild(nodes[up].Parent, a, up);

        // The taller grandchild stays under the raised node; the shorter one moves under a.
        var (keep, give) = nodes[f].Height > nodes[g].Height ? (f, g) : (g, f);
        nodes[up].Right = keep;
        if (childIsRight) nodes[a].Right = give;
        else nodes[a].Left = give;
        nodes[give].Parent = a;

        nodes[a].Box = Aabb.Union(nodes[stay].Box, nodes[give].Box);
        nodes[a].Height = 1 + Math.Max(nodes[stay].Height, nodes[give].Height);
        nodes[up].Box = Aabb.Union(nodes[a].Box, nodes[keep].Box);
        nodes[up].Height = 1 + Math.Max(nodes[a].Height, nodes[keep].Height);
        return up;
    }
}
