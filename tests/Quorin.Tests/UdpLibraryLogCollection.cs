namespace Quorin.Tests;

/// <summary>
/// Tests that route the UDP library's log, which is one per process: they run apart from every other test, whose
/// sockets would otherwise write their own lines (a fuzz test's bad datagrams) into the routed log.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class UdpLibraryLogCollection
{
    public const string Name = "udp library log";
}
