/*
 * Binds a shown player name to its player and works out which menu entries the viewer may use on
 * it. A row calls Guncelle with the player's ids; a tap then runs OnClick, which builds the
 * entries in Girdiler and hands them to PanAcilirMenu. Each entry carries its own payload, so the
 * menu can act without knowing the row. The relation to the viewer is fixed at Guncelle, while the
 * viewer's rank and clan are read again at each tap.
 */
using Engine;
using Game.City;
using Game.Data;

namespace Game.Community;

/// <summary>
/// Selects the case in PanAcilirMenu.BTN, and with it the type the entry's ob must have.
/// </summary>
public enum ENMacilirMenuButon : byte
{
    profil = 0,
    sehiriIncele = 1,
    klaniIncele = 2,
    klanDaveti = 3,
    klandanAt = 4,
    adminIslem = 5,
    kurucuYap = 6,
    raporla = 7,
    engelle = 8,
}

/// <summary>One entry of the player menu.</summary>
public sealed class AcilirMenuButonBilgi
{
    /// <summary>
    /// The payload: an int id, the city name for adminIslem, or a RaporlamaBilgileri for raporla
    /// and engelle. Another type makes the button do nothing but close the menu.
    /// </summary>
    public object? ob;
    public object? ob2;
    public string isim = "";
    public ENMacilirMenuButon butonTipi;
}

/// <summary>A tappable player name: the row that shows it binds it to the player.</summary>
public sealed class OyuncuMenu : Behaviour
{
    /// <summary>The name the server keeps for its staff; it never opens a menu.</summary>
    public const string AyrilmisIsim = "Admin";

    public string sehirAd = "";
    public int sehirId;
    public int klanId;
    public bool sehirBen;
    public bool klanBen;
    /// <summary>
    /// Set to false where the entry for viewing the clan should be left out.
    /// </summary>
    public bool klanInceleAktif = true;
    public CLSsohbetMesaj? mesaj;

    public void Guncelle(string sehirAdi, int sehirId, int klanId, CLSsohbetMesaj? mesaj)
    {
        sehirAd = sehirAdi ?? "";
        this.sehirId = sehirId;
        this.klanId = klanId;
        this.mesaj = mesaj;
        var kendi = IKuralBaglami.Etkin.Ortam.KendiSehri();
        sehirBen = kendi != null && sehirId == kendi.sehirID;
        // Compares ids only, so two players without a clan also match when both carry the same id;
        // Girdiler therefore checks klanId as well.
        klanBen = kendi != null && klanId == kendi.klanID;
    }

    /// <summary>The entries this player gets from the viewer, in menu order.</summary>
    public List<AcilirMenuButonBilgi> Girdiler()
    {
        var liste = new List<AcilirMenuButonBilgi>();
        var kendi = IKuralBaglami.Etkin.Ortam.KendiSehri();
        // No menu for the viewer's own name, for the reserved name, or before the viewer's city is
        // known.
        if (kendi == null || sehirBen || sehirAd == AyrilmisIsim)
            return liste;
        void Ekle(ENMacilirMenuButon tip, string anahtar, object? ob, object? ob2 = null) =>
            liste.Add(new AcilirMenuButonBilgi { butonTipi = tip, isim = Dil.Cevir(anahtar), ob = ob, ob2 = ob2 });
        Ekle(ENMacilirMenuButon.profil, "profil", sehirId);
        Ekle(ENMacilirMenuButon.sehiriIncele, "şehri incele", sehirId);
        // Report and block need the message complained about, so they appear only where a row
        // bound one; both share one record.
        if (mesaj != null)
        {
            var rb = new RaporlamaBilgileri
            {
                raporlayanOyuncuAdi = kendi.sehirAdi,
                raporlayanOyuncuID = kendi.sehirID,
                raporlayanOyuncuKlanAdi = kendi.klanAdi,
                raporlayanOyuncuKlanID = kendi.klanID,
                mesaj = mesaj,
            };
            Ekle(ENMacilirMenuButon.raporla, "sikayet et", rb);
            Ekle(ENMacilirMenuButon.engelle, "engelle", rb);
        }
        if (klanId > 0 && klanInceleAktif)
            Ekle(ENMacilirMenuButon.klaniIncele, "beyliği incele", klanId);
        // A clan-less player's id is -1 on some lists and 0 on others: both mean no clan.
        if (kendi.klanYetkiDerecesi <= 2 && kendi.klanID > 0 && klanId <= 0)
            Ekle(ENMacilirMenuButon.klanDaveti, "beyliğe davet et", sehirId);
        // Without the klanId check, a viewer with clan id 0 would count as a clan mate of a player
        // with id 0.
        if (kendi.klanYetkiDerecesi == 1 && klanBen && klanId > 0)
            Ekle(ENMacilirMenuButon.klandanAt, "beylikten çıkar", sehirId, sehirAd);
        if (kendi.oyuncuYetkiTipi != ENMoyuncuYetkiTipi.normal)
            Ekle(ENMacilirMenuButon.adminIslem, "admin işlem", sehirAd);
        return liste;
    }

    public void OnClick()
    {
        // Taps are ignored while the city is in any other mode.
        if (Sehir.sehirModu != ENMsehir_modu.Normal)
            return;
        PanAcilirMenu.V?.Ac([.. Girdiler()]);
    }
}
