using Engine;
using Engine.UI;
using Game.Net;

namespace Game.UI;

/// <summary>
/// The transition curtain: closes over the city with a callback that sends the request, and opens
/// when the answer has built the new view. Arguments for the request travel in <see cref="bilgiler"/>.
/// </summary>
public sealed class Gecis : Behaviour, IGecisPerdesi
{
    public delegate void DEL();

    /// <summary>A closing callback that tells whether it sent a request; when it did not, the curtain opens again.</summary>
    public delegate bool DELgonder();

    public const float AnimasyonSuresi = 0.5f;

    /// <summary>
    /// From this opacity on the curtain counts as hiding the city, so the drawer may make a new city's meshes over
    /// a few frames: the curtain starts opening in the very frame that builds the city, and that long frame already
    /// takes a good part of the opening's first tenth.
    /// </summary>
    public const float OrtuEsigi = 0.8f;

    public static Gecis? V { get => Tekil<Gecis>.V; private set => Tekil<Gecis>.V = value; }

    public static bool calisiyor;

    /// <summary>The arguments of the request behind the curtain; kept by the session, which reads them.</summary>
    public static object[] bilgiler { get => GecisBilgileri.Degerler; set => GecisBilgileri.Degerler = value ?? []; }

    public UiAnimator? anim;
    public DEL? eventKapan;
    public DEL? eventAcil;
    public bool acik;
    private DELgonder? kapanGonder;

    /// <summary>The curtain art (first child), moved by the animation.</summary>
    public UiNode? perde;

    public override void Awake()
    {
        V = this;
        calisiyor = false;
        anim = GetComponent<UiAnimator>() ?? gameObject.AddComponent<UiAnimator>();
        anim.AddState("kapan", AnimasyonSuresi, t => PerdeAyarla(t), Kapandi);
        anim.AddState("acil", AnimasyonSuresi, t => PerdeAyarla(1 - t), Acildi);
        if (transform.childCount > 0)
        {
            var ilk = transform.GetChild(0).gameObject;
            ilk.SetActive(true);
            perde ??= ilk.GetComponent<UiNode>();
        }
        gameObject.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
        {
            V = null;
            Camera.hiddenByInterface = false;
        }
    }

    private void PerdeAyarla(float kapali)
    {
        if (perde != null)
            perde.Alpha = kapali;
        Camera.hiddenByInterface = perde != null && kapali >= OrtuEsigi;
    }

    public static void BilgiYukle(object[] bilgiler) => Gecis.bilgiler = bilgiler ?? [];

    bool IGecisPerdesi.Calisiyor => calisiyor;

    void IGecisPerdesi.Kapat(Func<bool> gonder) => Kapat(new DELgonder(gonder));

    public void Kapat() => KapatIc(null, null);

    public void Kapat(DEL geriBildirim) => KapatIc(geriBildirim, null);

    public void Kapat(DELgonder geriBildirim) => KapatIc(null, geriBildirim);

    private void KapatIc(DEL? geri, DELgonder? gonder)
    {
        if (geri != null || gonder != null)
        {
            eventKapan = geri;
            kapanGonder = gonder;
        }
        IEkranBaglami.Etkin.Ortam.ZamanOlcegi(1f);
        IOturumBaglami.Etkin.MesajKutusu.Bekletme();
        gameObject.SetActive(true);
        anim?.SetTrigger("kapan");
        calisiyor = true;
        acik = false;
    }

    public void Ac() => AcIc(null);

    public void Ac(DEL geriBildirim) => AcIc(geriBildirim);

    private void AcIc(DEL? geri)
    {
        if (acik)
            return;
        if (geri != null)
            eventAcil = geri;
        IOturumBaglami.Etkin.MesajKutusu.BeklemeKapat();
        gameObject.SetActive(true);
        anim?.SetTrigger("acil");
        acik = true;
        calisiyor = true;
    }

    /// <summary>End of the closing animation: the stored callback runs once.</summary>
    public void Kapandi()
    {
        var geri = eventKapan;
        var gonder = kapanGonder;
        eventKapan = null;
        kapanGonder = null;
        calisiyor = false;
        var gonderildi = true;
        try
        {
            if (gonder != null)
                gonderildi = gonder();
            else
                geri?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error("Gecis: closing callback failed", e);
            gonderildi = false;
        }
        // Nothing will answer and open the curtain, so it must not stay over the screen.
        if (!gonderildi)
            Ac();
    }

    /// <summary>End of the opening animation: the curtain hides and the stored callback runs once.</summary>
    public void Acildi()
    {
        gameObject.SetActive(false);
        Camera.hiddenByInterface = false;
        var geri = eventAcil;
        eventAcil = null;
        calisiyor = false;
        geri?.Invoke();
    }
}
