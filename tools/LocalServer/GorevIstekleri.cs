using Game.Data;
using Game.Net;

namespace LocalServer;

/// <summary>
/// The server's side of quests, the watch-and-earn bonus and chests. Every account keeps one quest of each kind
/// (added the first time its city is brought up to date); the level and points quests follow the city, the battle
/// quests count what the account's own attacks won. A claim is checked against the server's copy (the target of
/// the quest's level reached, the bonus period over) and its reward goes into the bag, pushed to the client as a
/// bag addition; an opened chest answers with its contents (content/samples/chests.json), also put into the bag.
/// </summary>
public sealed partial class SehirIstekleri
{
    // The quests every account has; watching videos is the bonus row, not a quest of its own.
    private static readonly ENMgorevTipi[] Gorevler =
    [
        ENMgorevTipi.altinYagmala, ENMgorevTipi.erzakYagmala, ENMgorevTipi.puanaUlas, ENMgorevTipi.savasKazan,
        ENMgorevTipi.merkezBinasiYik, ENMgorevTipi.SeviyeyeUlas,
    ];

    // A level or a score is a standing: it carries over to the next level of its quest.
    private static bool Surekli(ENMgorevTipi tip) => tip is ENMgorevTipi.puanaUlas or ENMgorevTipi.SeviyeyeUlas;

    private static string GorevTablosu(ENMgorevTipi tip) => "Görev_" + tip;

    /// <summary>Gives the city the quests it lacks (a new city, or one stored before quests were kept), with their progress.</summary>
    public static void GorevleriHazirla(CLSsehir s)
    {
        ArgumentNullException.ThrowIfNull(s);
        foreach (var tip in Gorevler)
        {
            if (!s.LSTgorevler.Exists(g => g.gorevTipi == tip))
                s.LSTgorevler.Add(new CLSgorev { gorevTipi = tip, seviye = 1, surekli = Surekli(tip) });
        }
        GorevleriIlerlet(s);
    }

    /// <summary>Brings the standing quests up to the city's level and points.</summary>
    private static void GorevleriIlerlet(CLSsehir s)
    {
        foreach (var g in s.LSTgorevler)
        {
            if (g.gorevTipi == ENMgorevTipi.SeviyeyeUlas)
                g.DegerGuncelle(s.Seviye);
            else if (g.gorevTipi == ENMgorevTipi.puanaUlas)
                g.DegerGuncelle(s.Puan);
        }
    }

    /// <summary>Counts an own attack towards the battle quests: plunder, a win, a destroyed town hall.</summary>
    public static void SavasGorevleri(CLSsehir s, int altin, int erzak, bool kazandi, bool merkezYikildi)
    {
        ArgumentNullException.ThrowIfNull(s);
        GorevleriHazirla(s);
        foreach (var g in s.LSTgorevler)
        {
            var artis = g.gorevTipi switch
            {
                ENMgorevTipi.altinYagmala => altin,
                ENMgorevTipi.erzakYagmala => erzak,
                ENMgorevTipi.savasKazan => kazandi ? 1 : 0,
                ENMgorevTipi.merkezBinasiYik => merkezYikildi ? 1 : 0,
                _ => 0,
            };
            if (artis > 0)
                g.deger = (int)Math.Min(int.MaxValue, (long)g.deger + artis);
        }
    }

    /// <summary>Claims a quest's reward or the watch-and-earn bonus.</summary>
    public void GorevOdulu(CLSsehir s, ENMgorevTipi tip, Cevapla cevap)
    {
        ArgumentNullException.ThrowIfNull(s);
        ArgumentNullException.ThrowIfNull(cevap);
        GorevleriHazirla(s);
        Ilerlet(s);
        var simdi = Saat();
        List<CLScantaItem> odul;
        if (tip == ENMgorevTipi.izleKazan)
        {
            var bonus = s.gorevHizliGiris;
            if ((simdi - bonus.zaman).TotalMinutes < tablolar.Sabit("izle_kazan_sure"))
                throw Red("the watch-and-earn bonus is not due yet");
            bonus.zaman = simdi;
            var kaynak = (int)Math.Clamp((long)MerkezSeviyesi(s) * tablolar.Sabit("izle_kazan_altin"), 0, int.MaxValue);
            odul =
            [
                KaynakItem(ENMkaynakTipi.altın, kaynak),
                KaynakItem(ENMkaynakTipi.erzak, kaynak),
                KaynakItem(ENMkaynakTipi.akçe, tablolar.Sabit("izle_kazan_akce")),
            ];
        }
        else
        {
            var g = s.LSTgorevler.Find(x => x.gorevTipi == tip) ?? throw Red("no such quest");
            var tablo = GorevTablosu(tip);
            if (g.seviye < 1 || g.seviye > tablolar.MaxSeviye(tablo))
                throw Red("the quest is past its last level");
            if (g.deger < tablolar.Deger(tablo, "gereken", g.seviye))
                throw Red("the quest's target is not reached");
            odul = [new CLScantaItem { itemTipi = ENMcantaItemTipi.esya, adet = tablolar.Deger(tablo, "adet", g.seviye), data = [(byte)Math.Clamp(tablolar.Deger(tablo, "ödül", g.seviye), 0, 3), 0] }];
            g.yeniSeviye();
            GorevleriIlerlet(s);
        }
        CantayaKoy(s, odul, simdi);
        cevap(TCPpaket.canta, ENMcantaIslem.ekle, false, odul);
    }

    private static CLScantaItem KaynakItem(ENMkaynakTipi tip, int adet) =>
        new() { itemTipi = ENMcantaItemTipi.kaynak, adet = adet, data = [(byte)tip, 0] };

    // Each new item gets an id of its own; one merged into a held item is told under that item's id, so the
    // client's bag, which merges the same way, names the same item.
    private static void CantayaKoy(CLSsehir s, List<CLScantaItem> itemler, DateTime simdi)
    {
        itemler.RemoveAll(i => i.adet <= 0);
        var sonId = s.canta.LSTitemler.Select(i => i.ID).DefaultIfEmpty(0).Max();
        foreach (var item in itemler)
        {
            item.tarih = simdi;
            item.ID = ++sonId;
            var eklenen = s.canta.Ekle(new CLScantaItem { ID = item.ID, itemTipi = item.itemTipi, adet = item.adet, data = [.. item.data], tarih = simdi });
            item.ID = eklenen.ID;
        }
    }

    // What an opened chest holds, put into the bag.
    private List<CLScantaItem> SandikAc(CLSsehir s, byte tur)
    {
        var icerik = Sandiklar.Icerik((ENMcantaEsyaTipi)tur);
        CantayaKoy(s, icerik, Saat());
        return icerik;
    }
}
