/*
 * Checks the parsing of cluster addresses and the building and splitting of room grain keys
 * through static calls alone, with no cluster running.
 */
using Quorin.Cluster.Grains;
using Quorin.Cluster.Hosting;

namespace Quorin.Cluster.Tests;

public sealed class AddressTests
{
    /// <summary>
    /// The text read back is normalised: a trailing slash and IPv6 brackets are dropped, and a bare
    /// host gets port 11111.
    /// </summary>
    [Theory]
    [InlineData("redis://127.0.0.1:6379", "redis://127.0.0.1:6379")]
    [InlineData("redis://cache.example:7000/", "redis://cache.example:7000")]
    [InlineData("redis://[::1]:6379", "redis://::1:6379")]
    [InlineData("localhost", "localhost:11111")]
    [InlineData("localhost:19760", "localhost:19760")]
    public void A_cluster_address_reads_back_as_given(string text, string read)
    {
        Assert.Equal(read, ClusterAddress.Parse(text, out var problem)?.ToString());
        Assert.Null(problem);
    }

    /// <summary>
    /// A redis address must state its port, within 1 to 65535, while a bare host may omit it but
    /// not end in a colon.
    /// </summary>
    [Theory]
    [InlineData("redis://127.0.0.1")]
    [InlineData("redis://127.0.0.1:0")]
    [InlineData("redis://127.0.0.1:70000")]
    [InlineData("redis://:6379")]
    [InlineData("localhost:")]
    [InlineData("http://127.0.0.1:6379")]
    [InlineData("")]
    public void A_malformed_cluster_address_is_refused_with_a_reason(string text)
    {
        Assert.Null(ClusterAddress.Parse(text, out var problem));
        Assert.Contains("--cluster", problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// Both pairs of a row join to the same text, as "a/b/c" does with a slash between the parts,
    /// so plain joining would give two rooms one key.
    /// </summary>
    [Theory]
    [InlineData("a/b", "c", "a", "b/c")]
    [InlineData("1:x", "y", "1", ":xy")]
    [InlineData("", "ab", "a", "b")]
    public void Client_chosen_versions_and_names_never_share_a_grain_key(string version1, string name1, string version2, string name2)
    {
        Assert.NotEqual(GrainKeys.Room(version1, name1), GrainKeys.Room(version2, name2));
        Assert.Equal((version1, name1), GrainKeys.Split(GrainKeys.Room(version1, name1)));
    }
}
