using Game.Net;

namespace LocalServer;

/// <summary>
/// The server's answer to one message kind. Every non-abstract implementation in this assembly is found at start
/// and registered under its <see cref="Tur"/>, so a new kind is a new file and touches no other handler.
/// </summary>
public interface IMesajIsleyici
{
    /// <summary>The message kind this handler answers.</summary>
    TCPpaket Tur { get; }

    /// <summary>Whether the request may come before login (the handshake, the login itself and the server information).</summary>
    bool GirisOncesi(OkunanMesaj istek) => false;

    /// <summary>
    /// What the request may touch, so the server takes only the lock it needs. The default, the whole server, is
    /// always right; a narrower scope is a promise the server holds the handler to.
    /// </summary>
    IstekKapsami Kapsam(OkunanMesaj istek) => IstekKapsami.Sunucu;

    /// <summary>
    /// The same, for a handler whose scope depends on the sender's state (a siege of a banner war runs alone), read
    /// before anything is locked; the handler checks again under the locks.
    /// </summary>
    IstekKapsami Kapsam(IstekBaglami b, OkunanMesaj istek) => Kapsam(istek);

    /// <summary>
    /// For a request of scope <see cref="IstekKapsami.Hesaplar"/>: the accounts besides the sender's it may touch,
    /// found from the request and the server's maps of accounts (which nothing running beside it changes), before any
    /// account is locked. The server locks them and the sender's in ascending id order and holds the handler to them.
    /// </summary>
    IEnumerable<GameHost.Player> Hesaplar(IstekBaglami b, OkunanMesaj istek) => [];

    /// <summary>
    /// Answers a request already read and checked by the catalogue. Throws <see cref="ArgumentException"/> to refuse
    /// it (the request is dropped and reported, the connection carries on).
    /// </summary>
    void Isle(IstekBaglami b, OkunanMesaj istek);
}

/// <summary>What one request may touch.</summary>
[Flags]
public enum IstekKapsami
{
    /// <summary>Anything on the server: run alone, and the sender's city is stored after it.</summary>
    Sunucu = 0,

    /// <summary>
    /// The sender's own account alone (its city and its records; anything server-wide only read): runs beside the
    /// requests of other accounts, one at a time per account. Another account, a server-wide record, a name or a
    /// new account is refused as a fault of the handler.
    /// </summary>
    Hesap = 1,

    /// <summary>Changes nothing of the sender's city: it is not stored after the request, and nothing is when nothing was marked.</summary>
    Okuma = 2,

    /// <summary>
    /// The sender's account and those <see cref="IMesajIsleyici.Hesaplar"/> names (server-wide state only read):
    /// runs beside the requests of other accounts, each account it touches locked, in ascending id order so two such
    /// requests over the same accounts never wait on each other in a ring.
    /// </summary>
    Hesaplar = 4,

    /// <summary>
    /// With <see cref="Hesaplar"/>: the request also changes server-wide records and the device map (a transfer). It
    /// takes the server-wide lock before any account's, as account 0 in the ascending order, and names its accounts
    /// holding it; requests beside it only read other records, and read the device map under a lock of its own.
    /// </summary>
    Genel = 8,
}

/// <summary>One request as its handler sees it: the server, the connection and its logged-in player.</summary>
public sealed class IstekBaglami
{
    internal IstekBaglami(GameHost host, GameHost.Baglanti baglanti)
    {
        Host = host;
        Baglanti = baglanti;
    }

    public GameHost Host { get; }

    internal GameHost.Baglanti Baglanti { get; }

    /// <summary>The device that asked to log in on this connection.</summary>
    public string? Cihaz
    {
        get => Baglanti.Device;
        set => Baglanti.Device = value;
    }

    /// <summary>The logged-in player; refuses the request when there is none.</summary>
    public GameHost.Player Oyuncu => Baglanti.Player ?? throw new ArgumentException("request before login");

    /// <summary>
    /// The logged-in player of a full login (by device, not a re-login); refuses the request otherwise. Transfers,
    /// renames and purchases ask for it.
    /// </summary>
    public GameHost.Player TamGirisliOyuncu => Baglanti.FullLogin ? Oyuncu : throw new ArgumentException("needs a full login, not a re-login");

    public GameHost.Player? OyuncuVarsa
    {
        get => Baglanti.Player;
        set => Baglanti.Player = value;
    }

    /// <summary>A reply with exactly the catalogue's fields.</summary>
    public void Cevap(TCPpaket tur, Enum? islem, params object?[] degerler) => Host.Cevap(Baglanti, tur, islem, degerler);

    /// <summary>Raw reply bytes (a deliberately broken or outdated reply).</summary>
    public void Gonder(byte[] payload) => Host.Send(Baglanti, payload);

    /// <summary>
    /// This handler's record of the sender's account under <paramref name="anahtar"/> (the stored one, or a new
    /// <typeparamref name="T"/>): change it in place, and it is stored when the request is done.
    /// </summary>
    public T HesapKaydi<T>(string anahtar)
        where T : class, new() => Host.Record<T>(Oyuncu, anahtar);

    /// <summary>The same for another account than the sender's (an opponent, a clan member).</summary>
    public T HesapKaydi<T>(GameHost.Player oyuncu, string anahtar)
        where T : class, new() => Host.Record<T>(oyuncu, anahtar);

    /// <summary>A server-wide record under <paramref name="anahtar"/> (clans, rankings), kept the same way.</summary>
    public T GenelKayit<T>(string anahtar)
        where T : class, new() => Host.SharedRecord<T>(anahtar);

    /// <summary>Whether this request may touch <paramref name="oyuncu"/> (it runs alone, or holds that account).</summary>
    public bool Tutar(GameHost.Player oyuncu) => Host.Tutuyor(oyuncu);

    /// <summary>The request runs alone on the server (it may touch anything).</summary>
    public bool Yalniz => Host.Yalniz;

    /// <summary>Another account's city was changed (the sender's own is always stored): store it after the request.</summary>
    public void Degisti(GameHost.Player oyuncu) => Host.Changed(oyuncu);
}
