namespace Dravik.Engine.Physics;

/// <summary>A set of physics layers (0..31) as bits; queries only see colliders whose object's layer is in the set.</summary>
public readonly record struct LayerMask(uint Bits)
{
    /// <summary>Every layer.</summary>
    public static LayerMask Everything => new(uint.MaxValue);

    /// <summary>No layer at all.</summary>
    public static LayerMask Nothing => new(0u);

    /// <summary>Exactly the given layers.</summary>
    public static LayerMask Of(params ReadOnlySpan<int> layers)
    {
        var bits = 0u;
        foreach (var layer in layers) bits |= Bit(layer);
        return new LayerMask(bits);
    }

    /// <summary>Every layer except the given ones.</summary>
    public static LayerMask AllExcept(params ReadOnlySpan<int> layers) => new(~Of(layers).Bits);

    /// <summary>The set plus <paramref name="layer"/> (0..31; others throw).</summary>
    public LayerMask With(int layer) => new(Bits | Bit(layer));
    /// <summary>The set without <paramref name="layer"/> (0..31; others throw).</summary>
    public LayerMask Without(int layer) => new(Bits & ~Bit(layer));

    /// <summary>Whether <paramref name="layer"/> is in the set; false outside 0..31.</summary>
    public bool Contains(int layer) => (uint)layer < 32 && (Bits & (1u << layer)) != 0;

    private static uint Bit(int layer) =>
        (uint)layer < 32 ? 1u << layer : throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0..31");

    /// <inheritdoc/>
    public override string ToString() => $"LayerMask(0x{Bits:X8})";
}
