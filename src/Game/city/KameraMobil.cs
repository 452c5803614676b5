using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Physics;
using Engine.UI;
using Game.Data;
using Game.Net;

namespace Game.City;

/// <summary>The rig's input state.</summary>
public enum KameraDurum : byte
{
    bos = 0,
    surukle = 1,
    yakinlas = 2,
    dondur = 3,
}

/// <summary>What lies under the pointer.</summary>
public enum ENMkamera_katman : byte
{
    bos = 0,
    gui = 1,
    oyun = 2,
}

/// <summary>
/// The camera rig: orbits a look-at point on the ground at a fixed pitch and eases towards the wanted target, yaw and
/// distance on real time. One finger or the left mouse button drags (after 6 pixels), two fingers pinch and twist,
/// the wheel and +/− zoom, right or middle drag and Q/E turn, WASD and the arrows pan. A tap or held press drops
/// soldiers in scouting and battle.
/// </summary>
public sealed class KameraMobil : Behaviour, ISehirKamerasi, IOturumKamerasi
{
    public static KameraMobil? V { get => Tekil<KameraMobil>.V; set => Tekil<KameraMobil>.V = value; }
    public static KameraSallan? sallan;
    // Where the rig stood before it was parked below the ground.
    private Vector3 geciciPos;
    public static bool gizli;

    /// <summary>Pointer travel in pixels after which a press drags the camera.</summary>
    public const float SurukleEsigi = 6f;

    /// <summary>Pan speed of the keys, in ground units per second per unit of distance.</summary>
    public float tusHizi = 6f;

    /// <summary>Turn speed of Q/E in degrees per second.</summary>
    public float tusDonusHizi = 100f;

    /// <summary>Zoom speed of +/− in distance units per second.</summary>
    public float tusZoomHizi = 1.5f;

    /// <summary>Degrees of yaw per pixel of right or middle drag.</summary>
    public float fareDonusHizi = 0.3f;

    public bool suruklemeKilit;

    /// <summary>A worker selection rectangle is being drawn: the primary drag does not pan.</summary>
    public bool secimKilit;
    public bool askerYerlestiriliyor;
    public bool H;
    public Vector3 refHedefPos;
    public Vector3 hedefPos;
    public float mesafeHiz = 5f;
    public float eskiMesafeHiz;
    public float minMesafe = 10f;
    public float maxMesafe = 50f;
    public float eskiMaxMesafe;
    public float xAci = 50f;
    public float refYaci;
    public float yAci;
    public float mesafe;
    public float refMesafe;
    public Vector2[] yeniPos = new Vector2[2];
    public Vector2 eskiFark, yeniFark;
    public float eskiMesafe, yeniMesafe;
    public float kayitYaci, kayitMesafe;
    public float aciHesap;
    public Vector3 eskiHedefPos;
    public Vector3 mousePosEski, mousePosYeni;
    public KameraDurum durum;
    public KivoTrigger tetikleyici = new(true);

    // A right or middle drag turns through the twist state, so the rest of the game sees the camera moving.
    private bool fareDondur;
    private bool kuruldu;

    /// <summary>True while the rig is dragging, zooming or turning.</summary>
    public static bool haraketli => V is { } v && v.durum != KameraDurum.bos;

    /// <summary>
    /// How far the ground the view frames lies beyond the look-at point, at the farthest zoom. Seen at the pitch, more
    /// ground shows beyond the screen's centre than before it, so the whole walled plot is framed (with a margin) when
    /// the look-at point lies this many cells before the plot's centre.
    /// </summary>
    public const float UzakKayma = 20f;

    /// <summary>How far inside the buildable square's edge the framed ground stops.</summary>
    public const float KenarPayi = 5f;

    /// <summary>The home look-at point: the city's centre framed at the farthest zoom, seen from yaw 220.</summary>
    public static Vector3 EvHedefi => SehirKurulum.Merkez + new Vector3(13f, 0f, 15f);

    // The framed ground's lead over the look-at point when the wanted distance was last seen.
    private float sonKayma;

