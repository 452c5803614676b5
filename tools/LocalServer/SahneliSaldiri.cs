using Engine.Platform;
using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>
/// A sample player's attack on a logged-in player's city, so the defender's side of a battle can be played
/// offline: some time after the login (<see cref="SunucuAyarlari.SahneliSaldiri"/>, off unless set) the city is
/// scouted, then attacked by a scripted flow (<see cref="SahneliAkim"/>) that runs on the server's clock. The
/// defender sees it (at once when connected, at its next login otherwise) as the incoming-attack panel and may watch it live (a replay download with the
/// live flag, then flow batches as their time comes); at the end the server settles it from the flow like any
/// battle and files the defence report with its replay. Once per account and run, only for a city past the
/// tutorial (its town hall raised) without a shield, so a new player is never disturbed.
/// </summary>
public sealed class SahneliSaldiri : IDisposable
{
    /// <summary>
    /// The town hall level that puts a city past the tutorial, whose last steps raise it: the tutorial's third
    /// architect comes at its start, so counting architects let an attack plunder the gold a later step spends, and a
    /// player who skipped the tutorial gets the attack once the town hall is raised. The hall is found by its type: a
    /// city read back from the database has no derived town-hall id until the rules rebuild it.
    /// </summary>
    public const int GecmisMerkezSeviyesi = 2;

    private static readonly TimeSpan Aralik = TimeSpan.FromMilliseconds(200);

    private readonly GameHost host;
    private readonly HashSet<int> planlanan = [];
    private readonly List<Saldiri> saldirilar = [];
    private readonly Random rnd = new(11);

    internal SahneliSaldiri(GameHost host)
    {
        this.host = host;
        host.Zamanli(KalanlariKapat);
    }

    /// <summary>
    /// Attacks live only in memory: a last action of scouting or battle stored by an earlier run names an attack this
    /// run does not have, so the panel would show one that Watch calls over and that never settles. Only the staged
    /// attack stores these on a city.
    /// </summary>
    private void KalanlariKapat()
    {
        foreach (var p in host.AllPlayers)
        {
            if (p.City.sonIslem is { islemTipi: ENMsonislemTipi.gozetle or ENMsonislemTipi.savas } son)
            {
                son.islemTipi = ENMsonislemTipi.bos;
                son.sure = 0;
                host.Changed(p);
            }
        }
    }

    private sealed class Saldiri
    {
        public required GameHost.Player Savunan;
        public required DateTimeOffset Planlanan;
        public GameHost.Player? Saldiran;
        public CLSsavasBilgileri? Ozet;
        public List<CLSsavasAkimBilgi> Akim = [];
        public DateTimeOffset? Baslangic;
        public int Salinan;
        public readonly Dictionary<GameHost.Baglanti, int> Izleyenler = [];
        /// <summary>Watches asked for during the scouting: answered when the battle starts.</summary>
        public readonly List<GameHost.Baglanti> Bekleyenler = [];
        public ITimer? Zamanlayici;
    }

    /// <summary>Whether an attack is on the city of <paramref name="p"/> (scouting or battle); under the server's lock.</summary>
    internal bool Suruyor(GameHost.Player p) => saldirilar.Exists(s => s.Savunan == p && s.Ozet is not null);

    /// <summary>
    /// After a login (beside other accounts' logins): plans the attack on that account once per run, when the city is past
    /// the tutorial already, so the session that plays the tutorial through is never attacked in its last steps.
    /// </summary>
    internal void GirisYapti(GameHost.Player p)
    {
        if (host.Ayarlar.SahneliSaldiri is not { } gecikme || Egitimde(p.City))
            return;
        // Logins of different accounts run side by side; everything else here runs alone, under the server's lock.
        lock (planlanan)
        {
            if (!planlanan.Add(p.Id))
                return;
            var s = new Saldiri { Savunan = p, Planlanan = host.Ayarlar.Zaman.GetUtcNow() + gecikme };
            saldirilar.Add(s);
            s.Zamanlayici = host.Ayarlar.Zaman.CreateTimer(_ => host.Zamanli(() => Adim(s)), null, Aralik, Aralik);
        }
    }

