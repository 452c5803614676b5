using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Audio;
using Engine.Effects;
using Engine.Input;
using Engine.Platform;
using Game.Data;

namespace Game.City;

/// <summary>Makes a copy of its template at its position every <see cref="zaman"/> seconds.</summary>
public sealed class Olusturucu : Behaviour
{
    public Template? sablon;
    public float zaman = 1f;
    public Tetikleyici tetikleyici = new();

    public override void Update()
    {
        if (sablon is not null && tetikleyici.Tekrarlayici(zaman))
            Instantiate(sablon, transform.position, Quaternion.Identity);
    }
}

/// <summary>Keeps its object across scene loads and leaves only one object of its tag.</summary>
public sealed class DontDestroy : Behaviour
{
    public override void Awake() => DontDestroyOnLoad(gameObject);

    public override void Start()
    {
        var ayni = GameObject.FindGameObjectsWithTag(gameObject.tag);
        for (int i = 0; i < ayni.Length - 1; i++)
            Destroy(ayni[i]);
    }
}

/// <summary>Fades its renderer's alpha out at <see cref="hz"/> per second, then destroys the object or stops.</summary>
public sealed class FadeOut : Behaviour
{
    public float hz = 1f;
    public bool objeyi_sil;
    public float ertele;
    public bool baslangicta_calis;

    /// <summary>Effect materials tint through their own colour; with shape renderers both are the one colour.</summary>
    public bool particle_mat;

    [NonSerialized]
    public ShapeRenderer? render;
    [NonSerialized]
    public Tetikleyici tetik = new();
    public float ilk_deger;
    public float ref_deger;
    public Color c;

    public override void Awake()
    {
        render = GetComponent<ShapeRenderer>() ?? GetComponentInChildren<ShapeRenderer>(true);
        c = render?.color ?? Color.white;
        ilk_deger = c.a;
        if (baslangicta_calis)
        {
            ertele = 0f;
            enabled = true;
            ref_deger = ilk_deger;
        }
        tetik.Kur(ertele);
    }

    public void Baslat(float _hz, bool _sil)
    {
        ertele = 0f;
        hz = _hz;
        objeyi_sil = _sil;
        enabled = true;
        ref_deger = ilk_deger;
    }

    public void Baslat(float _hz, bool _sil, float _ertele)
    {
        Baslat(_hz, _sil);
        ertele = _ertele;
        tetik.Kur(_ertele);
    }

    public void Reset()
    {
        ertele = 0f;
        enabled = true;
        ref_deger = ilk_deger;
    }

    public override void Update()
    {
        if (!tetik.Erteleyici())
            return;
        ref_deger -= hz * Time.DeltaTime;
        if (render is not null)
            render.color = c.WithAlpha(ref_deger);
        if (ref_deger > 0f)
            return;
        if (objeyi_sil)
            Destroy(gameObject);
        else
            enabled = false;
    }
}

/// <summary>Markers the ambient animals walk and fly to.</summary>
public sealed class Hayvanlar : Behaviour
{
    public static Hayvanlar? V { get => Tekil<Hayvanlar>.V; set => Tekil<Hayvanlar>.V = value; }

    /// <summary>Cosmetic randomness, kept apart from anything that decides a battle.</summary>
    public static Random rnd = new();

    public Transform[] konumlarKoc = [];
    public Transform[] konumlarKus = [];

    public override void Awake() => V = this;

    public Vector3 konumAlKoc() => konumlarKoc[rnd.Next(konumlarKoc.Length)].position;

    public Transform konumAlKus() => konumlarKus[rnd.Next(konumlarKus.Length)];
}

public enum ENMkocDurum : byte
{
    bekle = 0,
    git = 1,
}

/// <summary>A ram that walks to a random marker, rests 5 to 24 s, and walks again.</summary>
public sealed class Koc : Behaviour
{
    public Vector3 konum;
    public ENMkocDurum _durum;
    public Animator? anim;
    public Tetikleyici tetik = new();

