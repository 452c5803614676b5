using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>The rankings window's paging bar: first page, the player's page and the name search.</summary>
public sealed class PenSiralamaKumanda : Behaviour
{
    public PenSiralama? penSiralama;
    public InputField? lblAraIsim;

    /// <summary>The page asked for last has been drawn.</summary>
    public bool yuklendi;

    public override void Start() => penSiralama ??= GetComponentInParent<PenSiralama>();

    private PenSiralama? Pen => penSiralama ??= GetComponentInParent<PenSiralama>();

    /// <summary>Page <paramref name="sayfaNo"/> (an offset; 0 the first page, -1 the page holding the player) of the list in view.</summary>
    public void SayfaCek(int sayfaNo)
    {
        yuklendi = false;
        if (Pen is not { } pen)
            return;
        var kayitli = pen.LSTkayitliSayfalar.Find(s => s.cekilenSayfaNo == sayfaNo && s.anaSekmeTipi == pen.anaSekmeTipi && s.altSekmeTipi == pen.altSekmeTipi);
        if (kayitli != null)
        {
            pen.GelenSayfa(kayitli);
            return;
        }
        Istekler.Gonder(TCPpaket.siralama, ENMsiralamaIslem.sayfaCek, pen.anaSekmeTipi, pen.altSekmeTipi, sayfaNo);
    }

    public void BTNsayfaIlk()
    {
        if (yuklendi)
            SayfaCek(0);
    }

    public void BTNsayfaBen()
    {
        if (yuklendi)
            SayfaCek(-1);
    }

    public void BTNara()
    {
        var isim = lblAraIsim?.Value ?? "";
        if (isim.Length == 0)
        {
            IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("aranacak adı giriniz uyarı"));
            return;
        }
        if (Pen is { } pen)
            Istekler.Gonder(TCPpaket.siralama, ENMsiralamaIslem.ara, pen.anaSekmeTipi, pen.altSekmeTipi, isim);
    }

    public void Guncelle() => yuklendi = true;
}
