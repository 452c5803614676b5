namespace Game.Data;

/// <summary>
/// What the city rules ask of the session: the server clock, the own city, the local id counter, analytics and
/// the training rules.
/// </summary>
public interface IKuralOrtami
{
    /// <summary>The server clock that every job, queue and timer runs on.</summary>
    DateTime SunucuZamani();

    /// <summary>The player's own city record; only it advances its training queues in the periodic update.</summary>
    CLSsehir? KendiSehri();

    /// <summary>Draws the next local id from the session's id counter (reset at every city build).</summary>
    int YerelIdAl();

    /// <summary>The analytics spend-virtual-currency event: item name and price.</summary>
    void HarcamaOlayi(string urun, int fiyat);

    /// <summary>The same event with a text value instead of a price (what an upgrade ended on).</summary>
    void HarcamaOlayi(string urun, string deger)
    {
    }

    /// <summary>
    /// The clock a city's last action counts on: the replay's game-time clock while a replay plays, else the
    /// server clock.
    /// </summary>
    DateTime IslemSaati();
}