    /// <summary>One tick of an attack, under the server's lock.</summary>
    private void Adim(Saldiri s)
    {
        if (!saldirilar.Contains(s))
            return;
        var simdi = host.Ayarlar.Zaman.GetUtcNow();
        var a = host.Ayarlar;
        if (s.Ozet is null)
        {
            if (simdi >= s.Planlanan && !Gozetle(s, simdi))
                Bitir(s);
            return;
        }
        if (s.Baslangic is not { } baslangic)
        {
            if (simdi >= s.Planlanan + a.SahneliGozetleme)
                Baslat(s, simdi);
            return;
        }
        var gecen = (float)(simdi - baslangic).TotalSeconds;
        var yeni = s.Salinan;
        while (yeni < s.Akim.Count && s.Akim[yeni].zaman <= gecen)
            yeni++;
        s.Salinan = yeni;
        foreach (var (c, gonderilen) in s.Izleyenler.ToArray())
        {
            if (c.Closed)
            {
                s.Izleyenler.Remove(c);
                continue;
            }
            if (gonderilen < yeni)
            {
                host.Cevap(c, TCPpaket.savas, ENMsavasIslem.savasIzleAkim, s.Akim.GetRange(gonderilen, yeni - gonderilen));
                s.Izleyenler[c] = yeni;
            }
        }
        if (gecen >= a.SahneliSavasSuresi.TotalSeconds || (yeni == s.Akim.Count && gecen >= s.Akim[^1].zaman + 1f))
            Sonuclandir(s, baslangic, simdi);
    }

    /// <summary>Picks the attacker and starts the scouting; false when the city may not be attacked now.</summary>
    private bool Gozetle(Saldiri s, DateTimeOffset simdi)
    {
        // The shield, the flow and the settlement read the game tables; a server running ahead of any client loads them.
        SavasSunucusu.TablolariYukle(ContentFolder.Find(Path.Combine("tables", "Oyun1")));
        var sehir = s.Savunan.City;
        var neden = Tablolar.LSTtablolar.Count == 0 ? "no game tables"
            : Egitimde(sehir) ? "the city is in the tutorial"
            : Kalkan(sehir, simdi.UtcDateTime) > 0 ? "the city is shielded"
            : null;
        if (neden != null)
        {
            Console.Error.WriteLine("LocalServer : no staged attack on " + sehir.sehirAdi + " : " + neden);
            return false;
        }
        var saldiran = host.Players.Where(p => p.Sample is not null && p.Id != s.Savunan.Id && p.City.LSTaskerler.Any(a => a.adet > 0)).OrderBy(p => p.Id).FirstOrDefault();
        if (saldiran is null)
            return false;
        s.Saldiran = saldiran;
        s.Ozet = CLSSehirMetotlar.SavasBilgileri(saldiran.City, sehir, ENMsavasModu.normal, false, rnd);
        s.Akim = SahneliAkim.Uret(s.Ozet, (float)host.Ayarlar.SahneliSavasSuresi.TotalSeconds);
        SonIslem(s, ENMsonislemTipi.gozetle, host.Ayarlar.SahneliGozetleme, simdi);
        return true;
    }

    /// <summary>The server never hears of a skipped tutorial: a city counts as past it once its town hall is raised.</summary>
    internal static bool Egitimde(CLSsehir sehir) =>
        !sehir.LSTyapilar.Values.Any(y => y.yapiAdi == ENMyapiAdi.Merkez && y.seviye >= GecmisMerkezSeviyesi);

    /// <summary>The city's shield on the server's clock, read and rounded as the client shows it.</summary>
    private static int Kalkan(CLSsehir sehir, DateTime simdi) => CLSsehir.KalkanYuzdesi(sehir.SonYenilgiZamani, simdi);

