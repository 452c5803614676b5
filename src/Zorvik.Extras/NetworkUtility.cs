using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zorvik;

/// <summary>Address helpers of the older transport.</summary>
public static class NetworkUtility
{
    /// <summary>Returns its argument unchanged.</summary>
    public static string ResolveIPv4Address(string ipv4) => ipv4;

    /// <summary>
    /// Resolves <paramref name="ipv4"/> through the system resolver and writes the first address's numeric text
    /// (IPv6 or IPv4 form), NUL-terminated UTF-8, into <paramref name="buffer"/>. Returns 0 on success, else the
    /// resolver's error code; a text that does not fit in <paramref name="bufferSize"/> bytes is an error too.
    /// </summary>
    public static int _ResolveIPv4Address(string ipv4, byte[] buffer, int bufferSize)
    {
        ArgumentNullException.ThrowIfNull(ipv4);
        ArgumentNullException.ThrowIfNull(buffer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(bufferSize, buffer.Length);
        IPAddress[] adresler;
        try
        {
            adresler = Dns.GetHostAddresses(ipv4);
        }
        catch (SocketException e)
        {
            return (int)e.SocketErrorCode;
        }

        if (adresler.Length == 0)
            return (int)SocketError.HostNotFound;
        var metin = Encoding.UTF8.GetBytes(adresler[0].ToString());
        if (metin.Length + 1 > bufferSize)
            return (int)SocketError.NoBufferSpaceAvailable;
        metin.CopyTo(buffer, 0);
        buffer[metin.Length] = 0;
        return 0;
    }
}
