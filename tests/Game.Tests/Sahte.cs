using System.Reflection;
using Game.Data;
using Game.Net;
using Kivo.Net;

namespace Game.Tests;

/// <summary>
/// A stand-in for any seam interface: counts calls by method name, answers from <see cref="Cevaplar"/>, then from
/// <see cref="Asil"/> (or the object <see cref="AsilBul"/> finds at the call) when given, else with the return type's default.
/// </summary>
public class Sahte : DispatchProxy
{
    public Dictionary<string, int> Cagrilar { get; } = [];
    public Dictionary<string, Func<object?[], object?>> Cevaplar { get; } = [];
    public object? Asil { get; set; }

    /// <summary>The real object at the time of the call, for one the scene makes after the stand-in (a HUD a test builds).</summary>
    public Func<object?>? AsilBul { get; set; }

    public int Say(string ad) => Cagrilar.GetValueOrDefault(ad);

    public static T Olustur<T>(out Sahte sahte, T? asil = null)
        where T : class
    {
        var p = Create<T, Sahte>();
        sahte = (Sahte)(object)p;
        sahte.Asil = asil;
        return p;
    }

    protected override object? Invoke(MethodInfo? yontem, object?[]? args)
    {
        ArgumentNullException.ThrowIfNull(yontem);
        args ??= [];
        Cagrilar[yontem.Name] = Say(yontem.Name) + 1;
        if (Cevaplar.TryGetValue(yontem.Name, out var f))
            return f(args);
        if ((Asil ?? AsilBul?.Invoke()) is { } asil)
        {
            try
            {
                return yontem.Invoke(asil, args);
            }
            catch (TargetInvocationException e) when (e.InnerException != null)
            {
                System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            }
        }
        var t = yontem.ReturnType;
        return t != typeof(void) && t.IsValueType && Nullable.GetUnderlyingType(t) == null ? Activator.CreateInstance(t) : null;
    }
}

/// <summary>The send seam of a test: every request's bytes, in order.</summary>
public sealed class KayitliGonderici : IIstekGonderici
{
    public List<byte[]> Giden { get; } = [];

    /// <summary>Off: the transport is down, and requests are dropped as the real one drops them.</summary>
    public bool Bagli { get; set; } = true;

    public void Gonder(Packet paket)
    {
        if (Bagli)
            Giden.Add(paket.buffer.AsSpan(0, paket.index).ToArray());
    }
}

/// <summary>A pinned rules environment: a settable clock and own city, a fresh id counter, recorded spending.</summary>
public sealed class SabitKuralOrtami : IKuralOrtami
{
    public Func<DateTime> Saat { get; set; } = () => new DateTime(2024, 1, 1, 12, 0, 0, DateTimeKind.Utc);
    public CLSsehir? Kendi { get; set; }
    public Zorvik.IDislem Sayac { get; set; } = new();
    public List<(string, int)> Harcamalar { get; } = [];

    public DateTime SunucuZamani() => Saat();

    public CLSsehir? KendiSehri() => Kendi;

    public int YerelIdAl() => Sayac.Al();

    public void HarcamaOlayi(string urun, int fiyat) => Harcamalar.Add((urun, fiyat));

    /// <summary>Events logged with a text value.</summary>
    public List<(string, string)> MetinOlaylari { get; } = [];

    public void HarcamaOlayi(string urun, string deger) => MetinOlaylari.Add((urun, deger));

    /// <summary>The last-action clock; the server clock unless a test sets it (a replay's game-time clock).</summary>
    public Func<DateTime>? IslemSaat { get; set; }

    public DateTime IslemSaati() => (IslemSaat ?? Saat)();
}