    /// <summary>
    /// Makes the rig with its camera (tagged "MainCamera", with the shake and the listener) and the distance range the
    /// city uses: the farthest zoom shows the whole walled plot in a 16:9 window (the camera is then about 47 units from
    /// the look-at point), the nearest shows a few buildings.
    /// </summary>
    public static KameraMobil Olustur()
    {
        var rig = new GameObject("KameraMobil");
        var kam = new GameObject("Kamera") { tag = Camera.MainCameraTag };
        kam.transform.SetParent(rig.transform, false);
        var c = kam.AddComponent<Camera>();
        c.fieldOfView = 60f;
        c.nearClipPlane = 0.3f;
        c.farClipPlane = 500f;
        kam.AddComponent<KameraSallan>();
        kam.AddComponent<AudioListenerComponent>();
        var k = rig.AddComponent<KameraMobil>();
        k.minMesafe = 2.5f;
        k.maxMesafe = 6.5f;
        k.mesafeHiz = 5f;
        k.xAci = 50f;
        k.Kur();
        return k;
    }

    [DunyaylaSifirla]
    private static void DunyaSifirla()
    {
        sallan = null;
        gizli = false;
        Kamera.Sifirla();
    }

    public override void Awake()
    {
        V = this;
        sallan = gameObject.GetComponentInChildren<KameraSallan>(true);
        geciciPos = transform.position;
        gizli = false;
    }

    public override void Start() => Kur();

    // The scene's values become the ones Reset returns to; the first view starts at home, not eased from zero.
    private void Kur()
    {
        if (kuruldu)
            return;
        kuruldu = true;
        sallan ??= gameObject.GetComponentInChildren<KameraSallan>(true);
        eskiMesafeHiz = mesafeHiz;
        eskiMaxMesafe = maxMesafe;
        Reset();
        hedefPos = refHedefPos;
        yAci = refYaci;
        mesafe = refMesafe;
    }

    public override void OnDestroy()
    {
        if (V == this)
            V = null;
    }

    void ISehirKamerasi.KameraReset() => Reset();

    void ISehirKamerasi.KameraHedef(Vector3 hedef) => refHedefPos = hedef;

    bool ISehirKamerasi.KameraHareketli() => durum != KameraDurum.bos;

    bool ISehirKamerasi.ImlecArayuzde() => Isin.katman == ENMkamera_katman.gui;

    /// <summary>Back to the home view; the rig eases there.</summary>
    public void Reset()
    {
        refHedefPos = EvHedefi;
        refYaci = 220f;
        maxMesafe = eskiMaxMesafe;
        refMesafe = eskiMaxMesafe;
        mesafeHiz = eskiMesafeHiz;
        sonKayma = Kayma(refMesafe);
        Goster(true);
    }

    /// <summary>
    /// The framed ground's lead over the look-at point at distance <paramref name="d"/>: none at the nearest zoom (the
    /// screen's centre), <see cref="UzakKayma"/> at the farthest.
    /// </summary>
    public float Kayma(float d)
    {
        float aralik = eskiMaxMesafe - minMesafe;
        return aralik <= 0f ? 0f : UzakKayma * Math.Clamp((d - minMesafe) / aralik, 0f, 1f);
    }

    // A zoom keeps the framed ground where it was: the look-at point slides along the view by the change of lead.
    private void YakinlasmaKaydir()
    {
        float k = Kayma(refMesafe);
        if (k == sonKayma)
            return;
        refHedefPos -= Ileri(refYaci) * (k - sonKayma);
        sonKayma = k;
    }

    private static Vector3 Ileri(float yaw)
    {
        float y = yaw * Quat.Deg2Rad;
        return new Vector3(MathF.Sin(y), 0f, MathF.Cos(y));
    }

    /// <summary>Shows the rig, or parks it below the ground with its updates off.</summary>
    public static void Goster(bool durum)
    {
        if (gizli == !durum)
            return;
        gizli = !durum;
        if (V is not { } v)
            return;
        if (!durum)
        {
            v.geciciPos = v.transform.position;
            v.transform.position = new Vector3(0f, -50f, 0f);
        }
        else
        {
            v.transform.position = v.geciciPos;
        }
        v.enabled = durum;
    }

    public void MesafeyeGit(float m, float hiz)
    {
        mesafeHiz = hiz;
        maxMesafe = m;
        refMesafe = m;
    }

    public void HedefeGit(Vector3 pos) => refHedefPos = pos;

