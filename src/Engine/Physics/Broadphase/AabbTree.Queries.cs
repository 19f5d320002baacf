using System.Numerics;

namespace Dravik.Engine;

/// <summary>Receives the leaves a ray passes; returns the distance beyond which the ray no longer matters.</summary>
internal interface IRayLeafVisitor
{
    float Visit(Collider collider, float maxDistance);
}

/// <summary>Receives the leaves whose boxes overlap a query box.</summary>
internal interface IBoxLeafVisitor
{
    void Visit(Collider collider);
}

internal sealed partial class AabbTree
{
    private int[] stack = new int[128];

    /// <summary>
    /// Visits leaves whose boxes, grown by <paramref name="inflate"/> (a swept sphere's radius), the ray meets
    /// before its current end. A visitor that shortens the ray (first-hit queries) prunes every subtree beyond
    /// the new end.
    /// </summary>
    public void QueryRay<TVisitor>(Vector3 origin, Vector3 direction, float maxDistance, float inflate, ref TVisitor visitor)
        where TVisitor : struct, IRayLeafVisitor
    {
        if (root == None) return;
        var inverse = Aabb.InverseDirection(direction);
        var top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            var index = stack[--top];
            ref var node = ref nodes[index];
            var box = inflate > 0 ? node.Box.Expanded(inflate) : node.Box;
            if (!box.IntersectsRay(origin, inverse, maxDistance, out _)) continue;
            if (node.IsLeaf)
            {
                maxDistance = visitor.Visit(node.Item!, maxDistance);
                continue;
            }
            EnsureStack(top + 2);
            stack[top++] = node.Right;
            stack[top++] = node.Left;
        }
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
                visitor.Visit(node.Item!);
                continue;
            }
            EnsureStack(top + 2);
            stack[top++] = node.Right;
            stack[top++] = node.Left;
        }
    }

    private void EnsureStack(int size)
    {
        if (size > stack.Length) Array.Resize(ref stack, stack.Length * 2);
    }
}
