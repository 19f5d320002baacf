namespace Quorin.Protocol;

/// <summary>What may travel as a property value or a remote-call argument, for callers that check before sending.</summary>
public static class WireValues
{
    /// <summary>
    /// True for null, int, float, bool, string, int[], float[] and <see cref="PlayerRef"/>; anything else is refused
    /// by the client when it is sent.
    /// </summary>
    public static bool CanTravel(object? value) => ValueCodec.IsSupported(value);
}
