using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>
/// A health bar over a building or a soldier: eases to its value, green through yellow to red by the share left
/// (enemy bars keep their colour), flashes white on a heal and hides a few seconds after the last change. A hidden bar
/// comes back as a new one with the next change of its target's health, so a long siege does not keep building bars;
/// it is destroyed with its target or when its holder removes it.
/// </summary>
public sealed class Canbar : Behaviour, ICanBari
{
    public enum ENMefektDurum : byte
    {
        bos = 0,
        art = 1,
        bekle = 2,
        azal = 3,
    }

    public static readonly Color Dost = new(0.35f, 0.85f, 0.3f);
    public static readonly Color Dusman = new(0.9f, 0.25f, 0.2f);
    public static readonly Color Beyaz = new(1f, 1f, 1f, 1f);

    public Transform? Hedef;
    public float ofset;
    public float max_can;
    private float _can;
    private float ref_value;
    public bool dusman;
    public bool sabit_boyut = true;

    /// <summary>The shown fill, 0..1; it moves towards the value.</summary>
    public float progress = 1f;
    public Sprite? cubuk;
    public WorldFollower? takip;
    public Tetikleyici tetik_sure = new();
    private readonly Tetikleyici tetik01 = new();
    private ENMefektDurum efektDurum;
    private Color eskiRenk;
    private bool gizli;
    private bool saklandi;

    // Made up front and not yet given out.
    internal bool hazir;

    /// <summary>Shown over its target: not removed, and not hidden after its time-out.</summary>
    public bool Gorunur => IsAlive && !gizli;

    public float can
    {
        get => _can;
        set
        {
            var r = value * 100 / max_can / 100;
            ref_value = float.IsNaN(r) ? 0 : r;
            _can = value;
            tetik_sure.Kur(4.5f + (float)GUItepe_can_bar.rnd.NextDouble() * 3f);
            RengiGuncelle();
        }
    }

    /// <summary>The fill the bar moves to.</summary>
    public float Hedefdeger => ref_value;

    public ENMefektDurum Efekt => efektDurum;

    public Color Renk => cubuk?.Color ?? Dost;

    public void Guncelle(float Can, float MaxCan)
    {
        if (gizli)
            Goster();
        max_can = MaxCan;
        can = Can;
    }

    // Back over its target as the layer's builder shows a new bar: full, in its side's colour, no flash.
    private void Goster()
    {
        gizli = false;
        progress = 1f;
        efektDurum = ENMefektDurum.bos;
        if (cubuk != null)
        {
            cubuk.Color = dusman ? Dusman : Dost;
            cubuk.FillAmount = 1f;
        }
        gameObject.SetActive(true);
        takip?.Follow();
    }

    private void Gizle()
    {
        gizli = true;
        gameObject.SetActive(false);
    }

    public void Guncelle(Transform tr, float Can, float MaxCan, bool dusman, bool sabit_boyut)
    {
        this.sabit_boyut = sabit_boyut;
        this.dusman = dusman;
        Hedef = tr;
        max_can = MaxCan;
        if (takip != null)
        {
            takip.Target = tr;
            takip.WorldOffset = new Vector3(0, ofset, 0);
        }
        if (cubuk != null)
            cubuk.Color = dusman ? Dusman : Dost;
        can = Can;
    }

    /// <summary>Green above one half fading to yellow, then red with green falling to 0; enemy bars and flashes keep theirs.</summary>
    public void RengiGuncelle()
    {
        if (dusman || efektDurum != ENMefektDurum.bos || cubuk == null)
            return;
        var f = ref_value;
        var c = cubuk.Color;
        cubuk.Color = new Color(f > 0.5f ? (1 - f) * 2 : 1, f > 0.5f ? 1 : f, c.b, c.a);
    }

    /// <summary>Starts the heal flash unless one is running.</summary>
    public void Iyilestir()
    {
        if (gizli || efektDurum != ENMefektDurum.bos || cubuk == null)
            return;
        eskiRenk = cubuk.Color;
        efektDurum = ENMefektDurum.art;
    }

    /// <summary>Removed by its holder, which keeps no reference to it: kept for the next target when bars are kept.</summary>
    public void Sil()
    {
        if (!IsAlive || saklandi)
            return;
        if (GUItepe_can_bar.Sakla(this))
            saklandi = true;
        else
            Destroy(gameObject);
    }

    /// <summary>Given out again: the bar a new one would be over <paramref name="tr"/>.</summary>
    internal void YenidenKur(Transform tr, float can, float max_can, bool dusman, bool sabit_boyut, float yukseklik)
    {
        saklandi = false;
        gizli = false;
        progress = 1f;
        efektDurum = ENMefektDurum.bos;
        ofset = yukseklik;
        transform.localScale = Vector3.One;
        if (cubuk != null)
            cubuk.FillAmount = 1f;
        Guncelle(tr, can, max_can, dusman, sabit_boyut);
        takip?.Follow();
        gameObject.SetActive(true);
    }

    /// <summary>Each channel of <paramref name="a"/> moves towards <paramref name="b"/> by <paramref name="zaman"/>; alpha stays.</summary>
    public static Color RenkEsitle(Color a, Color b, float zaman)
    {
        static float Yaklas(float x, float y, float z) => Math.Abs(y - x) <= z ? y : x + Math.Sign(y - x) * z;
        return new Color(Yaklas(a.r, b.r, zaman), Yaklas(a.g, b.g, zaman), Yaklas(a.b, b.b, zaman), a.a);
    }

    /// <summary>Red, green and blue all equal (alpha is not compared).</summary>
    public static bool RenkKarsilastir(Color a, Color b) => a.r == b.r && a.g == b.g && a.b == b.b;

    public override void LateUpdate() => Adim(Time.DeltaTime);

    internal void Adim(float dt)
    {
        var hedefVar = Hedef != null && Hedef.gameObject.IsAlive;
        if (hedefVar && !sabit_boyut && Camera.main is { } kamera)
        {
            var s = 1.2f - Vector3.Distance(kamera.transform.position, Hedef!.position) / 50f;
            transform.localScale = new Vector3(s, s, s);
        }
        if (!hedefVar)
        {
            // Its holder went without removing it and may still hold it: this one is not kept.
            Destroy(gameObject);
            return;
        }
        else if (progress <= 0 || tetik_sure.Erteleyici())
        {
            Gizle();
            return;
        }
        if (cubuk != null)
        {
            switch (efektDurum)
            {
                case ENMefektDurum.art:
                    cubuk.Color = RenkEsitle(cubuk.Color, Beyaz, 2 * dt);
                    if (RenkKarsilastir(cubuk.Color, Beyaz))
                    {
                        tetik01.Kur(0.5f);
                        efektDurum = ENMefektDurum.bekle;
                    }
                    break;
                case ENMefektDurum.bekle:
                    if (tetik01.Erteleyici())
                        efektDurum = ENMefektDurum.azal;
                    break;
                case ENMefektDurum.azal:
                    cubuk.Color = RenkEsitle(cubuk.Color, eskiRenk, 2 * dt);
                    if (RenkKarsilastir(cubuk.Color, eskiRenk))
                    {
                        efektDurum = ENMefektDurum.bos;
                        RengiGuncelle();
                    }
                    break;
            }
        }
        var adim = 2 * dt;
        progress = Math.Abs(ref_value - progress) <= adim ? ref_value : progress + Math.Sign(ref_value - progress) * adim;
        if (cubuk != null)
            cubuk.FillAmount = ProgressBar.Clamp01(progress);
    }
}
