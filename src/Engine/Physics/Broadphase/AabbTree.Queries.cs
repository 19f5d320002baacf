using System.Numerics;

namespace Dravik.Engine.Physics;

/// <summary>
/// Receives the colliders of the leaves a ray passes (every member of a group's leaf, unchecked against its own bounds);
/// returns the distance beyond which the ray no longer matters.
/// </summary>
internal interface IRayLeafVisitor
{
    float Visit(Collider collider, float maxDistance);
}

/// <summary>
/// Receives the colliders of the leaves whose boxes overlap a query box (every member of a group's leaf, unchecked
/// against its own bounds).
/// </summary>
internal interface IBoxLeafVisitor
{
    void Visit(Collider collider);
}

internal sealed partial class AabbTree
{
    private int[] stack = new int[128];
    private (int Node, float Entry)[] rayStack = new (int, float)[128];

    /// <summary>
    /// Visits leaves whose boxes, grown by <paramref name="inflate"/> (a swept sphere's radius), the ray meets
    /// before its current end, nearer subtrees first. A visitor that shortens the ray (first-hit queries) prunes
    /// every subtree beyond the new end, so a hit close by ends the walk early.
    /// </summary>
    public void QueryRay<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, float inflate, ref TVisitor visitor)
        where TVisitor : struct, IRayLeafVisitor
    {
        if (root == None) return;
        var inverse = Aabb.InverseDirection(direction);
        if (!Entry(root, origin, inverse, maxDistance, inflate, out var rootEntry)) return;
        var top = 0;
        rayStack[top++] = (root, rootEntry);
        while (top > 0)
        {
            var (index, entry) = rayStack[--top];
            if (entry > maxDistance) continue;
            ref var node = ref nodes[index];
            if (node.IsLeaf)
            {
                if (node.Group is { } group)
                {
                    var members = group.MemberList;
                    for (var i = 0; i < members.Count; i++) maxDistance = visitor.Visit(members[i], maxDistance);
                }
                else maxDistance = visitor.Visit(node.Item!, maxDistance);
                continue;
            }
            var hitsLeft = Entry(node.Left, origin, inverse, maxDistance, inflate, out var leftEntry);
            var hitsRight = Entry(node.Right, origin, inverse, maxDistance, inflate, out var rightEntry);
            EnsureRayStack(top + 2);
            if (hitsLeft && hitsRight)
            {
                // Farther pushed first so the nearer pops first.
                var leftFirst = leftEntry <= rightEntry;
                rayStack[top++] = leftFirst ? (node.Right, rightEntry) : (node.Left, leftEntry);
                rayStack[top++] = leftFirst ? (node.Left, leftEntry) : (node.Right, rightEntry);
            }
            else if (hitsLeft) rayStack[top++] = (node.Left, leftEntry);
            else if (hitsRight) rayStack[top++] = (node.Right, rightEntry);
        }
    }

    private bool Entry(int index, Vector3 origin, Vector3 inverse, float maxDistance, float inflate, out float entry)
    {
        ref var box = ref nodes[index].Box;
        return inflate > 0
            ? box.Expanded(inflate).IntersectsRay(origin, inverse, maxDistance, out entry)
            : box.IntersectsRay(origin, inverse, maxDistance, out entry);
    }

    public void QueryBox<TVisitor>(in Aabb box, ref TVisitor visitor) where TVisitor : struct, IBoxLeafVisitor
    {
        if (root == None) return;
        var top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            var index = stack[--top];
            ref var node = ref nodes[index];
            if (!node.Box.Overlaps(box)) continue;
            if (node.IsLeaf)
            {
                if (node.Group is { } group)
                {
                    var members = group.MemberList;
                    for (var i = 0; i < members.Count; i++) visitor.Visit(members[i]);
                }
                else visitor.Visit(node.Item!);
                continue;
            }
            EnsureStack(top + 2);
            stack[top++] = node.Right;
            stack[top++] = node.Left;
        }
    }

    private void EnsureRayStack(int size)
    {
        if (size > rayStack.Length) Array.Resize(ref rayStack, rayStack.Length * 2);
    }

    private void EnsureStack(int size)
    {
        if (size > stack.Length) Array.Resize(ref stack, stack.Length * 2);
    }
}
