using System.Globalization;
using System.Numerics;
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
    public bool guncel;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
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
                LSTgostergeler.RemoveAt(i--);
                OrduArayuz.Sil(g.gameObject);
                grid?.RepositionNextFrame();
                continue;
            }
            g.Guncelle(g.asker, g.index);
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
        if (w.index >= sehir.LSTsagAskerler.Count || !CLSSehirMetotlar.AskerMaasiOde(sehir, sehir.LSTsagAskerler[w.index]))
        {
            Uyari.V?.YeniUyari(IEkranBaglami.Cevir("kamp kapasitesi yetersiz uyarı"));
            return;
        }
        w.asker.adet = 0;
        Istekler.Gonder(TCPpaket.asker, ENMaskerIslem.maasOde, w.index);
        Guncelle();
    }

    public void DahaSonraOde()
    {
        pencere?.Kapat();
        Uyari.V?.YeniUyari(IEkranBaglami.Cevir("asker maaş penceresi ulaşma uyarı"));
    }

    /// <summary>Letting every survivor go cannot be undone: it waits for a yes.</summary>
    public void Iptal() =>
        Uyari.V?.YeniUyari(IEkranBaglami.Cevir("askerleri bırak uyarı"), ENMuyari_btn_tipi.evet_hayir, IptalOnay,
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

/// <summary>One stack of survivors: icon, count, level and its wage, white when the gold covers it, else red.</summary>
public sealed class GostergeAsker : Behaviour
{
    public static readonly Color Yeterli = new(1, 1, 1, 1);
    public static readonly Color Yetersiz = new(1, 0, 0, 1);

    public PenOrduMaas? pen;
    public Sprite? spIcon;
    public Sprite? spKaynakIcon;
    public Label? lblAdet;
    public Label? lblSeviye;
    public Label? lblKaynak;
    public Aciklama? aciklama;
    public CLSasker asker = new();
    public byte index;
    public bool kaynakYeterli;
    public int gerekenKaynak;

    public void Guncelle(CLSasker _asker, byte _index)
    {
        asker = _asker;
        index = _index;
        Guncelle();
    }

    public void Guncelle()
    {
        if (spIcon != null)
            GUImetotlar.BirimIcon(spIcon, asker.asker_adi, asker.adet > 0);
        if (lblAdet != null)
            lblAdet.Text = "x" + asker.adet.ToString(CultureInfo.InvariantCulture);
        if (lblSeviye != null)
            lblSeviye.Text = asker.seviye.ToString(CultureInfo.InvariantCulture);
    }

    public void FiyatGuncelle(ENMkaynakTipi kaynakTipi, int _gerekenKaynak, int toplamKaynak)
    {
        gerekenKaynak = _gerekenKaynak;
        if (lblKaynak != null)
            lblKaynak.Text = Matematik.BasamakliSayi(_gerekenKaynak);
        if (spKaynakIcon != null)
            GUImetotlar.KaynakIcon(spKaynakIcon, kaynakTipi);
        kaynakYeterli = toplamKaynak >= _gerekenKaynak;
        if (lblKaynak != null)
            lblKaynak.Color = kaynakYeterli ? Yeterli : Yetersiz;
    }

    public void AciklamaGuncelle() => aciklama?.Guncelle(asker.asker_adi.ToString(), asker.asker_adi.ToString(), 0.1f);

    public static Template Sablon() => new("GostergeAsker", go =>
    {
        var zemin = go.AddComponent<Sprite>();
        zemin.SpriteName = "satir";
        zemin.Size = new Vector2(200, 260);
        var g = go.AddComponent<GostergeAsker>();
        g.spIcon = OrduArayuz.Ikon(go.transform, "spIcon", 100, new Vector2(0, 60));
        g.lblAdet = OrduArayuz.Yazi(go.transform, "lblAdet", 28, new Vector2(90, 36), new Vector2(-45, 122), TextAlign.Left);
        var rozet = UiBuilder.Sprite(go.transform, "rozet", "buton", new Vector2(44, 44), new Vector2(70, 118));
        g.lblSeviye = OrduArayuz.Yazi(rozet.transform, "lblSeviye", 24, new Vector2(44, 44), default, TextAlign.Center, true);
        var (btn, _) = UiBuilder.Button(go.transform, "btnOde", "buton_yesil", "", new Vector2(180, 70), new Vector2(0, -80));
        g.spKaynakIcon = UiBuilder.Sprite(btn.transform, "spKaynakIcon", "altin_icon", new Vector2(40, 40), new Vector2(-58, 0));
        g.lblKaynak = OrduArayuz.Yazi(btn.transform, "lblKaynak", 30, new Vector2(120, 60), new Vector2(20, 0), TextAlign.Center, true);
        btn.Clicked += () => g.pen?.Ode(go);
        var bilgi = UiBuilder.Sprite(go.transform, "bilgi", "buton", new Vector2(34, 34), new Vector2(-80, -10));
        UiBuilder.Label(bilgi.transform, "i", "i", 22, new Vector2(34, 34)).Color = Color.white;
        g.aciklama = bilgi.gameObject.AddComponent<Aciklama>();
    });
}
