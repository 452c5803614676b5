using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>
/// Hold to repeat, on game time: a tap acts once; holding acts after <see cref="ilk"/> seconds, then every
/// <see cref="aralik"/> seconds until the release. A hold that already acted does not act once more on its release.
/// With <see cref="kendiliginden"/> off the owner starts and stops the repetition itself (a queue icon acts at once
/// on the press and settles on the release).
/// </summary>
public sealed class BasiliTekrar : Behaviour
{
    public const float IlkBekleme = 0.4f;
    public const float Aralik = 0.05f;

    public float ilk = IlkBekleme;
    public float aralik = Aralik;
    public bool kendiliginden = true;
    public Tetikleyici tetik = new();
    private bool tekrarladi;
    private HitArea? alan;

    /// <summary>One action: a tap, or a tick of the hold.</summary>
    public event Action? Islem;

    /// <summary>Every press (true) and release (false), before the helper acts on it.</summary>
    public event Action<bool>? Basildi;

    public bool Calisiyor => enabled;

    public override void Awake()
    {
        alan = GetComponent<HitArea>() ?? gameObject.AddComponent<HitArea>();
        alan.PressChanged += Bas;
        alan.Clicked += Tikla;
        enabled = false;
    }

    public void Bas(bool basili)
    {
        Basildi?.Invoke(basili);
        if (!kendiliginden)
            return;
        if (basili)
            Baslat(ilk);
        else
            Durdur();
    }

    /// <summary>The first action after <paramref name="bekle"/> seconds, then one every <see cref="aralik"/>.</summary>
    public void Baslat(float bekle)
    {
        tekrarladi = false;
        tetik.Kur(bekle);
        enabled = true;
    }

    public void Durdur() => enabled = false;

    public override void Update()
    {
        if (!tetik.Erteleyici())
            return;
        tekrarladi = true;
        // Counted from the deadline, not from the frame that noticed it, so the cadence does not drift by a
        // frame per tick; after a long stall it starts over from now instead of catching up at once.
        var sonraki = tetik.ertelen + aralik;
        tetik.ertelen = sonraki < tetik.zaman - aralik ? tetik.zaman + aralik : sonraki;
        Islem?.Invoke();
    }

    public void Tikla()
    {
        if (!kendiliginden || tekrarladi)
            return;
        Islem?.Invoke();
    }
}
