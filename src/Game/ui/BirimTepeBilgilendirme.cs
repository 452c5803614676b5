/*
 * Turns a building's record into one line of text and shows it with a fade-in. Goster activates
 * the object, writes the text through Guncelle, calls the panel's TabloyuGuncelle and only then
 * starts the fade. The panel must be set beforehand, because the city context is read from its
 * secenekler. Metin and YapiAdi are static and keep no state; BirimTepeSecenekler takes its title
 * from YapiAdi as well.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>The info line: name, level and state.</summary>
public sealed class BirimTepeBilgilendirme : Behaviour
{
    public bool aktif;
    public Label? lbl_bilgilendirme;
    internal BirimTepe tepe = null!;

    public void Goster(Yapi ob)
    {
        aktif = true;
        gameObject.SetActive(true);
        Guncelle(ob);
        tepe.TabloyuGuncelle();
        // The alpha is put to 0 before Ac, so the fade starts from an invisible line even if the
        // last one was left fully shown.
        var fade = GUImetotlar.GetAlpha2D(gameObject);
        fade.min = 0;
        if (fade.widget != null)
            fade.widget.Alpha = 0;
        fade.Ac(4);
    }

    public void Gizle()
    {
        if (GetComponent<UiNode>() is { } n)
            n.Alpha = 0;
        gameObject.SetActive(false);
        aktif = false;
    }

    public void Guncelle(Yapi ob)
    {
        if (lbl_bilgilendirme != null)
            lbl_bilgilendirme.Text = Metin(ob.bilgiler, tepe.secenekler.baglam);
    }

    /// <summary>The line for a building record, by its state; the army camp adds its occupied and total room.</summary>
    public static string Metin(CLSyapi y, IGostergeBaglami baglam)
    {
        var inv = CultureInfo.InvariantCulture;
        var ad = YapiAdi(y.yapiAdi);
        var s = y.durum switch
        {
            ENMyapi_durum.hazir => ad + " lvl " + y.seviye.ToString(inv),
            ENMyapi_durum.insaa_hazirlaniyor => ad + " " + Dil.Cevir("kalan") + " " + Kalan(baglam.KendiSehri, y.yapiAdi).ToString(inv),
            ENMyapi_durum.insaa_ediliyor => ad + " " + Dil.Cevir("insaa ediliyor") + "..",
            ENMyapi_durum.yukseltiliyor => ad + " lvl " + y.seviye.ToString(inv) + "+1",
            _ => "",
        };
        if (y.yapiAdi == ENMyapiAdi.AskeriKamp && baglam.EkrandakiSehir is { } sehir)
        {
            var kapasite = sehir.bilgiler.askeriKampKapasitesi;
            // Occupied room is derived, not stored: a capacity of 200 with 50 left reads
            // "(150/200)". Both numbers come from the city on screen, whereas the remaining count
            // above uses the player's own city.
            var dolu = kapasite - sehir.kalanAskeriKampKapasitesi;
            s += " | (" + dolu.ToString(inv) + "/" + kapasite.ToString(inv) + ")";
        }
        return s;
    }

    /// <summary>The type's name under its lower-case key, else under the member name the language table uses.</summary>
    public static string YapiAdi(ENMyapiAdi tip)
    {
        // An unknown key is recognised by Cevir giving it back unchanged: for Merkez, "merkez" is
        // tried first, and if "merkez" returns, "Merkez" is looked up.
        var kucuk = tip.ToString().ToLowerInvariant();
        var ad = Dil.Cevir(kucuk);
        return ad == kucuk ? Dil.Cevir(tip.ToString()) : ad;
    }

    private static int Kalan(CLSsehir? kendi, ENMyapiAdi tip)
    {
        if (kendi == null)
            return 0;
        var st = CLSSehirMetotlar.StokBilgisi(kendi, tip);
        // With a stock of 3 and 1 already built, the line says 2 remain.
        return st.stok_sayisi - st.yapi_sayisi;
    }
}
