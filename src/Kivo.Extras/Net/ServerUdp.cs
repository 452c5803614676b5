using System.Net;
using System.Net.Sockets;

namespace Kivo.Net;

/// <summary>A datagram server on every local address; replies go to the last sender unless told otherwise.</summary>
public class ServerUdp : UDP
{
    /// <summary>
    /// Binds a dual-mode IPv6 datagram socket (IPv4 senders arrive as mapped addresses) to the any-address at
    /// <paramref name="port"/>, raises connection complete with true and starts receiving. Without IPv6 on the
    /// machine it binds IPv4 alone. A failure raises connection complete false, then "ServerUdp : Start ".
    /// </summary>
    public void Start(int port)
    {
        this.port = port;
        Socket? s = null;
        try
        {
            if (Socket.OSSupportsIPv6)
            {
                s = new Socket(AddressFamily.InterNetworkV6, SocketType.Dgram, ProtocolType.Udp) { DualMode = true };
                s.Bind(new IPEndPoint(IPAddress.IPv6Any, port));
            }
            else
            {
                s = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
                s.Bind(new IPEndPoint(IPAddress.Any, port));
            }

            this.port = ((IPEndPoint)s.LocalEndPoint!).Port;
            Adopt(s);
        }
        catch (Exception e)
        {
            s?.Close();
            ConnectionComplete(false);
            Error("ServerUdp : Start " + e.Message);
            return;
        }

        ConnectionComplete(true);
        Listen();
    }
}
