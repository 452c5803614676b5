using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>The city bar: name, clan, points, level and experience of the city on screen.</summary>
public sealed class ArayuzSehirBilgi : Behaviour, ISehirBilgiSeridi
{
    public Label? lblSehirAdi;
    public Label? lblKlanAdi;
    public Label? lblKLanSeviye;
    public Label? lblPuan;
    public Label? lblSeviye;
    public Label? lblExp;
    public ProgressBar? progressExp;
    public GameObject? goKlanBilgileri;
    internal IGostergeBaglami baglam = VarsayilanArayuzBaglami.Ornek;
    internal IArayuzBaglami hud = VarsayilanHudBaglami.Ornek;

    /// <summary>From the city on screen; nothing before the first city was built.</summary>
    public void Guncelle()
    {
        if (baglam.EkrandakiSehir is { } s)
            Guncelle(s);
    }

    public void Guncelle(CLSsehir sehir)
    {
        var inv = CultureInfo.InvariantCulture;
        if (lblSehirAdi != null)
            lblSehirAdi.Text = sehir.sehirAdi;
        if (lblKlanAdi != null)
            lblKlanAdi.Text = sehir.klanAdi;
        if (lblKLanSeviye != null)
            lblKLanSeviye.Text = sehir.klanSeviye.ToString(inv);
        if (lblPuan != null)
            lblPuan.Text = Matematik.BasamakliSayi(sehir.Puan);
        // Levels start at 1: a city built from a battle summary carries none, and its bar shows no level rather than 0.
        var seviyeVar = sehir.Seviye >= 1;
        if (lblSeviye?.transform.parent is { } rozet && rozet != transform)
            rozet.gameObject.SetActive(seviyeVar);
        progressExp?.gameObject.SetActive(seviyeVar);
        if (lblSeviye != null)
            lblSeviye.Text = seviyeVar ? sehir.Seviye.ToString(inv) : "";
        var gereken = Matematik.GerekenExp(sehir.Seviye);
        if (lblExp != null)
            lblExp.Text = seviyeVar ? sehir.SeviyeExp.ToString(inv) + "/" + gereken.ToString(inv) : "";
        progressExp?.SetSilently(Matematik.deger_yuzde(gereken, sehir.SeviyeExp) / 100f);
        goKlanBilgileri?.SetActive(sehir.klanID > 0);
    }

    public void BTNprofil()
    {
        if (baglam.EkrandakiSehir is { } s)
            hud.ProfilGoruntule(s.sehirID);
    }
}
