/*
 * Looks up a player by name, shows his record and sends the changes made to it. OyuncuyuAc or a
 * new name leads to OyuncuAdiDegisti, which drops the loaded player and asks for the name;
 * Guncelle takes the player record and asks for his city, which GuncelleSehirBilgileri fills in.
 * aktifOyuncuBilgileri is the shared state: while it is null, the actions on a single player send
 * nothing. Gifts and city edits also need the admin right and valid numbers.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>The player page: look a player up by name and act on him.</summary>
public sealed class PenAdminPanelSayfaOyuncuIslem : Behaviour
{
    public CLSadminPanelOyuncuBilgileri? aktifOyuncuBilgileri;
    public CLSadminPanelOyuncuSehirBilgileri? sehirBilgileri;
    public Table? tb;
    public ENMadminPanelOyuncuıslemEtkiTipi etkiTipi;
    public PopupList? popEtkiTipi;
    public InputField? inpOyuncuAdi;
    public GameObject? spOyuncuOnay;
    public PopupList? popOyuncuYetkisi;
    public InputField? inpSehirPuan, inpSehirAkce, inpSehirAltin, inpSehirErzak;
    public Toggle? toggleIsimDegistirmeHakki;
    public InputField? inplKaynakGonderAkce, inpKaynakGonderAltin, inpKaynakGonderErzak;
    public InputField? inpDuyuruBaslik, inpDuyuruMesaj;
    public PenAdminPaneliBanSekmesi? genelBan, sohbetBan;
    public CihazListesi? cihazListesi;
    public SayfaGrup[] sayfalar = [];

    /// <summary>
    /// The spread puts the operation and its values into one flat argument list, so their order at
    /// each call is the order in the packet.
    /// </summary>
    private static void Gonder(ENMadminPanelOyuncuIslemTipi islem, params object?[] degerler) =>
        Istekler.Gonder(TCPpaket.admin, ENMadminIslemTipi.oyuncuIslem, [islem, .. degerler]);

    private static void Uyar(string metin) => IOturumBaglami.Etkin.MesajKutusu.Goster(metin);

    public void OyuncuyuAc(string oyuncuAdi)
    {
        if (popEtkiTipi != null && popEtkiTipi.Items.Count > 0)
            popEtkiTipi.Value = popEtkiTipi.Items[0];
        EtkiTipiDegisti();
        if (inpOyuncuAdi == null)
            return;
        // Setting the name the field already holds is no change to react to, so the lookup is
        // called directly; a different name is left to the field's change handler.
        if (inpOyuncuAdi.Value == oyuncuAdi)
            OyuncuAdiDegisti();
        else
            inpOyuncuAdi.Value = oyuncuAdi;
    }

    public void OyuncuAdiDegisti()
    {
        var ad = inpOyuncuAdi?.Value ?? "";
        if (ad.Length == 0)
            return;
        spOyuncuOnay?.SetActive(false);
        // Until the answer arrives no player counts as loaded, so a button cannot act on the
        // previous one under the new name.
        aktifOyuncuBilgileri = null;
        Gonder(ENMadminPanelOyuncuIslemTipi.isimKontrol, ad);
    }

    public void Guncelle(CLSadminPanelOyuncuBilgileri bilgiler)
    {
        // No player is loaded while the pop-up is set, so its change handler sends nothing.
        aktifOyuncuBilgileri = null;
        // A right with no matching entry shows as empty text instead of throwing.
        if (popOyuncuYetkisi != null)
            popOyuncuYetkisi.Value = popOyuncuYetkisi.Items.ElementAtOrDefault((int)bilgiler.yetkiTipi) ?? "";
        genelBan?.Guncelle(bilgiler.genelBan);
        sohbetBan?.Guncelle(bilgiler.sohbetBan);
        if (inpDuyuruBaslik != null)
            inpDuyuruBaslik.Value = bilgiler.ozelDuyuru.baslik;
        if (inpDuyuruMesaj != null)
            inpDuyuruMesaj.Value = bilgiler.ozelDuyuru.aciklama;
        // An admin may change rights, but not those of his own city's player.
        if (popOyuncuYetkisi != null)
            popOyuncuYetkisi.Interactable = AdminGirdi.Yonetici && bilgiler.sehirId != IKuralBaglami.Etkin.Ortam.KendiSehri()?.sehirID;
        spOyuncuOnay?.SetActive(true);
        // Set after the pop-up is filled, which opens YetkiTipiDegisti for changes made by hand.
        aktifOyuncuBilgileri = bilgiler;
        Gonder(ENMadminPanelOyuncuIslemTipi.sehirYenile, bilgiler.sehirId);
    }

    public void Guncelle()
    {
        // Redraws from the record held, as the ban tabs do after changing a ban date; this also
        // asks for the city again.
        if (aktifOyuncuBilgileri is { } a)
            Guncelle(a);
    }

    public void Resetle()
    {
        // Cleared before the pop-up is reset below, so that YetkiTipiDegisti finds no player and
        // sends no change of rights.
        aktifOyuncuBilgileri = null;
        sehirBilgileri = null;
        spOyuncuOnay?.SetActive(false);
        if (popOyuncuYetkisi != null)
        {
            if (popOyuncuYetkisi.Items.Count > 0)
                popOyuncuYetkisi.Value = popOyuncuYetkisi.Items[0];
            popOyuncuYetkisi.Interactable = false;
        }
        genelBan?.Resetle();
        sohbetBan?.Resetle();
    }

    public void GuncelleSehirBilgileri(CLSadminPanelOyuncuSehirBilgileri b)
    {
        // Kept as the base against which BTNsehirDegistir tells edited values from untouched ones.
        sehirBilgileri = b;
        toggleIsimDegistirmeHakki?.SetSilently(b.isimDegistirmeHakki);
        Yaz(inpSehirPuan, b.puan);
        Yaz(inpSehirAkce, b.akce);
        Yaz(inpSehirAltin, b.altin);
        Yaz(inpSehirErzak, b.erzak);
        // Suggests the next ban's length: two earlier bans give 4 << 2 = 16 hours, if the longest
        // ban allows that much.
        sohbetBan?.SohbetBanSaatiGuncelle(SohbetBanSaati(b.sohbetBanSayisi));
    }

    /// <summary>4 hours doubled for every earlier chat ban, within the longest ban.</summary>
    public static int SohbetBanSaati(int oncekiBanlar) =>
        (int)Math.Min(4L << Math.Clamp(oncekiBanlar, 0, 30), AdminGirdi.AzamiSaniye / 3600);

    private static void Yaz(InputField? inp, int deger)
    {
        if (inp != null)
            inp.Value = AdminGirdi.Grup(deger);
    }

    public void EtkiTipiDegisti()
    {
        // The pop-up's position is cast straight to the enum, so its entries must stand in the
        // enum's order. Without a pop-up the value is 0.
        etkiTipi = (ENMadminPanelOyuncuıslemEtkiTipi)(popEtkiTipi?.SelectedIndex ?? 0);
        SayfaGrupMetotlar.Guncelle(sayfalar, (int)etkiTipi);
        tb?.Reposition();
    }

    public void YetkiTipiDegisti()
    {
        // Stops the changes that the page itself makes to the pop-up while no player is loaded.
        if (aktifOyuncuBilgileri is not { } a || popOyuncuYetkisi == null)
            return;
        a.yetkiTipi = (ENMoyuncuYetkiTipi)popOyuncuYetkisi.SelectedIndex;
        Gonder(ENMadminPanelOyuncuIslemTipi.yetkiDegistir, a.yetkiTipi, a.sehirId);
    }

    public void BTNsehirYenile()
    {
        if (aktifOyuncuBilgileri is { } a)
            Gonder(ENMadminPanelOyuncuIslemTipi.sehirYenile, a.sehirId);
    }

    /// <summary>
    /// Gifts: admins only, no negative amount, and a gift to a single player only with one loaded. Gifts to every
    /// online or registered player are asked yes or no first. Success is reported only once the request went out.
    /// </summary>
    public void BTNkaynakGonder()
    {
        if (!AdminGirdi.Yonetici)
        {
            Uyar(Dil.Cevir("yetkiniz yok uyarı"));
            return;
        }
        if (!AdminGirdi.Sayi(inplKaynakGonderAkce, out var akce) || !AdminGirdi.Sayi(inpKaynakGonderAltin, out var altin) || !AdminGirdi.Sayi(inpKaynakGonderErzak, out var erzak))
            return;
        if (akce < 0 || altin < 0 || erzak < 0)
        {
            Uyar("Kaynak miktarı eksi olamaz.");
            return;
        }
        // An all-zero gift ends silently; the inputs are back at "0" after a sent gift, so a
        // second tap stops here.
        if (akce == 0 && altin == 0 && erzak == 0)
            return;
        // The target and the amounts are held in locals, so the confirmation sends what was asked
        // about even if the page changes while it is open.
        var etki = etkiTipi;
        if (etki == ENMadminPanelOyuncuıslemEtkiTipi.belirtilenOyuncu)
        {
            if (aktifOyuncuBilgileri == null)
                return;
            KaynakGonder(etki, akce, altin, erzak);
            return;
        }
        var kime = etki == ENMadminPanelOyuncuıslemEtkiTipi.onlineOyuncular ? "çevrimiçi bütün oyunculara" : "kayıtlı bütün oyunculara";
        Tekil<Uyari>.Gerekli.YeniUyari(
            "Kaynaklar " + kime + " gönderilsin mi?",
            (btn, _) =>
            {
                if (btn == ENMuyari_tiklanan_btn.evet)
                    KaynakGonder(etki, akce, altin, erzak);
            },
            []);
    }

    private void KaynakGonder(ENMadminPanelOyuncuıslemEtkiTipi etki, int akce, int altin, int erzak)
    {
        string kime;
        if (etki == ENMadminPanelOyuncuıslemEtkiTipi.belirtilenOyuncu)
        {
            // Without a loaded player the method leaves before sending, and so before the success
            // message.
            if (aktifOyuncuBilgileri is not { } a)
                return;
            // The city id goes along for a single player; the form for groups has no such value.
            Gonder(ENMadminPanelOyuncuIslemTipi.kaynakGonder, etki, akce, altin, erzak, a.sehirId);
            kime = a.oyuncuAdi + " isimli Oyuncuya ";
        }
        else
        {
            Gonder(ENMadminPanelOyuncuIslemTipi.kaynakGonder, etki, akce, altin, erzak);
            kime = etki == ENMadminPanelOyuncuıslemEtkiTipi.onlineOyuncular ? "Çevrimiçi oyunculara " : "Tüm kayıtlı oyunculara ";
        }
        // Amounts of 0 are left out of the message. With no erzak the text ends in a blank, which
        // TrimEnd removes before the closing word is added.
        var metin = kime;
        if (akce > 0)
            metin += AdminGirdi.Grup(akce) + " Akçe ";
        if (altin > 0)
            metin += AdminGirdi.Grup(altin) + " Altın ";
        if (erzak > 0)
            metin += AdminGirdi.Grup(erzak) + " Erzak";
        Uyar(metin.TrimEnd() + " Gönderildi.");
        // The page shows the loaded player's city as the server now holds it.
        if (aktifOyuncuBilgileri is { } yuklu)
            Gonder(ENMadminPanelOyuncuIslemTipi.sehirYenile, yuklu.sehirId);
        foreach (var inp in new[] { inplKaynakGonderAkce, inpKaynakGonderAltin, inpKaynakGonderErzak })
        {
            if (inp != null)
                inp.Value = "0";
        }
    }

    public void BTNprofil()
    {
        if (aktifOyuncuBilgileri is { } a)
            OyuncuIstekleri.ProfilGoruntule(a.sehirId);
    }

    /// <summary>Entering a player's city is not offered here yet; other rights than admin are refused.</summary>
    public void BTNsehreGir()
    {
        if (!AdminGirdi.Yonetici)
            Uyar(Dil.Cevir("yetkiniz yok uyarı"));
    }

    /// <summary>
    /// The city edit, admins only. Each value is compared with the record as the server last sent it: an untouched one
    /// goes out as −1 (keep); the kept record itself is never overwritten with −1, and the city is asked for again so
    /// the page shows what the server holds.
    /// </summary>
    public void BTNsehirDegistir()
    {
        // Both records are needed: the player gives the city id, the city record the values to
        // compare with.
        if (aktifOyuncuBilgileri is not { } a || sehirBilgileri is not { } kayit)
            return;
        if (!AdminGirdi.Yonetici)
        {
            Uyar(Dil.Cevir("yetkiniz yok uyarı"));
            return;
        }
        if (!AdminGirdi.Sayi(inpSehirPuan, out var puan) || !AdminGirdi.Sayi(inpSehirAkce, out var akce) || !AdminGirdi.Sayi(inpSehirAltin, out var altin) || !AdminGirdi.Sayi(inpSehirErzak, out var erzak))
            return;
        if (puan < 0 || akce < 0 || altin < 0 || erzak < 0)
        {
            Uyar("Değerler eksi olamaz.");
            return;
        }
        // A puan of 120 left as it was goes out as −1, while 150 typed over it goes out as 150.
        // The name-change right has no such mark and is sent as it stands, taken from the record
        // if there is no toggle.
        var giden = new CLSadminPanelOyuncuSehirBilgileri
        {
            isimDegistirmeHakki = toggleIsimDegistirmeHakki?.Value ?? kayit.isimDegistirmeHakki,
            puan = puan == kayit.puan ? -1 : puan,
            akce = akce == kayit.akce ? -1 : akce,
            altin = altin == kayit.altin ? -1 : altin,
            erzak = erzak == kayit.erzak ? -1 : erzak,
            sohbetBanSayisi = kayit.sohbetBanSayisi,
        };
        Gonder(ENMadminPanelOyuncuIslemTipi.sehirDegistir, a.sehirId, giden);
        // The record takes the typed values, so a further edit before the server's answer is
        // compared with what was just sent.
        kayit.isimDegistirmeHakki = giden.isimDegistirmeHakki;
        (kayit.puan, kayit.akce, kayit.altin, kayit.erzak) = (puan, akce, altin, erzak);
        Gonder(ENMadminPanelOyuncuIslemTipi.sehirYenile, a.sehirId);
    }

    public void BTNduyuruGuncelle()
    {
        if (aktifOyuncuBilgileri is { } a)
            Gonder(ENMadminPanelOyuncuIslemTipi.duyuruGuncelle, a.sehirId, inpDuyuruBaslik?.Value ?? "", inpDuyuruMesaj?.Value ?? "", ENMaksiyonlar.none, "none");
    }

    public void BTNcihazlariGetir()
    {
        if (aktifOyuncuBilgileri is { } a)
            Gonder(ENMadminPanelOyuncuIslemTipi.cihazlariGetir, a.sehirId);
    }
}
