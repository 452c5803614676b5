using System.Numerics;
using Engine;

namespace Game.UI;

/// <summary>
/// The twelve step records of the tutorial: text keys, where each new building goes (free spots of the new
/// player's city around the town hall at 50, 50) and the controls the arrow visits, in the order the step's
/// machine uses them. Targets that the machines fill at run time (a building's overhead buttons, a catalogue row)
/// are left empty.
/// </summary>
public static class RehberAdimlari
{
    public static RehberAdim[] Olustur(Transform kok)
    {
        RehberButon B(string yol, ENMrehberOkyon yon = ENMrehberOkyon.asagi) => new() { name = yol, yon = yon, buton = Bul(kok, yol) };
        static RehberButon Bos(string ad) => new() { name = ad };

        RehberButon[] Egitim(RehberButon ilk) =>
        [
            ilk,
            B("PenEgitim/scroll_adet"),
            B("PenEgitim/btn_egit"),
            B("PenEgitim/egitim_kuyrugu/btn_hemen_bitir"),
            B("PenEgitim/btnKapat", ENMrehberOkyon.saga),
        ];
        RehberButon[] Insaat(string kategori) => [B("BTN_merkez"), B("PENmerkez/menu/" + kategori), Bos("satır")];
        RehberAdim A(string ad, RehberButon[] butonlar, Vector3 konum = default) => new() { name = ad, aciklamaTag = "rehber " + ad, vec3 = konum, butonlar = butonlar };

        return
        [
            A("mimar eğit", Egitim(B("Gostergeler/mimarlar"))),
            A("değirmen kur", Insaat("BTNuretim"), new Vector3(38, 0, 57)),
            A("altın madeni kur", Insaat("BTNuretim"), new Vector3(62, 0, 57)),
            A("ev kur", Insaat("BTNuretim"), new Vector3(44, 0, 44)),
            A("işçi eğit", Egitim(B("Gostergeler/isciler"))),
            A("işçi çalıştır", [B("BTN_isci_yonetimi"), B("PENIisci_yonetimi/go_ayar_altin/sc"), B("PENIisci_yonetimi/btn_tamam")]),
            A("merkezi yükselt", [Bos("yükselt"), B("PENyapi_yukselt/btn_yukselt"), Bos("hemen bitir")]),
            A("top kur", Insaat("BTNsavunma"), new Vector3(56, 0, 44)),
            A("kışla kur", Insaat("BTNordu"), new Vector3(38, 0, 50)),
            A("kamp kur", Insaat("BTNordu"), new Vector3(62, 0, 50)),
            A("asker eğit", Egitim(Bos("aç"))),
            A("savaş", [B("BTN_harita")]),
        ];
    }

    /// <summary>The object at a path of names ("window/part/control": each part anywhere below the last), inactive ones included.</summary>
    public static GameObject? Bul(Transform kok, string yol)
    {
        Transform? t = kok;
        foreach (var ad in yol.Split('/'))
        {
            t = Ara(t, ad);
            if (t == null)
            {
                Log.Error("Rehber : no control " + yol);
                return null;
            }
        }
        return t?.gameObject;
    }

    private static Transform? Ara(Transform t, string ad)
    {
        for (var i = 0; i < t.childCount; i++)
        {
            var c = t.GetChild(i);
            if (c.gameObject.name == ad)
                return c;
        }
        for (var i = 0; i < t.childCount; i++)
        {
            if (Ara(t.GetChild(i), ad) is { } bulunan)
                return bulunan;
        }
        return null;
    }
}
