using Quorin.Protocol;

namespace Quorin.Cluster.Contracts;

/// <summary>The cluster's wire form of a <see cref="PlayerRef"/>, which a listed room property may hold.</summary>
[GenerateSerializer, Immutable, Alias("quorin.player-ref")]
public readonly record struct PlayerRefSurrogate([property: Id(0)] int PlayerId);

/// <summary>Turns <see cref="PlayerRef"/> values into <see cref="PlayerRefSurrogate"/> and back.</summary>
[RegisterConverter]
public sealed class PlayerRefConverter : IConverter<PlayerRef, PlayerRefSurrogate>
{
    /// <inheritdoc/>
    public PlayerRef ConvertFromSurrogate(in PlayerRefSurrogate surrogate) => new(surrogate.PlayerId);

    /// <inheritdoc/>
    public PlayerRefSurrogate ConvertToSurrogate(in PlayerRef value) => new(value.PlayerId);
}
