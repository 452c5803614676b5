/*
 * Lists the stacks waiting in the own city's LSTsagAskerler and lets the player settle them.
 * Update runs Guncelle through a repeating trigger: the first pass builds the rows, later ones
 * only drop emptied stacks and refresh prices, and the window closes once no row is left. Ode and
 * IptalOnay change the local city and send the matching request. A row's index is its stack's
 * position in LSTsagAskerler, so that order must hold while rows exist.
 */
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// The wages window: the soldiers back from battle, each stack with its gold wage. Paying brings a stack into the
/// army; the player may also put it off, or let every survivor go after a yes.
/// </summary>
public sealed class PenOrduMaas : Behaviour
{
    public static PenOrduMaas? V { get => Tekil<PenOrduMaas>.V; private set => Tekil<PenOrduMaas>.V = value; }

    public Pencere? pencere;
    public readonly List<GostergeAsker> LSTgostergeler = [];
    public Template? goAskerGosterge;
    public Grid? grid;
    public Label? lblOrduBagliligi;
    public Tetikleyici tetik = new();
    /// <summary>
    /// While false, the next Guncelle rebuilds the rows; while true, a stack added to the city's
    /// list gets no row until Resetle runs.
    /// </summary>
    public bool guncel;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        // An instance destroyed after another has registered must not clear the newer one's entry.
        if (ReferenceEquals(V, this))
            V = null;
    }

    public override void Update()
    {
        if (tetik.Tekrarlayici(1))
            Guncelle();
    }

    public void Resetle()
    {
        LSTgostergeler.Clear();
        if (grid != null)
            OrduArayuz.Temizle(grid);
        guncel = false;
    }

    public void Guncelle()
    {
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        if (lblOrduBagliligi != null && sehir.LSTyapilar.TryGetValue(sehir.bilgiler.merkez_id, out var merkez))
            lblOrduBagliligi.Text = Dil.Yuzde(OrduArayuz.Metin(CLSSehirMetotlar.GetBilgiInt(ENMyapiAdi.Merkez, "ordu_bagliligi", merkez.seviye)));
        var liste = sehir.LSTsagAskerler;
        if (!guncel)
        {
            Resetle();
            // The index is kept and sent as a byte, so only entries 0 to 255 can get a row.
            for (var i = 0; i < liste.Count && i <= byte.MaxValue; i++)
            {
                if (liste[i].adet <= 0 || goAskerGosterge == null || grid == null)
                    continue;
                var g = GUImetotlar.Satir<GostergeAsker>(goAskerGosterge, grid);
                g.pen = this;
                g.asker = liste[i];
                g.index = (byte)i;
                g.AciklamaGuncelle();
                LSTgostergeler.Add(g);
            }
            grid?.Reposition();
            guncel = true;
        }
        for (var i = 0; i < LSTgostergeler.Count; i++)
        {
            var g = LSTgostergeler[i];
            if (g.asker.adet <= 0)
            {
                // Stepping back keeps the next row from being skipped: with row 1 removed, row 2
                // moves to 1 and is visited next.
                LSTgostergeler.RemoveAt(i--);
                OrduArayuz.Sil(g.gameObject);
                grid?.RepositionNextFrame();
                continue;
            }
            g.Guncelle(g.asker, g.index);
            // Multiplying as long avoids int overflow before the clamp: 100,000 times 30,000 gives
            // 3,000,000,000, which is held at 2,147,483,647.
            var maas = (int)Math.Clamp((long)CLSSehirMetotlar.GetBilgiInt(g.asker.asker_adi, "maas", g.asker.seviye) * g.asker.adet, 0, int.MaxValue);
            g.FiyatGuncelle(ENMkaynakTipi.altın, maas, Matematik.TamSayi(sehir.Kaynaklar.altin));
        }
        if (LSTgostergeler.Count == 0)
            pencere?.Kapat();
    }

    public void Ode(GameObject go)
    {
        if (go.GetComponent<GostergeAsker>() is not { } w || IKuralBaglami.Etkin.Ortam.KendiSehri() is not { } sehir)
            return;
        if (!w.kaynakYeterli)
        {
            UyariMetotlari.YetersizKaynak(ENMkaynakTipi.altın, w.gerekenKaynak);
            return;
        }
        // The bounds check must come before the indexing; when the rule answers false, nothing is
        // sent and the row stays.
        if (w.index >= sehir.LSTsagAskerler.Count || !CLSSehirMetotlar.AskerMaasiOde(sehir, sehir.LSTsagAskerler[w.index]))
        {
            IOturumBaglami.Etkin.MesajKutusu.Goster(IEkranBaglami.Cevir("kamp kapasitesi yetersiz uyarı"));
            return;
        }
        // A count of zero is what makes the Guncelle call below remove this row.
        w.asker.adet = 0;
        Istekler.Gonder(TCPpaket.asker, ENMaskerIslem.maasOde, w.index);
        Guncelle();
    }

    public void DahaSonraOde()
    {
        pencere?.Kapat();
        IOturumBaglami.Etkin.MesajKutusu.Goster(IEkranBaglami.Cevir("asker maaş penceresi ulaşma uyarı"));
    }

    /// <summary>Letting every survivor go cannot be undone: it waits for a yes.</summary>
    public void Iptal() =>
        Tekil<Uyari>.Gerekli.YeniUyari(IEkranBaglami.Cevir("askerleri bırak uyarı"), ENMuyari_btn_tipi.evet_hayir, IptalOnay,
            IEkranBaglami.Cevir("evet"), IEkranBaglami.Cevir("hayır"), []);

    public void IptalOnay(ENMuyari_tiklanan_btn btn, object[] ob)
    {
        if (btn != ENMuyari_tiklanan_btn.evet)
            return;
        Istekler.Gonder(TCPpaket.asker, ENMaskerIslem.maasIptal);
        IKuralBaglami.Etkin.Ortam.KendiSehri()?.LSTsagAskerler.Clear();
        pencere?.Kapat();
    }
}
