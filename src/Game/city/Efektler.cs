using System.Numerics;
using Engine;

namespace Game.City;

/// <summary>
/// Hits, blasts and shots' smoke made from effect templates: one whose time is up is kept aside (inactive) and shown
/// again by the next of its kind, so a siege does not make and throw away a few objects every step.
/// </summary>
public static class Efektler
{
    /// <summary>At most this many of one kind wait to be shown again; more are destroyed.</summary>
    public const int EnFazlaBekleyen = 32;

    // The kinds that may be kept, each with what waits of it. Weak on the template, so data loaded again lets go of
    // the old kinds with their objects.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Template, Stack<EfektOmru>> havuzlar = [];

    internal static void Kaydet(Template t) => havuzlar.AddOrUpdate(t, new Stack<EfektOmru>());

    /// <summary>
    /// Effects of <paramref name="sablon"/> made before they are needed, put aside as played ones wait, until
    /// <paramref name="adet"/> wait (at most <see cref="EnFazlaBekleyen"/>).
    /// </summary>
    public static void Hazirla(Template sablon, int adet)
    {
        if (!havuzlar.TryGetValue(sablon, out var havuz))
            return;
        adet = Math.Min(adet, EnFazlaBekleyen);
        while (havuz.Count < adet)
        {
            var go = EngineObject.Instantiate(sablon, Vector3.Zero, Quaternion.Identity);
            if (go.GetComponent<EfektOmru>() is not { } omru)
            {
                EngineObject.Destroy(go);
                return;
            }
            omru.havuz = havuz;
            go.SetActive(false);
            havuz.Push(omru);
        }
    }

    /// <summary>An effect of <paramref name="sablon"/> at <paramref name="yer"/>: a kept one when one waits, else a new one.</summary>
    public static GameObject Olustur(Template sablon, Vector3 yer, Quaternion donus)
    {
        if (!havuzlar.TryGetValue(sablon, out var havuz))
            return EngineObject.Instantiate(sablon, yer, donus);
        while (havuz.TryPop(out var bekleyen))
        {
            // Those of a scene that has gone went with it.
            if (bekleyen.IsAlive && bekleyen.gameObject.IsAlive)
            {
                bekleyen.YenidenBaslat(yer, donus);
                return bekleyen.gameObject;
            }
        }
        var go = EngineObject.Instantiate(sablon, yer, donus);
        if (go.GetComponent<EfektOmru>() is { } omru)
            omru.havuz = havuz;
        return go;
    }
}
