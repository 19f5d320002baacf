namespace Dravik.Demos;

/// <summary>
/// Names that recur (property keys, method and template names, weapon names) are written once, then by their place in
/// the table: 0 and the text for a new one, its place plus one after. Both sides stop adding at <see cref="Max"/>.
/// </summary>
internal static class DemoNames
{
    public const int Max = 8192;

    public static void Write(RecordBuffer to, Dictionary<string, int> table, string name)
    {
        if (table.TryGetValue(name, out var index))
        {
            to.VarUInt((ulong)index + 1);
            return;
        }
        to.VarUInt(0);
        to.String(name);
        if (table.Count < Max) table[name] = table.Count;
    }

    public static string Read(RecordReader from, List<string> table)
    {
        var index = from.Count(table.Count);
        if (index > 0) return table[index - 1];
        var name = from.String();
        if (table.Count < Max) table.Add(name);
        return name;
    }
}
