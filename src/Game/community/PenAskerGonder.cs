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