    public ENMkocDurum durum
    {
        get => _durum;
        set
        {
            _durum = value;
            if (value == ENMkocDurum.git)
            {
                if (Hayvanlar.V is { } h && h.konumlarKoc.Length > 0)
                    konum = h.konumAlKoc();
                anim?.SetInteger("durum", 1);
            }
            else
            {
                tetik.Kur(Hayvanlar.rnd.Next(5, 25));
                anim?.SetInteger("durum", 0);
            }
        }
    }

    public override void Start()
    {
        anim = GetComponent<Animator>();
        durum = ENMkocDurum.git;
    }

    public override void FixedUpdate()
    {
        if (!tetik.Erteleyici())
            return;
        if (_durum == ENMkocDurum.bekle)
        {
            tetik.Kur(0.7f);
            durum = ENMkocDurum.git;
            return;
        }
        var t = transform;
        var once = t.position;
        var yon = konum - once;
        if (yon.LengthSquared() > 1e-8f)
        {
            var hedef = Quat.Slerp(t.rotation, Quat.LookRotation(yon), 10f * Time.DeltaTime);
            hedef.X = 0f;
            hedef.Z = 0f;
            t.rotation = Quaternion.Normalize(hedef);
        }
        t.position = once + t.forward * (0.9f * Time.DeltaTime);
        if (Vector3.Distance(once, konum) < 1f)
            durum = ENMkocDurum.bekle;
    }
}

/// <summary>A bird that flaps ("uc") every 2 to 5 s.</summary>
public sealed class Kus : Behaviour
{
    public Animator? anim;
    public Tetikleyici tetik = new();

    public override void Start() => anim = GetComponent<Animator>();

    public override void FixedUpdate()
    {
        if (!tetik.Erteleyici())
            return;
        anim?.SetTrigger("uc");
        tetik.Kur(Hayvanlar.rnd.Next(2, 6));
    }
}

/// <summary>A flock that flies straight on and jumps to a new marker 150 units away from its current one.</summary>
public sealed class Kuslar : Behaviour
{
    public Transform? konum;

    public override void Start() => YeniKonum();

    private void YeniKonum()
    {
        if (Hayvanlar.V is not { } h || h.konumlarKus.Length == 0)
            return;
        konum = h.konumAlKus();
        transform.SetPositionAndRotation(konum.position, konum.rotation);
    }

    public override void FixedUpdate()
    {
        var t = transform;
        var once = t.position;
        t.position = once + t.forward * (2.8f * Time.DeltaTime);
        if (konum is not null && Vector3.Distance(once, konum.position) > 150f)
            YeniKonum();
    }
}

/// <summary>Shows an object once the scene has run for a while, closing the waiting indicator from then on.</summary>
public sealed class DelayedReveal : Behaviour
{
    public float revealTime;
    public float startTime;
    public GameObject? gObject;

    public override void Start() => startTime = Time.TimeSinceSceneLoad;

    public override void Update()
    {
        bool acik = Time.TimeSinceSceneLoad > startTime + revealTime;
        gObject?.SetActive(acik);
        if (acik)
            Game.UI.Uyari.V?.BeklemeKapat();
    }
}

/// <summary>Objects to show and hide in one state of an <see cref="EnableDisableStateHelper"/>.</summary>
public sealed class StateObjects
{
    public GameObject?[] open = [];
    public GameObject?[] close = [];
}

/// <summary>Switches between states, each showing some objects and hiding others.</summary>
public sealed class EnableDisableStateHelper : Behaviour
{
    public StateObjects[] stateObjects = [];

    public override void Start() => SetState(0);

    public void SetState(int stateIndex)
    {
        for (int i = 0; i < stateObjects.Length; i++)
        {
            if (i != stateIndex)
            {
                foreach (var go in stateObjects[i].open)
                    GameobjectMetotlar.Gizle(go);
            }
        }
        if (stateIndex < 0 || stateIndex >= stateObjects.Length)
            return;
        foreach (var go in stateObjects[stateIndex].open)
            GameobjectMetotlar.Goster(go);
        foreach (var go in stateObjects[stateIndex].close)
            GameobjectMetotlar.Gizle(go);
    }

