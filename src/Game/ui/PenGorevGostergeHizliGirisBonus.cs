using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// The watch-and-earn row: a countdown from the last time the bonus was taken; once it runs out the player may
/// watch a rewarded video for gold and food by the town hall's level and some akçe.
/// </summary>
public sealed class PenGorevGostergeHizliGirisBonus : PenGorevGostergeTaban
{
    private readonly Tetikleyici tetik = new();
    public CLSgorevHizliGirisBonus gorev = new();
    public bool tamamlandi;

    public override void OnEnable()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        gorev = sehir.gorevHizliGiris;
        var oduller = gorev.Oduller(CLSSehirMetotlar.MerkezSeviye(sehir));
        for (var i = 0; i < oduller.Length; i++)
            OdulGoster(i, oduller[i]);
        tamamlandi = false;
        tetik.tekrarlayici_zaman = float.NegativeInfinity;
        Saniyelik();
    }

    public override void FixedUpdate()
    {
        if (tetik.Tekrarlayici(1))
            Saniyelik();
    }

    public void Saniyelik()
    {
        var r = gorev.kalanZaman;
        if (r > 0)
        {
            if (tamamlandi)
            {
                tamamlandi = false;
                Mod(false);
            }
            if (lblDegerler != null)
                lblDegerler.Text = Matematik.SureYaz(r, true);
            var toplam = (Tablolar.sabit_degerler?.izle_kazan_sure ?? 0) * 60f;
            pr?.SetSilently(toplam > 0 ? 1f - r / toplam : 1f);
        }
        else if (!tamamlandi)
        {
            Mod(true);
            tamamlandi = true;
        }
    }

    public void BTNizle()
    {
        if (!IEkranBaglami.Etkin.Video.Goster(OduluAl))
            Tekil<PanDuyuru>.Gerekli.YeniDuyuru(IEkranBaglami.Cevir("video yükleniyor uyarı"), 2f);
    }

    /// <summary>The video was watched: the bonus is taken now and the countdown starts again.</summary>
    public void OduluAl()
    {
        IOturumBaglami.Etkin.Analitik.Olay("RewardedAds", "Watched", nameof(ENMgorevTipi.izleKazan));
        gorev.Tamamlandi();
        GorevTamamlandi(ENMgorevTipi.izleKazan);
        tamamlandi = false;
        Mod(false);
    }
}