    public override void Update()
    {
        float t = Time.UnscaledDeltaTime;
        float d = refYaci - yAci;
        d = Math.Clamp(d - 360f * MathF.Floor(d / 360f), 0f, 360f);
        if (d > 180f)
            d -= 360f;
        yAci += d * Oran(4f * t);
        var q = Quat.Euler(xAci, yAci, 0f);
        mesafe += (refMesafe - mesafe) * Oran(mesafeHiz * t);
        hedefPos += (refHedefPos - hedefPos) * Oran(4f * t);
        var f = Vector3.Transform(new Vector3(0f, 0f, mesafe), q);
        transform.rotation = q;
        transform.position = hedefPos - f * mesafe + new Vector3(0f, mesafe, 0f);

        Kontrol(t);
        H = haraketli;

        refMesafe = MathF.Max(MathF.Min(refMesafe, maxMesafe), minMesafe);
        YakinlasmaKaydir();
        // The framed ground stays a few cells inside the buildable square, so at every zoom and turn the city fills a
        // good part of the view.
        var ileri = Ileri(refYaci) * sonKayma;
        var cerceve = refHedefPos + ileri;
        cerceve.X = Math.Clamp(cerceve.X, SehirAlani.EnAz + KenarPayi, SehirAlani.EnCok - KenarPayi);
        cerceve.Z = Math.Clamp(cerceve.Z, SehirAlani.EnAz + KenarPayi, SehirAlani.EnCok - KenarPayi);
        refHedefPos = cerceve - ileri;
    }

    private static float Oran(float x) => MathF.Min(MathF.Max(x, 0f), 1f);

    private void Kontrol(float t)
    {
        if (Sehir.sehirModu == ENMsehir_modu.harita)
            return;
        int dokunma = Input.touchCount;
        if (dokunma >= 1)
            yeniPos[0] = Input.GetTouch(0).position;
        if (dokunma >= 2)
        {
            var t1 = Input.GetTouch(1);
            yeniPos[1] = t1.position;
            if (t1.phase == TouchPhase.Began)
            {
                eskiFark = yeniPos[0] - yeniPos[1];
                eskiMesafe = eskiFark.Length();
                kayitYaci = refYaci;
                kayitMesafe = refMesafe;
            }
            yeniFark = yeniPos[0] - yeniPos[1];
            yeniMesafe = yeniFark.Length();
        }

        var katman = Isin.katman;
        switch (durum)
        {
            case KameraDurum.bos:
                Bos(t, dokunma, katman);
                break;
            case KameraDurum.surukle:
                if (!Input.GetMouseButton(0) || katman == ENMkamera_katman.gui || askerYerlestiriliyor || suruklemeKilit || secimKilit || dokunma > 1)
                {
                    durum = KameraDurum.bos;
                    break;
                }
                Surukle();
                break;
            case KameraDurum.yakinlas:
                if (dokunma == 0 || katman == ENMkamera_katman.gui || askerYerlestiriliyor)
                {
                    durum = KameraDurum.bos;
                    break;
                }
                if (dokunma == 2)
                    refMesafe = kayitMesafe + (eskiMesafe - yeniMesafe) / 100f;
                break;
            case KameraDurum.dondur:
                if (fareDondur)
                {
                    if (!Input.GetMouseButton(1) && !Input.GetMouseButton(2))
                    {
                        fareDondur = false;
                        durum = KameraDurum.bos;
                        break;
                    }
                    refYaci = kayitYaci + (Input.mousePosition.X - mousePosEski.X) * fareDonusHizi;
                    break;
                }
                if (dokunma == 0 || katman == ENMkamera_katman.gui || askerYerlestiriliyor)
                {
                    durum = KameraDurum.bos;
                    break;
                }
                aciHesap = (eskiFark.Y * yeniFark.X - eskiFark.X * yeniFark.Y) / 3000f;
                refYaci = kayitYaci - aciHesap;
                break;
        }
    }

    private void Bos(float t, int dokunma, ENMkamera_katman katman)
    {
        if (!Input.GetMouseButton(0))
            askerYerlestiriliyor = false;
        // The wheel over the interface scrolls the interface, not the camera.
        if (Kamera.zoom_aktif && katman != ENMkamera_katman.gui)
            refMesafe += Input.mouseScrollDelta.Y * 0.1f * -150f * t;
        Tuslar(t);

        if (dokunma == 2 && !askerYerlestiriliyor && (Hareketli(Input.GetTouch(0)) || Hareketli(Input.GetTouch(1))))
        {
            float a = (eskiFark.Y * yeniFark.X - eskiFark.X * yeniFark.Y) / 500f;
            aciHesap = a;
            float c = MathF.Abs(eskiMesafe - yeniMesafe);
            if (c > 0.5f)
                durum = c > MathF.Abs(a) ? KameraDurum.yakinlas : KameraDurum.dondur;
            return;
        }

        if (suruklemeKilit || secimKilit)
            return;
        if (dokunma == 0 && katman != ENMkamera_katman.gui && (Input.GetMouseButtonDown(1) || Input.GetMouseButtonDown(2)))
        {
            kayitYaci = refYaci;
            mousePosEski = Input.mousePosition;
            fareDondur = true;
            durum = KameraDurum.dondur;
            return;
        }
        if (askerYerlestiriliyor || dokunma > 1)
        {
            AskerKontrol(dokunma, katman);
            return;
        }
        var p = Input.mousePosition;
        if (Input.GetMouseButtonDown(0))
        {
            tetikleyici.SetTrigger(0.1f);
            mousePosEski = p;
        }
        if (Vector3.Distance(p, mousePosEski) > SurukleEsigi && Input.GetMouseButton(0))
        {
            eskiHedefPos = hedefPos;
            mousePosEski = p;
            durum = KameraDurum.surukle;
        }
        else
        {
            AskerKontrol(dokunma, katman);
        }
    }

