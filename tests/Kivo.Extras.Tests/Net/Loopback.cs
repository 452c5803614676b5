using System.Net;
using System.Net.Sockets;

namespace Kivo.Extras.Tests.Net;

internal static class Loopback
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    /// <summary>Runs <paramref name="pump"/> on this thread until the condition holds, within a bounded wait.</summary>
    public static void Until(Action pump, Func<bool> until)
    {
        var deadline = DateTime.UtcNow + Limit;
        while (!until())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out waiting for transport events");
            pump();
            Thread.Sleep(1);
        }
    }

    public static bool HasIPv6 { get; } = Probe();

    private static bool Probe()
    {
        try
        {
            using var s = new Socket(AddressFamily.InterNetworkV6, SocketType.Dgram, ProtocolType.Udp);
            s.Bind(new IPEndPoint(IPAddress.IPv6Loopback, 0));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}

/// <summary>A fact that is skipped on machines without the IPv6 loopback address.</summary>
public sealed class IPv6FactAttribute : FactAttribute
{
    public IPv6FactAttribute()
    {
        if (!Loopback.HasIPv6)
            Skip = "this machine has no ::1";
    }
}
