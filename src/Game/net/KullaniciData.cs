using Game.Data;
using Kivo.Net;

namespace Game.Net;

/// <summary>The logged-in user's records.</summary>
public class KullaniciData
{
    /// <summary>The battle report a revenge attack was started from, parked by the reports window.</summary>
    public object? emanetBilgi;

    /// <summary>The own city.</summary>
    public CLSsehir SEHIR = new();

    /// <summary>The city being visited.</summary>
    public CLSsehir SEHIR2 = new();

    public Packet PAKET = new();
}
