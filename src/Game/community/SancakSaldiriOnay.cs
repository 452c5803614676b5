/*
 * Lists the soldiers available for an attack and carries the player's confirmation through to the
 * request. Ac fills the table and sets two flags, BTNsaldir uses them to refuse, ask again or go
 * on, and Saldir closes the curtain, whose callback SaldiriOnay sends the request.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;
using Game.UI;

namespace Game.Community;

/// <summary>The attack confirmation: the soldiers that will go, then the attack request behind the curtain.</summary>
public sealed class SancakSaldiriOnay : Behaviour
{
    public Pencere? pencere;
    public Label? lblUyari;
    public Label? lblUyari2;
    public Template? askerGosterge;
    public Table? tablo;
    public SancakSehirGosterge? sancak;
    /// <summary>
    /// Set when at least one group may take part; temporary soldiers count only if the own-soldiers
    /// rule is off.
    /// </summary>
    public bool askerVar;
    /// <summary>
    /// Set when temporary soldiers were left out, which makes BTNsaldir ask once more.
    /// </summary>
    public bool geciciAskerVar;

    /// <summary>The city the last confirmed attack went to.</summary>
    public int hedefId;

    public void Ac(SancakSehirGosterge hedef)
    {
        ArgumentNullException.ThrowIfNull(hedef);
        sancak = hedef;
        askerVar = false;
        geciciAskerVar = false;
        pencere?.Ac();
        var kendiAskeri = Tablolar.sabit_degerler?.sancak_kendi_askeri ?? false;
        if (lblUyari != null)
            lblUyari.Text = Dil.Bicim(Dil.Cevir("oyuncu saldiri onay uyarı"), hedef.bilgiler.sehirAdi);
        lblUyari2?.gameObject.SetActive(kendiAskeri);
        if (tablo == null)
            return;
        for (var i = tablo.transform.childCount - 1; i >= 0; i--)
            Destroy(tablo.transform.GetChild(i).gameObject);
        // Without an own city the list is empty, both flags stay false and BTNsaldir refuses.
        foreach (var a in IKuralBaglami.Etkin.Ortam.KendiSehri()?.LSTaskerler ?? [])
        {
            if (a.adet <= 0)
                continue;
            if (a.kayit_tipi == ENMasker_kayit_tipi.gecici && kendiAskeri)
            {
                geciciAskerVar = true;
                continue;
            }
            askerVar = true;
            // The flag is already set, so a missing template costs only the picture, not the
            // attack.
            if (askerGosterge == null)
                continue;
            var go = Instantiate(askerGosterge, tablo.transform);
            go.SetActive(true);
            go.GetComponent<PenOrduAskerGosterge>()?.Guncelle(a, 0);
        }
        tablo.RepositionNextFrame();
    }

    public void Kapat()
    {
        if (pencere is { acik: true } p)
            p.Kapat();
    }

    public void BTNsaldir()
    {
        if (!askerVar)
        {
            IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("saldırı için askeriniz yok uyarı"));
            return;
        }
        if (geciciAskerVar)
        {
            Tekil<Uyari>.Gerekli.YeniUyari(Dil.Cevir("sadece kendi askerin uyarı"), ENMuyari_btn_tipi.evet_hayir, Saldir);
            return;
        }
        Saldir(ENMuyari_tiklanan_btn.evet, []);
    }

    public void Saldir(ENMuyari_tiklanan_btn buton, object[] ob)
    {
        if (buton != ENMuyari_tiklanan_btn.evet || sancak == null)
            return;
        // The id is stored now because SaldiriOnay runs later, once the curtain has closed.
        hedefId = sancak.bilgiler.sehirId;
        Tekil<Gecis>.Gerekli.Kapat(SaldiriOnay);
        Kapat();
    }

    /// <summary>The curtain has closed: the attack goes out; a refusal never answers, so the panel comes back later.</summary>
    public bool SaldiriOnay()
    {
        SancakSavasi.SaldiriIste(hedefId);
        SancakSavasi.m?.CevapBekle();
        return true;
    }
}