    public void SetState0() => SetState(0);

    public void SetState1() => SetState(1);

    public void SetState2() => SetState(2);

    public void SetState3() => SetState(3);

    public void SetState4() => SetState(4);

    public void SetState5() => SetState(5);

    public void SetState6() => SetState(6);

    public void SetState7() => SetState(7);

    public void SetState8() => SetState(8);

    public void SetState9() => SetState(9);
}

/// <summary>Calls its callbacks when its key goes down, unless the transition curtain is running.</summary>
public sealed class KeyEvent : Behaviour
{
    public Key keyCode;
    public List<Action> onKey = [];

    public override void Update()
    {
        if (!Engine.Input.Input.GetKeyDown(keyCode) || Game.UI.Gecis.calisiyor)
            return;
        foreach (var a in onKey.ToArray())
            a();
    }
}

/// <summary>
/// Deletes every stored preference when it starts, pending purchases included. A development tool: no scene the game
/// builds contains it.
/// </summary>
public sealed class PlayerPrefDelete : Behaviour
{
    public override void Start() => Preferences.DeleteAll();
}

/// <summary>Shows <see cref="first"/> and <see cref="second"/> in turn, timed from the scene load.</summary>
public sealed class TimerSwitch : Behaviour
{
    public GameObject? first;
    public GameObject? second;
    public float firstTimer = 2f;
    public float secondTimer = 4f;
    public float offset = 0.1f;
    public int state;

    public override void Start()
    {
        GameobjectMetotlar.Goster(first);
        GameobjectMetotlar.Gizle(second);
        state = 0;
    }

    public override void Update()
    {
        float p = (Time.TimeSinceSceneLoad + offset) % (firstTimer + secondTimer);
        if (p < firstTimer && state != 0)
        {
            GameobjectMetotlar.Goster(first);
            GameobjectMetotlar.Gizle(second);
            state = 0;
        }
        else if (p >= firstTimer && state != 1)
        {
            GameobjectMetotlar.Gizle(first);
            GameobjectMetotlar.Goster(second);
            state = 1;
        }
    }
}

public sealed class SceneReload : Behaviour
{
    public void ReloadFirstScene() => SceneManager.LoadScene(0);

    public void ReloadSecondScene() => SceneManager.LoadScene(1);

    public void ReloadCurrentScene() => SceneManager.LoadScene(SceneManager.activeSceneIndex);
}

/// <summary>Holds the safe-area values of a widget for the scene; it does nothing itself.</summary>
public sealed class iPhoneXNotchControl : Behaviour
{
    public object? widget;
    public int newLeft = -1, newRight = -1, newBottom = -1, newTop = -1, newX = -1, newY = -1;
}

/// <summary>Shows the support e-mail address (setting "supportEmail") on the label of its object.</summary>
public sealed class LabelSupport : Behaviour
{
    public const string Ayar = "supportEmail";

    public override void Start()
    {
        if (GetComponent<Engine.UI.Label>() is { } l)
            l.Text = Settings.GetString(Ayar, "");
    }
}

/// <summary>Removes its effect object once the particles have played, with 4 s to spare.</summary>
public sealed class Psilin : Behaviour
{
    public override void Start()
    {
        var ps = GetComponent<ParticleSystem>() ?? GetComponentInChildren<ParticleSystem>(true);
        Destroy(gameObject, (ps?.duration ?? 0f) + 4f);
    }
}

/// <summary>Present in the scene without behaviour: nothing sets its instance or raises its event.</summary>
public sealed class FacebookYardimcisi : Behaviour
{
    public static FacebookYardimcisi? V { get => Tekil<FacebookYardimcisi>.V; set => Tekil<FacebookYardimcisi>.V = value; }
    public GameObject? paketYardimcisi;
    public object? sayfa;
#pragma warning disable CS0067 // Kept for the scene's wiring; nothing raises it.
    public event Action<bool>? BaglantiTamam;
#pragma warning restore CS0067
}
