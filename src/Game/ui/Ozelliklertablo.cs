/*
 * Fills the popup's table with the rows for the tag its Ozellikler trigger carries. Guncelle
 * empties the table, chooses the rows by tag from the player's own city, and Ekle turns each row
 * into two cells whose order follows the reading direction. With no city or an unmatched tag the
 * table stays empty and the title keeps its earlier text.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The property popup's table of name and value rows.</summary>
public sealed class Ozelliklertablo : Behaviour
{
    public Label? lbl_baslik;
    /// <summary>Build the name and value labels of a row.</summary>
    public Template? go_lbl_isim;
    public Template? go_lbl_deger;
    private Table? tablo;
    public bool sagdan;
    public IOzellikBaglami baglam = VarsayilanArayuzBaglami.Ornek;

    /// <summary>
    /// Looked up on first use and then kept; as long as no Table is found, each access looks again.
    /// </summary>
    private Table? Tablo => tablo ??= GetComponent<Table>();

    public void Guncelle(Ozellikler ozellik)
    {
        if (Tablo is { } t)
            GUImetotlar.Temizle(t);
        sagdan = baglam.SagdanSola;
        var sehir = baglam.KendiSehri;
        if (sehir != null)
        {
            // Tags are compared exactly, as fixed keys and not as translated text, so a trigger's
            // ozellik_tag must be spelled as in these cases.
            switch (ozellik.ozellik_tag)
            {
                case "Altın":
                    Kaynak(Dil.Cevir("altın"), sehir.bilgiler.altin_depo_kapasitesi, sehir.bilgiler.altin_uretimi, sehir.isciler.altin);
                    break;
                case "Erzak":
                    Kaynak(Dil.Cevir("erzak"), sehir.bilgiler.erzak_depo_kapasitesi, sehir.bilgiler.erzak_uretimi, sehir.isciler.erzak);
                    break;
                case "Kalkan":
                    Kalkan(sehir, ozellik.GetComponent<KalkanGosterge>()?.yuzde ?? 0);
                    break;
            }
        }
        Tablo?.RepositionNextFrame();
        if (transform.parent != null)
            GUImetotlar.StrechleriGuncelle(transform.parent.gameObject);
    }

    private void Kaynak(string baslik, int depo, int uretim, byte isci)
    {
        if (lbl_baslik != null)
            lbl_baslik.Text = baslik;
        var isciUretim = baglam.Sabitler?.isci_uretim ?? 0;
        Ekle(Dil.Cevir("depo_kapasitesi"), Matematik.BasamakliSayi(depo));
        // City production plus the workers' share: 500 an hour, 3 workers and 20 for each give
        // 560. Without constants the share is 0.
        Ekle(Dil.Cevir("saatlik_üretim"), Matematik.BasamakliSayi(uretim + isciUretim * isci));
        Ekle(Dil.Cevir("çalışan işçiler"), isci.ToString(CultureInfo.InvariantCulture));
    }

    private void Kalkan(CLSsehir sehir, int p)
    {
        var s = baglam.Sabitler;
        // Scales the full bonus by the shield's percentage. The cast keeps the division from
        // dropping the fraction before TamSayi sees it: 25 at 50 percent is 12.5.
        var savunma = Matematik.TamSayi((s?.kalkan_savunma ?? 0) * (double)p / 100);
        var saldiri = Matematik.TamSayi((s?.kalkan_saldiri ?? 0) * (double)p / 100);
        var koruma = Matematik.TamSayi((s?.kalkan_kaynak_koruma ?? 0) * (double)p / 100);
        // The clan bonus is added after the scaling, so it counts in full even at a shield of 0.
        // Resource protection gets none.
        if (sehir.klanID > 0)
        {
            savunma += Tablolar.GetInt("Klan", "savunma_bonusu", sehir.klanSeviye);
            saldiri += Tablolar.GetInt("Klan", "saldırı_bonusu", sehir.klanSeviye);
        }
        if (lbl_baslik != null)
            lbl_baslik.Text = Dil.Cevir("kalkan");
        var inv = CultureInfo.InvariantCulture;
        Ekle(Dil.Cevir("savunma bonusu"), Dil.Yuzde(savunma.ToString(inv)));
        Ekle(Dil.Cevir("saldırı bonusu"), Dil.Yuzde(saldiri.ToString(inv)));
        Ekle(Dil.Cevir("kaynak koruma bonusu"), Dil.Yuzde(koruma.ToString(inv)));
        Ekle(Dil.Cevir("saatlik düşüş"), Dil.Yuzde(Tablolar.GetInt(Tablolar.SabitTabloAdi, "kalkan_yuzde", 1).ToString(inv)));
    }

    public void Ekle(string isim, string deger)
    {
        if (Tablo is not { } t || go_lbl_isim == null || go_lbl_deger == null)
            return;
        if (!sagdan)
        {
            Hucre(go_lbl_isim, t, isim, TextAlign.Left, 0);
            Hucre(go_lbl_deger, t, " : " + deger, TextAlign.Left, 0);
        }
        else
        {
            // The value cell is made first and the separator follows the value, so it still stands
            // between value and name when the row reads from the right.
            Hucre(go_lbl_deger, t, deger + " : ", TextAlign.Right, 1);
            Hucre(go_lbl_isim, t, isim, TextAlign.Right, 0);
        }
    }

    /// <summary>A label template of the table's look.</summary>
    public static Template EtiketSablonu(string ad, Vector2 boyut, float yaziBoyu = 28) => new(ad, go =>
    {
        var l = go.AddComponent<Label>();
        l.Size = boyut;
        l.FontSize = yaziBoyu;
        l.Color = UiBuilder.Ink;
    });

    private static void Hucre(Template sablon, Table t, string metin, TextAlign hiza, float pivotX)
    {
        var go = Instantiate(sablon, t.transform);
        if (go.GetComponent<Label>() is { } l)
        {
            l.Text = metin;
            l.Align = hiza;
            l.Pivot = new Vector2(pivotX, 0.5f);
        }
    }
}
