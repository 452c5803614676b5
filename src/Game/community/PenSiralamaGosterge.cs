using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>What every ranking row shares: its place, the search hit, the background colour and the top-three mark.</summary>
public abstract class PenSiralamaGosterge : Behaviour
{
    public int sira;
    public bool secili;
    public Sprite? zemin;

    /// <summary>The label the place and its top-three decoration go on.</summary>
    protected abstract Label? SiraLabel { get; }

    public abstract void Doldur(CLSsiralamaTabanBilgi kayit);

    /// <summary>The place (grouped unless <paramref name="duz"/>), the row colour and the top-three mark.</summary>
    protected void Ortak(bool ben, bool duz = false)
    {
        if (SiraLabel is { } l)
        {
            l.Text = duz ? sira.ToString(CultureInfo.InvariantCulture) : Matematik.BasamakliSayi(sira);
            if (sira is >= 1 and <= 3)
                IlkUc.Ekle(l.transform, sira - 1);
        }
        if (zemin != null)
            zemin.Color = Renk(ben, sira, secili);
    }

    public static Color Renk(bool ben, int sira, bool secili)
    {
        var r = Renkler.V;
        if (secili)
            return r?.renk_secili ?? new Color(0.98f, 0.84f, 0.45f, 1f);
        if (ben)
            return r?.renk_ben ?? new Color(0.72f, 0.86f, 0.62f, 1f);
        return sira % 2 == 1 ? r?.renk_tek ?? new Color(0.93f, 0.89f, 0.80f, 1f) : r?.renk_cift ?? new Color(0.86f, 0.81f, 0.70f, 1f);
    }

    protected static bool BenimSehrim(int id) => IKuralBaglami.Etkin.Ortam.KendiSehri() is { } s && s.sehirID == id;

    /// <summary>The name binds the player menu; the clan part shows only for a clan above 0.</summary>
    protected static void Oyuncu(OyuncuMenu? menu, Label? lblAd, CLSsiralamaTabanBilgi k, int klanId)
    {
        if (lblAd != null)
            lblAd.Text = k.isim;
        menu?.Guncelle(k.isim, k.id, klanId, null);
    }

    protected static void Beylik(Label? lblBeylikAdi, Label? lblBeylikSeviyesi, int beylikId, string beylikAdi, byte beylikSeviye)
    {
        if (lblBeylikAdi == null)
            return;
        (lblBeylikAdi.transform.parent?.gameObject ?? lblBeylikAdi.gameObject).SetActive(beylikId > 0);
        lblBeylikAdi.Text = beylikAdi;
        if (lblBeylikSeviyesi != null)
            lblBeylikSeviyesi.Text = beylikSeviye.ToString(CultureInfo.InvariantCulture);
    }

    public static string YetkiMetni(ENMklanYetki yetki) => Dil.Cevir(IEkranBaglami.KucukHarf(yetki.ToString()));
}
