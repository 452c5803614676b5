using System.Numerics;
using Engine;
using Engine.Platform;
using Engine.UI;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>One server row: its address, table set, opening time and the countdown to it.</summary>
public sealed class GostergeSunucu : Behaviour
{
    // The countdown runs on the device's UTC clock: no server time exists before login.

    public string hostName = "";
    public string port = "";
    public string tablo_adi = "";
    public DateTime openTime;
    public Label? lblIsim;
    public Label? lblCounter;
    public Label? lblTag;

    private bool acildi;

    public static GostergeSunucu Olustur(Transform parent)
    {
        var (b, _) = UiBuilder.Button(parent, "GostergeSunucu", PanSunucular.SatirSprite, "", new Vector2(960, 116));
        var g = b.gameObject.AddComponent<GostergeSunucu>();
        // The caption label of the button is not used: the row has its own three labels.
        b.transform.GetChild(0).gameObject.SetActive(false);
        g.lblIsim = UiBuilder.Label(b.transform, "lblIsim", "", 40, new Vector2(520, 60), new Vector2(-190, UstSatirY), TextAlign.Left);
        g.lblTag = UiBuilder.Label(b.transform, "lblTag", "", 30, new Vector2(300, 50), new Vector2(300, UstSatirY));
        g.lblCounter = UiBuilder.Label(b.transform, "lblCounter", "", 28, new Vector2(900, 44), new Vector2(0, -34));
        // Light text on the row's button colours, like every button caption.
        g.lblIsim.Color = g.lblTag.Color = g.lblCounter.Color = Color.white;
        b.Clicked += g.Baglan;
        return g;
    }

    public override void Update() => Guncelle();

    /// <summary>The countdown to the opening; once it reaches zero the counter stays hidden.</summary>
    public void Guncelle()
    {
        if (lblCounter == null || acildi)
            return;
        var kalan = (openTime - IOturumBaglami.Etkin.Saat.UtcNow).TotalSeconds;
        if (kalan > 0)
        {
            lblCounter.gameObject.SetActive(true);
            lblCounter.Text = Matematik.SureYaz(kalan, true);
            SatirYuksekligi(UstSatirY);
        }
        else
        {
            acildi = true;
            lblCounter.gameObject.SetActive(false);
            SatirYuksekligi(0f);
        }
    }

    /// <summary>Height of the name line over the countdown; without a countdown the name sits in the middle.</summary>
    public const float UstSatirY = 18f;

    private void SatirYuksekligi(float y)
    {
        foreach (var l in (ReadOnlySpan<Label?>)[lblIsim, lblTag])
        {
            if (l != null && l.LocalPosition.Y != y)
                l.LocalPosition = new Vector2(l.LocalPosition.X, y);
        }
    }

    public void Baglan()
    {
        var cc = ClientConnection.V;
        if (cc == null)
            return;
        cc.hostName = hostName;
        cc.port = port;
        cc.tablo_adi = tablo_adi;
        Preferences.SetString(ClientConnection.TercihHost, hostName);
        Preferences.SetString(ClientConnection.TercihPort, port);
        Preferences.SetString(ClientConnection.TercihTablo, tablo_adi);
        Preferences.Save();
        PanSunucular.V?.SunucuListesiniKapat();
        // A server chosen again asks for the new-account window again.
        if (PanSunucular.V?.penYeniKayit is { } kayit)
            kayit.vazgecildi = false;
        IOturumBaglami.Etkin.Analitik.Olay("SelectedServer", "TableName", tablo_adi);
        if (Hesap.oturumKullaniciId != null)
        {
            cc.TablolariYukle();
            return;
        }
        if (Uyari.V != null)
            Uyari.V.YeniUyari(GirisHatirlatmasi(Device.Platform), ENMuyari_btn_tipi.tamam, GirisYapOnay);
        else
            cc.TablolariYukle();
    }

    /// <summary>
    /// The reminder shown to a player without a platform sign-in. The desktop has no game service to
    /// sign in to, so its player is told what that means for the progress instead.
    /// </summary>
    public static string GirisHatirlatmasi(DevicePlatform platform) => platform switch
    {
        DevicePlatform.Android => Dil.Cevir("hesabınızı bağlayın android uyarı"),
        DevicePlatform.Desktop => Dil.Cevir("hesabınızı bağlayın masaüstü uyarı"),
        _ => Dil.Cevir("hesabınızı bağlayın ios uyarı"),
    };

    /// <summary>The sign-in reminder's button, whichever: go on without the sign-in.</summary>
    public static void GirisYapOnay(ENMuyari_tiklanan_btn btn, object[] ob) => ClientConnection.V?.TablolariYukle();
}