    private void Baslat(Saldiri s, DateTimeOffset simdi)
    {
        s.Baslangic = simdi;
        SonIslem(s, ENMsonislemTipi.savas, host.Ayarlar.SahneliSavasSuresi, simdi);
        foreach (var c in s.Bekleyenler)
        {
            if (!c.Closed)
                IzlemeyeAl(s, c);
        }
        s.Bekleyenler.Clear();
    }

    /// <summary>The defender's last action, kept in its city (a login shows it) and pushed to its connections.</summary>
    private void SonIslem(Saldiri s, ENMsonislemTipi tip, TimeSpan sure, DateTimeOffset simdi)
    {
        var son = s.Savunan.City.sonIslem;
        son.islemTipi = tip;
        son.sure = (float)sure.TotalSeconds;
        son.islemZamani = simdi.UtcDateTime;
        son.kullaniciID = s.Saldiran!.Id;
        son.sehirAdi = s.Saldiran.City.sehirAdi;
        host.Changed(s.Savunan);
        foreach (var c in host.ConnectionsOf(s.Savunan).ToArray())
            host.Cevap(c, TCPpaket.sehir, ENMsehirIslem.sonIslemGuncelle, son);
    }

    private void Sonuclandir(Saldiri s, DateTimeOffset baslangic, DateTimeOffset simdi)
    {
        var (_, savunanRapor) = host.Savas.Sahneli(s.Saldiran!, s.Savunan, s.Ozet!, s.Akim, baslangic.UtcDateTime, simdi.UtcDateTime);
        host.Changed(s.Saldiran!);
        foreach (var c in s.Izleyenler.Keys.Where(c => !c.Closed))
            host.Cevap(c, TCPpaket.savas, ENMsavasIslem.savasIzleSavasBitmis);
        SonIslem(s, ENMsonislemTipi.bos, TimeSpan.Zero, simdi);
        host.SavunanaBildir(s.Savunan, savunanRapor);
        Bitir(s);
    }

    private void Bitir(Saldiri s)
    {
        s.Zamanlayici?.Dispose();
        saldirilar.Remove(s);
    }

    /// <summary>
    /// A defender asks to watch the attack by <paramref name="saldiranId"/> on its own city: the flow so far as a
    /// live replay, then the rest as it comes. Asked for while the city is still being scouted, it is answered when
    /// the battle starts (the panel offers Watch from the scouting on). With no such attack, the watch is told it is
    /// over.
    /// </summary>
    internal void Izle(IstekBaglami b, int saldiranId)
    {
        var s = saldirilar.Find(x => x.Savunan == b.Oyuncu && x.Ozet is not null && x.Saldiran?.Id == saldiranId);
        if (s is null)
        {
            b.Cevap(TCPpaket.savas, ENMsavasIslem.savasIzleSavasBitmis);
            return;
        }
        if (s.Baslangic is null)
        {
            if (!s.Bekleyenler.Contains(b.Baglanti))
                s.Bekleyenler.Add(b.Baglanti);
            return;
        }
        IzlemeyeAl(s, b.Baglanti);
    }

    /// <summary>The flow released so far as a live replay, in download chunks; the rest follows as it is released.</summary>
    private void IzlemeyeAl(Saldiri s, GameHost.Baglanti c)
    {
        var tekrar = new CLStekrar(s.Ozet!) { canli = true };
        tekrar.LSTharaketler.AddRange(s.Akim.GetRange(0, s.Salinan));
        foreach (var parca in RaporIsleyici.Parcala(Zorvik.Serilestir.Seri(tekrar), RaporIsleyici.ParcaBoyutu))
            host.Cevap(c, TCPpaket.rapor, ENMrapor_islem.tekrar_getir, parca);
        s.Izleyenler[c] = s.Salinan;
    }

    public void Dispose()
    {
        foreach (var s in saldirilar)
            s.Zamanlayici?.Dispose();
        saldirilar.Clear();
    }
}
