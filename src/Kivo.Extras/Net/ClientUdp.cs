using System.Net;
using System.Net.Sockets;

namespace Kivo.Net;

/// <summary>A datagram client bound to one peer.</summary>
public class ClientUdp : UDP
{
    /// <summary>
    /// Makes a datagram socket for the numeric address <paramref name="ip"/>, sets ip:port as its default peer,
    /// raises connection complete with true and starts receiving. A failure raises connection complete false,
    /// then "ClientUdp : Start ".
    /// </summary>
    public void Start(string ip, int port)
    {
        this.port = port;
        Socket? s = null;
        try
        {
            var peer = new IPEndPoint(IPAddress.Parse(ip), port);
            s = new Socket(peer.AddressFamily, SocketType.Dgram, ProtocolType.Udp);
            s.Connect(peer);
            ipEndpoint = peer;
            endpoint = peer;
            Adopt(s);
        }
        catch (Exception e)
        {
            s?.Close();
            ConnectionComplete(false);
            Error("ClientUdp : Start " + e.Message);
            return;
        }

        ConnectionComplete(true);
        Listen();
    }
}