    private static bool Hareketli(Touch t) => t.phase == TouchPhase.Moved;

    /// <summary>
    /// The keyboard moves the camera only while nothing lies over the city that takes keys: no window of any kind (the
    /// message box and the new-account window included), not the server panel, and no focused text field.
    /// </summary>
    public static bool TuslarSerbest =>
        Kamera.aktif && Kamera.tuslar_aktif && ISehirBaglami.Etkin.Pencereler?.TuslariAlir() != true && UiRoot.V?.Focused is null;

    private void Tuslar(float t)
    {
        if (!TuslarSerbest)
            return;
        float hiz = tusHizi * mesafe * t * (Input.GetKey(Key.LeftShift) ? 1.8f : 1f);
        float y = yAci * Quat.Deg2Rad;
        var ileri = new Vector3(MathF.Sin(y), 0f, MathF.Cos(y));
        var sag = new Vector3(MathF.Cos(y), 0f, -MathF.Sin(y));
        var yon = Vector3.Zero;
        if (Input.GetKey(Key.W) || Input.GetKey(Key.UpArrow))
            yon += ileri;
        if (Input.GetKey(Key.S) || Input.GetKey(Key.DownArrow))
            yon -= ileri;
        if (Input.GetKey(Key.D) || Input.GetKey(Key.RightArrow))
            yon += sag;
        if (Input.GetKey(Key.A) || Input.GetKey(Key.LeftArrow))
            yon -= sag;
        refHedefPos += yon * hiz;
        if (Input.GetKey(Key.Q))
            refYaci -= tusDonusHizi * t;
        if (Input.GetKey(Key.E))
            refYaci += tusDonusHizi * t;
        if (Input.GetKey(Key.Equals) || Input.GetKey(Key.KeypadPlus))
            refMesafe -= tusZoomHizi * t;
        if (Input.GetKey(Key.Minus) || Input.GetKey(Key.KeypadMinus))
            refMesafe += tusZoomHizi * t;
    }

    private void Surukle()
    {
        var kam = Camera.main;
        if (kam is null)
            return;
        var p = Input.mousePosition;
        mousePosYeni = new Vector3(p.X, p.Y, eskiHedefPos.Z);
        var w1 = kam.ScreenToWorldPoint(mousePosYeni);
        var w0 = kam.ScreenToWorldPoint(new Vector3(mousePosEski.X, mousePosEski.Y, eskiHedefPos.Z));
        float k = mesafe / 5f;
        refHedefPos = new Vector3(eskiHedefPos.X - (w1.X - w0.X) * k, eskiHedefPos.Y, eskiHedefPos.Z - (w1.Z - w0.Z) * k);
    }

    private void AskerKontrol(int dokunma, ENMkamera_katman katman)
    {
        var mod = Sehir.sehirModu;
        if (katman != ENMkamera_katman.oyun || !ISehirBaglami.Etkin.Savas.AskerKartiSecili() || (mod != ENMsehir_modu.Gozetle && mod != ENMsehir_modu.Savas)
            || !ISehirBaglami.Etkin.Savas.SavasAktif() || dokunma >= 2)
        {
            askerYerlestiriliyor = false;
            return;
        }
        bool r = tetikleyici.Repeat(0.1f);
        if ((Input.GetMouseButtonUp(0) || (r && tetikleyici.Trigger() && Input.GetMouseButton(0))) && ISehirBaglami.Etkin.Savas.AskerVar())
        {
            askerYerlestiriliyor = true;
            ISehirBaglami.Etkin.Savas.AskerOlustur(Input.mousePosition);
        }
    }
}
