using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>One ban tab of the player page: the form while the player is free, the countdown while the ban runs.</summary>
public sealed class PenAdminPaneliBanSekmesi : Behaviour
{
    public ENMbanTipi banTipi;
    public Label? lblkalanZaman;
    public InputField? inpDk, inpSa, inpGun;
    public SayfaGrup[] sayfalar = [];
    public PenAdminPanelSayfaOyuncuIslem? sayfa;

    private readonly Tetikleyici tetik = new();
    private DateTime zaman;
    private bool guncellendi;

    public bool Guncellendi => guncellendi;

    public override void Update()
    {
        if (tetik.Tekrarlayici(1) && guncellendi)
            Guncelle(zaman);
    }

    public void Guncelle(DateTime zaman)
    {
        this.zaman = zaman;
        guncellendi = true;
        var simdi = AdminGirdi.Simdi;
        if (zaman > simdi)
        {
            if (lblkalanZaman != null)
                lblkalanZaman.Text = Matematik.SureYaz((zaman - simdi).TotalSeconds, true);
            SayfaGrupMetotlar.Guncelle(sayfalar, 1);
        }
        else
            Resetle();
    }

    public void Resetle()
    {
        SayfaGrupMetotlar.Guncelle(sayfalar, 0);
        foreach (var inp in new[] { inpDk, inpSa, inpGun })
        {
            if (inp != null)
                inp.Value = "0";
        }
        guncellendi = false;
    }

    public void SohbetBanSaatiGuncelle(int saat)
    {
        if (inpSa != null)
            inpSa.Value = saat.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// The ban's end from the three inputs, clamped to the longest ban so no entry can leave the calendar; null when
    /// an input is not a whole number or the length is not positive.
    /// </summary>
    public DateTime? BanBitisi()
    {
        if (!AdminGirdi.Sayi(inpDk, out var dk) || !AdminGirdi.Sayi(inpSa, out var sa) || !AdminGirdi.Sayi(inpGun, out var gun))
            return null;
        var saniye = dk * 60L + sa * 3600L + gun * 86400L;
        if (saniye <= 0)
            return null;
        return AdminGirdi.Ekle(AdminGirdi.Simdi, Math.Min(saniye, AdminGirdi.AzamiSaniye));
    }

    public void BTNbanla()
    {
        if (sayfa?.aktifOyuncuBilgileri is not { } a || BanBitisi() is not { } bitis)
            return;
        if (banTipi == ENMbanTipi.Genel)
            a.genelBan = bitis;
        else
            a.sohbetBan = bitis;
        sayfa.Guncelle();
        Istekler.Gonder(TCPpaket.admin, ENMadminIslemTipi.oyuncuIslem, ENMadminPanelOyuncuIslemTipi.banla, banTipi, a.sehirId, bitis);
    }

    public void BTNbanKaldir()
    {
        if (sayfa?.aktifOyuncuBilgileri is not { } a)
            return;
        Istekler.Gonder(TCPpaket.admin, ENMadminIslemTipi.oyuncuIslem, ENMadminPanelOyuncuIslemTipi.banKaldir, banTipi, a.sehirId);
        if (banTipi == ENMbanTipi.Genel)
            a.genelBan = AdminGirdi.Simdi;
        else
            a.sohbetBan = AdminGirdi.Simdi;
        sayfa.Guncelle();
    }
}
