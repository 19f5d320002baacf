namespace Quorin.Client;

/// <summary>An update's place among those of its view delivered before.</summary>
internal enum StreamOrder
{
    /// <summary>Newer than every one delivered before.</summary>
    Newest,

    /// <summary>Overtaken by a newer one, but itself not delivered yet.</summary>
    Late,

    /// <summary>Delivered before, or too far behind the newest to tell.</summary>
    Repeat,
}
