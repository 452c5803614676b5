using Engine.UI;
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>Building a new building from the town hall catalogue, confirming its place and finishing it at once.</summary>
public sealed class RehberInsaat(Rehber sahip) : RehberMakinesi<RehberInsaat.Durum>(sahip)
{
    public enum Durum
    {
        aciklama = 0,
        merkez = 1,
        kategori = 2,
        insaaEt = 3,
        onayla = 4,
        hemenBitir = 5,
        son = 6,
    }

    private CLSsehir sehir = null!;
    private ENMyapiAdi tip;

    public void Kontrol(ENMyapiAdi tip)
    {
        if (Genel.Sehir is not { } s)
            return;
        (sehir, this.tip) = (s, tip);
        Calistir();
    }

    protected override Dictionary<Durum, Func<Durum>> Tablo() => new()
    {
        [Durum.aciklama] = () =>
        {
            var kayitlar = CLSSehirMetotlar.YapilariGetir(sehir, tip);
            if (kayitlar.Count == 0)
            {
                rehber.Aciklama();
                return Durum.merkez;
            }
            return kayitlar[0].durum switch
            {
                ENMyapi_durum.insaa_ediliyor => Durum.hemenBitir,
                ENMyapi_durum.hazir => Durum.son,
                _ => durum,
            };
        },
        [Durum.merkez] = () => Bekle(rehber.AciklamaAcik, () => Ok(0, true, Durum.kategori)),
        [Durum.kategori] = () => Bekle(Pencereler.durum != ENMpencere_durum.merkez, () => Ok(1, true, Durum.insaaEt)),
        [Durum.insaaEt] = () =>
        {
            if (PenMerkez.V?.Insaatlar is not { } liste || !liste.gameObject.activeInHierarchy || liste.GetGosterge(tip)?.btn_insaa_et is not { } btn)
                return durum;
            // A row below the fold is scrolled wholly into view first: the arrow must point at something the player
            // can reach, and the player must see which building the button builds.
            var satir = liste.GetGosterge(tip)?.GetComponent<UiNode>();
            if (satir != null && liste.sc_view != null && !liste.sc_view.Reveal(satir))
                return durum;
            var dugme = btn.GetComponent<UiNode>();
            if (dugme != null && !Rehber.Ulasilir(dugme))
            {
                liste.sc_view?.Reveal(dugme);
                return durum;
            }
            rehber.OkButon(btn.gameObject, true);
            return Durum.onayla;
        },
        [Durum.onayla] = () =>
        {
            if (SehirDuzen.aktifYapi is not { IsAlive: true } yeni || yeni.bilgiler.yapiAdi != tip)
                return durum;
            rehber.OkButon(Rehber.SecenekObjesi(yeni, 4), false);
            return Durum.hemenBitir;
        },
        [Durum.hemenBitir] = () =>
        {
            if (Rehber.IlkYapi(tip) is not { } y || y.bilgiler.durum != ENMyapi_durum.insaa_ediliyor)
                return durum;
            // The finish-now button shows only once the placement is over and the city is back in mode
            // Normal; pointed at before, the arrow stands where the hidden button would be, on the grass.
            if (Rehber.SecenekObjesi(y, 3) is not { activeInHierarchy: true } bitir)
            {
                y.SecenekleriGoster();
                return durum;
            }
            rehber.OkButon(bitir, false);
            return Durum.son;
        },
        [Durum.son] = () => Bekle(Rehber.IlkYapi(tip) is not { } hazir || hazir.bilgiler.durum != ENMyapi_durum.hazir, Bitti),
    };
}
