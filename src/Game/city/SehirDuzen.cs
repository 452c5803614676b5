using Engine;
using Game.Data;
using Game.Net;

namespace Game.City;

/// <summary>
/// The editing statics of the scene: the building being moved or placed, the last one confirmed, and the sequence that
/// upgrades every wall one after another once the player asked for it.
/// </summary>
public sealed class SehirDuzen : Behaviour
{
    public static Yapi? aktifYapi;
    public static Yapi? sonYapi;
    public static ENMsiraliYukseltDurum siraliYukseltDurum;
    public static KivoTrigger tetik = new();

    /// <summary>The layout inventory the scene puts buildings into; the layout window shows its rows.</summary>
    public static IDuzenEnvarteri envarter = new DuzenEnvarteri();

    public override void Start() => aktifYapi = null;

    /// <summary>After the chosen wall's upgrade was started: go on with the others of its old level.</summary>
    public static void SiraliBaslat(Yapi sur)
    {
        aktifYapi = sur;
        siraliYukseltDurum = ENMsiraliYukseltDurum.kontrolEt;
        ISehirBaglami.Etkin.Hud?.SiraliYukseltBaslat();
        ISehirBaglami.Etkin.Tepe?.Kapat(sur);
    }

    public static void SiraliDuzenKontrol()
    {
        switch (siraliYukseltDurum)
        {
            case ENMsiraliYukseltDurum.kontrolEt:
                if (aktifYapi is { } a && a.bilgiler.durum == ENMyapi_durum.hazir)
                {
                    tetik.SetTrigger(1f);
                    siraliYukseltDurum = ENMsiraliYukseltDurum.yukselt;
                }
                break;
            case ENMsiraliYukseltDurum.yukselt:
                if (!tetik.Trigger(true) || aktifYapi is not { } aktif)
                    break;
                var sehir = IKuralBaglami.Etkin.Ortam.KendiSehri();
                if (sehir is not null && CLSSehirMetotlar.YapiGereksinim(sehir, ENMyapiAdi.Sur, aktif.bilgiler.seviye).kaynak_yeterli)
                {
                    var sonraki = Sehir.sehirYapi is { } sy
                        ? SehirYapiMetotlar.EnYakindakiniGetir(sy.LSTsurlar, aktif.transform.position, aktif.bilgiler.seviye - 1)
                        : null;
                    if (sonraki?.yapi is { } y)
                    {
                        aktifYapi = y;
                        siraliYukseltDurum = ENMsiraliYukseltDurum.kontrolEt;
                        YapiMetotlar.Yukselt(y);
                    }
                    else
                    {
                        siraliYukseltDurum = ENMsiraliYukseltDurum.bitir;
                        IOturumBaglami.Etkin.DuyuruPaneli?.YeniDuyuru(Dil.Cevir("tüm surlar yükseltildi duyuru"), 4f);
                    }
                }
                else
                {
                    siraliYukseltDurum = ENMsiraliYukseltDurum.bitir;
                    IOturumBaglami.Etkin.DuyuruPaneli?.YeniDuyuru(Dil.Cevir("kaynaklar tükendi duyuru"), 4f);
                }
                break;
            case ENMsiraliYukseltDurum.bitir:
                aktifYapi = null;
                siraliYukseltDurum = ENMsiraliYukseltDurum.bos;
                Sehir.sehirModu = ENMsehir_modu.Normal;
                break;
        }
    }

    /// <summary>
    /// Every wall refreshed: shapes and joints from the neighbours, and with <paramref name="kapi"/> a gate on each wall
    /// tile that the cheapest way out from a building to the grid's first cell crosses. Gates cost −1, so later paths
    /// prefer the gates made by earlier ones.
    /// </summary>
    public static void SurlariGuncelle(bool kapi)
    {
        if (Sehir.sehirYapi is not { } sy)
            return;
        // The walls as they are now (an update may change the set), in lists kept for the next fall; a call made
        // from within one takes lists of its own.
        var icinde = surlarGuncelleniyor;
        surlarGuncelleniyor = true;
        try
        {
            var surlar = icinde ? new List<Sur>(sy.LSTsurlar.Count) : guncellenenSurlar;
            surlar.Clear();
            surlar.AddRange(sy.LSTsurlar.Values);
            foreach (var s in surlar)
            {
                if (s.IsAlive)
                    s.Guncelle();
            }
            surlar.Clear();
            if (kapi && KareSistem.V is { } ks)
                KapilariBul(sy, ks, icinde ? [] : gecilenSurlar);
        }
        finally
        {
            surlarGuncelleniyor = icinde;
        }
    }

    private static readonly List<Sur> guncellenenSurlar = [];
    private static readonly List<Sur> gecilenSurlar = [];
    private static bool surlarGuncelleniyor;

    /// <summary>
    /// Off, the gates are always found by a search per building, even on a grid with nothing a way could cross (the
    /// same gates and the same path stream; for comparing the two).
    /// </summary>
    public static bool bolgeyleKapiBul = true;

    /// <summary>Buildings whose gate search the grid's regions answered since the world was last reset.</summary>
    public static int bolgeyleBulunan;

    [DunyaylaSifirla]
    public static void BolgeSayaciniSifirla() => bolgeyleBulunan = 0;

    // The wall tiles a building's way out to the grid's corner crosses are gates. On a grid with no wall (nor any
    // other crossing cost) no way crosses one: each building's search then only decides whether the path stream is
    // drawn, which the regions of the grid answer without searching.
    private static void KapilariBul(SehirYapi sy, KareSistem ks, List<Sur> gecilen)
    {
        var hedef = ks.GetPos(new Konum(0, 0));
        if (bolgeyleKapiBul && ks.BolgeleriEtiketle())
        {
            foreach (var y in sy.LSTtum_yapilar.Values)
            {
                if (y.bilgiler.yapiAdi != ENMyapiAdi.Sur && y.IsAlive)
                {
                    ks.BolgeIleYolBul(y.transform.position, hedef);
                    bolgeyleBulunan++;
                }
            }
            return;
        }
        foreach (var y in sy.LSTtum_yapilar.Values)
        {
            if (y.bilgiler.yapiAdi == ENMyapiAdi.Sur || !y.IsAlive)
                continue;
            gecilen.Clear();
            ks.YoluBul(y.transform.position, hedef, null, gecilen, true, false, true);
            foreach (var s in gecilen)
                s.sur_tipi = ENMsur_tipi.kapi;
        }
        gecilen.Clear();
    }
}
