namespace Dravik.Engine.Physics;

/// <summary>
/// Removal from an unordered list whose items know their own index: the last item moves into the gap, so a removal
/// costs the same however long the list is.
/// </summary>
internal static class SwapRemoval
{
    /// <summary>Removes <c>items[index]</c>; <paramref name="reindex"/> tells the moved item where it now stands.</summary>
    public static void At<T>(List<T> items, int index, Action<T, int> reindex)
    {
        var last = items[^1];
        items[index] = last;
        reindex(last, index);
        items.RemoveAt(items.Count - 1);
    }
}
