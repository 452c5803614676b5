namespace LocalServer;

/// <summary>The game server's limits and where it keeps its state; the defaults suit one machine's players.</summary>
public sealed class SunucuAyarlari
{
    /// <summary>The database file; null keeps the state in memory only (tests).</summary>
    public string? VeritabaniYolu { get; init; }

    /// <summary>How long the start waits for a database file another process holds before it gives up, moving nothing.</summary>
    public TimeSpan MesgulBekleme { get; init; } = TimeSpan.FromMinutes(10);

    /// <summary>
    /// How long a request's store waits for a database file another process holds; past it the request is taken
    /// back and its connection closed, so the client reconnects instead of waiting on an answer that never comes.
    /// </summary>
    public TimeSpan YazimMesgulBekleme { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>A connection that has not logged in by then is closed; long enough to pick a name for a new account.</summary>
    public TimeSpan GirisSuresi { get; init; } = TimeSpan.FromMinutes(3);

    /// <summary>How long after an account's connection closed its re-login is taken (the client's reconnect attempts).</summary>
    public TimeSpan TekrarBaglanmaSuresi { get; init; } = TimeSpan.FromMinutes(1);

    /// <summary>New accounts per minute, over all connections.</summary>
    public int DakikadaKayit { get; init; } = 10;

    /// <summary>Reply bytes a connection may leave unread; past it the connection is closed.</summary>
    public long GonderimSiniri { get; init; } = 8L * 1024 * 1024;

    /// <summary>
    /// The test store's ledger, whose key signs its receipts; null accepts no store receipt at all (there is no
    /// store this server can check).
    /// </summary>
    public string? MagazaDefteri { get; init; }

    /// <summary>Players are offered campaigns one after another (a new one at login when the last ended); off, none.</summary>
    public bool KampanyaVer { get; init; }

    /// <summary>
    /// How long after an account's login a sample player attacks its city (once per account and run, only a city
    /// past the tutorial and without a shield); null: never.
    /// </summary>
    public TimeSpan? SahneliSaldiri { get; init; }

    /// <summary>The scouting before that attack.</summary>
    public TimeSpan SahneliGozetleme { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>The longest that attack's battle runs (its flow ends sooner when the attacker has nothing left to do).</summary>
    public TimeSpan SahneliSavasSuresi { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>The clock of the limits above.</summary>
    public TimeProvider Zaman { get; init; } = TimeProvider.System;

    /// <summary>
    /// For play-testing only: the account of this name is an admin from its next login. Set on the server's side,
    /// never by a message; empty gives nobody a right.
    /// </summary>
    public string? YoneticiHesap { get; init; }
}
