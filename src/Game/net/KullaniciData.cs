using Game.Data;

namespace Game.Net;

/// <summary>The logged-in user's records. The session fills and extends this.</summary>
public class KullaniciData
{
    /// <summary>The own city.</summary>
    public CLSsehir SEHIR = new();

    /// <summary>The city being visited.</summary>
    public CLSsehir SEHIR2 = new();
}
