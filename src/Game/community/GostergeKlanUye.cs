/*
 * Fills one row of a clan's member list from a CLSklanUye and turns a pick in its rank list into a
 * server request. Guncelle stores the record, rebuilds the rank list for the viewer and sets
 * texts, colours and the player menu. BTNyetkiDegis sends an ordinary rank at once, but routes the
 * founder rank through a warning that KuruculuguDevretOnayla answers. The flag dolduruluyor is
 * raised while the row writes to the list itself, so that such a change is not taken for a pick.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>A member row: rank list (the founder's tool), position, name, counters and the online marker.</summary>
public sealed class GostergeKlanUye : Behaviour
{
    public PopupList? pListYetki;
    public Label? lblSira, lblIsim, lblAlinanAskerler, lblGonderilenAskerler, lblBagislananAltin, lblPuan;
    public Sprite? spCevrimIci;
    public Sprite? zemin;
    public CLSklanUye uye = new();
    public bool sehirBen, klanBen;
    public int aktif;
    public OyuncuMenu? menu;
    public PanKlanBilgi? pan;
    /// <summary>
    /// True while code, not the player, changes pListYetki; BTNyetkiDegis then sends nothing.
    /// </summary>
    private bool dolduruluyor;

    private static CLSsehir? Kendi => IKuralBaglami.Etkin.Ortam.KendiSehri();

    public static string YetkiAdi(ENMklanYetki y) => Dil.Cevir(IEkranBaglami.KucukHarf(y.ToString()));

    private bool KurucuBakiyor => Kendi?.klanYetki == ENMklanYetki.Kurucu;

    public void Guncelle(CLSklanUye u)
    {
        uye = u ?? throw new ArgumentNullException(nameof(u));
        var kendi = Kendi;
        dolduruluyor = true;
        if (pListYetki != null)
        {
            pListYetki.Items.Clear();
            foreach (var y in Enum.GetValues<ENMklanYetki>())
            {
                // The founder rank is listed for a viewing founder only, which shifts the
                // positions by one for others; BTNyetkiDegis undoes that shift.
                if (y != ENMklanYetki.Kurucu || KurucuBakiyor)
                    pListYetki.Items.Add(YetkiAdi(y));
            }
            pListYetki.Value = YetkiAdi(u.yetki);
        }
        dolduruluyor = false;
        Yaz(lblSira, u.sira.ToString(CultureInfo.InvariantCulture));
        Yaz(lblIsim, u.uyeAdi);
        Yaz(lblAlinanAskerler, Matematik.BasamakliSayi(u.alinanAsker));
        Yaz(lblGonderilenAskerler, Matematik.BasamakliSayi(u.gonderilenAsker));
        Yaz(lblBagislananAltin, Matematik.BasamakliSayi(u.bagislananAltin));
        Yaz(lblPuan, Matematik.BasamakliSayi(u.puan));
        // With no chat message bound, the menu offers neither report nor block for this row.
        menu?.Guncelle(u.uyeAdi, u.ID, u.klanId, null);
        sehirBen = kendi != null && u.ID == kendi.sehirID;
        klanBen = kendi != null && u.klanId == kendi.klanID;
        if (spCevrimIci != null)
        {
            spCevrimIci.Color = u.cevrimIci ? new Color(0, 1, 0, 1) : new Color(1, 0, 0, 1);
            // The marker shows for members of the viewer's own clan; an admin sees it in other
            // clans too.
            spCevrimIci.gameObject.SetActive(klanBen || kendi?.oyuncuYetkiTipi == ENMoyuncuYetkiTipi.admin);
        }
        // The viewer's own row colour wins over the odd and even striping.
        if (zemin != null && Renkler.V is { } r)
            zemin.Color = sehirBen ? r.renk_ben : u.sira % 2 == 1 ? r.renk_tek : r.renk_cift;
        if (pListYetki != null)
            pListYetki.Interactable = KurucuBakiyor && klanBen && u.yetki != ENMklanYetki.Kurucu;
    }

    private static void Yaz(Label? l, string s)
    {
        if (l != null)
            l.Text = s;
    }

    /// <summary>The rank list's change: only the player's own pick counts, never a value the row sets itself.</summary>
    public void BTNyetkiDegis()
    {
        aktif++;
        if (dolduruluyor || pListYetki == null)
            return;
        // Turns a list position into a rank value, which works only while the ranks run from 0
        // without gaps and Kurucu is 0. Position 0 is rank 0 for a founder and rank 1 for anyone
        // else.
        var index = pListYetki.SelectedIndex + (KurucuBakiyor ? 0 : 1);
        if (index == (int)uye.yetki || index > (int)ENMklanYetki.Acemi)
            return;
        if (index != (int)ENMklanYetki.Kurucu)
        {
            // The record changes before the request goes out, so picking the same rank again is
            // dropped by the check above.
            uye.yetki = (ENMklanYetki)index;
            Istekler.Gonder(TCPpaket.klan, ENMklanIslem.yetkiDegistir, uye.ID, uye.yetki);
            return;
        }
        // The list returns to the rank still held until the warning is answered; the member's ID
        // travels with the warning and comes back in ob.
        SessizYaz(YetkiAdi(uye.yetki));
        Tekil<Uyari>.Gerekli.YeniUyari(Dil.Bicim(Dil.Cevir("kurucu yap uyari"), uye.uyeAdi), KuruculuguDevretOnayla, [uye.ID]);
    }

    private void SessizYaz(string deger)
    {
        if (pListYetki == null)
            return;
        dolduruluyor = true;
        pListYetki.Value = deger;
        dolduruluyor = false;
    }

    /// <summary>
    /// Sends the handover only on yes and with an int first in ob.
    /// </summary>
    public void KuruculuguDevretOnayla(ENMuyari_tiklanan_btn btnTipi, object[] ob)
    {
        if (btnTipi == ENMuyari_tiklanan_btn.evet && ob is [int id, ..])
        {
            SessizYaz(YetkiAdi(ENMklanYetki.Kurucu));
            IOturumBaglami.Etkin.MesajKutusu.Bekletme();
            Istekler.Gonder(TCPpaket.klan, ENMklanIslem.kuruculuguDevret, id);
        }
        // Runs for either answer, redrawing the page from the clan it holds.
        pan?.Guncelle();
    }
}
