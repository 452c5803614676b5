using Engine;

namespace Game.City;

/// <summary>
/// The building frames shown while placing and editing, hidden otherwise. They fade in and out over half a second
/// of real time; frames already hidden stay hidden without a fade.
/// </summary>
public static class CercevelerDurum
{
    public static readonly List<YapiCerceve> cerceveler = [];

    /// <summary>Frames wanted.</summary>
    public static bool durum;

    /// <summary>The frames' current opacity, 0 to 1.</summary>
    public static float deger;

    private static CercevelerSolma? surucu;

    public static void Durum(bool goster)
    {
        durum = goster;
        if (!goster && deger <= 0f)
        {
            Ciz(false);
            return;
        }
        if (goster)
            Ciz(true);
        if (surucu is null || !surucu.IsAlive)
            surucu = new GameObject("CercevelerDurum").AddComponent<CercevelerSolma>();
        surucu.enabled = true;
    }

    [DunyaylaSifirla]
    private static void Sifirla()
    {
        surucu = null;
        durum = false;
        deger = 0f;
    }

    private static void Ciz(bool goster)
    {
        foreach (var c in cerceveler)
        {
            if (c.IsAlive && c.renderer != null)
                c.renderer.visible = goster;
        }
    }

    /// <summary>One fade step; false once the fade has ended.</summary>
    internal static bool Adim(float dt)
    {
        bool surer;
        if (durum)
        {
            deger = MathF.Min(deger + 2f * dt, 1f);
            surer = deger < 1f;
        }
        else
        {
            deger = MathF.Max(deger - 2f * dt, 0f);
            surer = deger > 0f;
            if (!surer)
                Ciz(false);
        }
        foreach (var c in cerceveler)
        {
            if (!c.IsAlive || c.renderer is not { } r)
                continue;
            // The state's own colour, at the fade's opacity.
            c.durum = c.durum;
            r.color = r.color.WithAlpha(r.color.a * deger);
        }
        return surer;
    }
}
