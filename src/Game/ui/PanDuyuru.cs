using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>
/// Short notices: rows that enter a list, stay a few seconds and fade out. They take no input.
/// A new notice pushes every older row but the two newest into fading at once.
/// </summary>
public sealed class PanDuyuru : Behaviour, IDuyuruPaneli, IKuralDuyurusu
{
    public sealed class CLSduyuru
    {
        public string msj = "";
        public float kalma_suresi;
    }

    public static PanDuyuru? V { get => Tekil<PanDuyuru>.V; private set => Tekil<PanDuyuru>.V = value; }

    public GameObject? go_gosterge;
    public Grid? gr;
    public List<CLSduyuru> LST = [];
    private int siradaki = -1;
    private double bekleBitis;

    /// <summary>Makes a row when no template is set (the shared style).</summary>
    public Func<Transform, GameObject>? satirUret;

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    /// <summary>The rules' notice: the translation of <paramref name="anahtar"/>.</summary>
    public void Duyuru(string anahtar, float sure) => YeniDuyuru(Dil.Cevir(anahtar), sure);

    public void YeniDuyuru(string msj, float kalma_suresi)
    {
        if (gr == null)
            return;
        var t = gr.transform;
        var canli = new List<PanDuyuruGosterge>();
        for (var i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i).gameObject.GetComponent<PanDuyuruGosterge>() is { } g && g.gameObject.IsAlive)
                canli.Add(g);
        }
        for (var i = 0; i < canli.Count - 2; i++)
            canli[i].sil = true;
        gr.Reposition();
        var satir = Uret(t);
        satir.SetActive(true);
        var gosterge = satir.GetComponent<PanDuyuruGosterge>() ?? satir.AddComponent<PanDuyuruGosterge>();
        gosterge.grid = gr;
        // A notice reads as a sentence even where a lower-case name (a building, a soldier) opens it.
        gosterge.Guncelle(Dil.BasHarfBuyuk(msj), kalma_suresi);
        gr.Reposition();
    }

    private GameObject Uret(Transform parent)
    {
        if (satirUret != null)
            return satirUret(parent);
        var go = UiBuilder.Create("duyuru", parent);
        var bg = go.AddComponent<Sprite>();
        bg.SpriteName = "duyuru";
        bg.Size = new Vector2(900, 64);
        var lbl = UiBuilder.Label(go.transform, "lbl_msj", "", 34, new Vector2(880, 64));
        lbl.Color = Color.white;
        var g = go.AddComponent<PanDuyuruGosterge>();
        g.lbl_msj = lbl;
        return go;
    }

    public void Ekle(string msj, float kalma_suresi) => LST.Add(new CLSduyuru { msj = msj, kalma_suresi = kalma_suresi });

    /// <summary>Starts showing the queue one entry after another.</summary>
    public void Baslat()
    {
        siradaki = 0;
        bekleBitis = 0;
    }

    public void Durdur()
    {
        Temizle();
        siradaki = -1;
    }

    public void Temizle()
    {
        if (gr != null)
        {
            var t = gr.transform;
            for (var i = 0; i < t.childCount; i++)
            {
                if (t.GetChild(i).gameObject.GetComponent<PanDuyuruGosterge>() is { } g)
                    g.sil = true;
            }
        }
        LST.Clear();
    }

    public override void Update()
    {
        if (siradaki < 0 || Time.RealTime < bekleBitis)
            return;
        if (siradaki >= LST.Count)
        {
            LST.Clear();
            siradaki = -1;
            return;
        }
        var d = LST[siradaki++];
        YeniDuyuru(d.msj, d.kalma_suresi);
        bekleBitis = Time.RealTime + d.kalma_suresi;
    }

    /// <summary>The rows still on screen, oldest first.</summary>
    public IEnumerable<PanDuyuruGosterge> Satirlar()
    {
        if (gr == null)
            yield break;
        var t = gr.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            if (t.GetChild(i).gameObject.GetComponent<PanDuyuruGosterge>() is { } g && g.gameObject.IsAlive)
                yield return g;
        }
    }
}
