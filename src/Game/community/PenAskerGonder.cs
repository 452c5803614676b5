using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>
/// The donation window of a troop request: the own permanent soldier stacks, one soldier per tap (a series
/// while held) to the requester, and the request's filled count; it closes once the request is full.
/// </summary>
public sealed class PenAskerGonder : Behaviour
{
    public static PenAskerGonder? V { get => Tekil<PenAskerGonder>.V; private set => Tekil<PenAskerGonder>.V = value; }

    public Func<Transform, PenAskerGonderGostergeAsker>? gostergeAsker;
    public Table? tb;
    public Label? lblKapasite;
    public Pencere? pencere;
    private readonly List<PenAskerGonderGostergeAsker> LSTgostergeler = [];

    public override void Awake() => Bagla();

    /// <summary>Publishes the window (it is built hidden, before its first activation).</summary>
    public void Bagla() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public IReadOnlyList<PenAskerGonderGostergeAsker> Gostergeler => LSTgostergeler;

    public void Guncelle()
    {
        foreach (var g in LSTgostergeler)
        {
            g.gameObject.SetActive(false);
            Destroy(g.gameObject);
        }
        LSTgostergeler.Clear();
        if (IKuralBaglami.Etkin.Ortam.KendiSehri() is { } sehir && tb != null && gostergeAsker != null)
        {
            foreach (var a in sehir.LSTaskerler)
            {
                if (a.kayit_tipi != ENMasker_kayit_tipi.sabit)
                    continue;
                var g = gostergeAsker(tb.transform);
                g.gameObject.SetActive(true);
                g.Guncelle(a);
                LSTgostergeler.Add(g);
            }
            tb.Reposition();
        }
        KapasiteyiGuncelle();
    }

    public void KapasiteyiGuncelle()
    {
        var d = Sohbet.aktifMsj?.msj.data;
        if (d == null || d.Length < 2)
        {
            pencere?.Kapat();
            return;
        }
        if (lblKapasite != null)
            lblKapasite.Text = d[0].ToString(CultureInfo.InvariantCulture) + "/" + d[1].ToString(CultureInfo.InvariantCulture);
        if (d[0] >= d[1])
            pencere?.Kapat();
    }

    public void GostergeleriGuncelle()
    {
        foreach (var g in LSTgostergeler)
            g.Guncelle();
    }
}

/// <summary>One soldier stack of the donation window; a tap gives one, holding gives one after 0.4 s and then every 0.1 s.</summary>
public sealed class PenAskerGonderGostergeAsker : AskerGosterge
{
    public const float IlkBekleme = 0.4f;
    public const float Tekrar = 0.1f;

    public Tetikleyici tetik = new();
    private bool basili;

    public void OnPress(bool basildi)
    {
        basili = basildi;
        if (basildi)
            tetik.Kur(IlkBekleme);
    }

    public override void Update()
    {
        if (!basili || !tetik.Erteleyici())
            return;
        Gonder();
        tetik.Kur(Tekrar);
    }

    public void OnClick() => Gonder();

    public void Gonder()
    {
        if (Sohbet.aktifMsj is SohbetMesajAskerIstek istek)
            ToplulukIstekleri.AskerGonder(istek, asker.asker_adi, asker.seviye);
        PenAskerGonder.V?.GostergeleriGuncelle();
    }
}
