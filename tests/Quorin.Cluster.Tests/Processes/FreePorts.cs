using System.Net;
using System.Net.Sockets;

namespace Quorin.Cluster.Tests.Processes;

/// <summary>Ports on loopback that nothing listens on right now, for the servers a test starts.</summary>
internal static class FreePorts
{
    /// <summary>A port free for both UDP and TCP, so one number serves a node's players or its silo.</summary>
    public static int Next()
    {
        for (var attempt = 0; ; attempt++)
        {
            using var tcp = new TcpListener(IPAddress.Loopback, 0);
            tcp.Start();
            var port = ((IPEndPoint)tcp.LocalEndpoint).Port;
            try
            {
                using var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, port));
                return port;
            }
            catch (SocketException) when (attempt < 20)
            {
                // Taken for UDP by someone else; try another.
            }
        }
    }
}
