using System.Numerics;
using Game.Data;
using Game.Net;

namespace Game.City;

/// <summary>The buildings of one type, in the order they were registered.</summary>
public sealed class CLSyapilar
{
    public List<Yapi> LST = [];
}

/// <summary>Registry operations.</summary>
public static class SehirYapiMetotlar
{
    /// <exception cref="ArgumentException">The id is already registered.</exception>
    public static void ekle(OrderedDictionary<int, Yapi> LSTtum_yapilar, Yapi yapi) => LSTtum_yapilar.Add(yapi.bilgiler.yapiId, yapi);

    public static void ekle(OrderedDictionary<ENMyapiAdi, CLSyapilar> LSTyapilar, Yapi yapi)
    {
        if (!LSTyapilar.TryGetValue(yapi.bilgiler.yapiAdi, out var l))
        {
            l = new CLSyapilar();
            LSTyapilar.Add(yapi.bilgiler.yapiAdi, l);
        }
        l.LST.Add(yapi);
        if (yapi.bilgiler.yapiAdi == ENMyapiAdi.Sur && yapi.GetComponent<Sur>() is { } sur && Sehir.sehirYapi is { } sy)
            ekle(sy.LSTsurlar, sur);
    }

    /// <summary>A wall tile's key: its position rounded to whole cells (halves to even), y 0.</summary>
    public static Vector3 SurAnahtari(Vector3 pos) => Metodlar.Snap(pos, 1) with { Y = 0f };

    /// <summary>Adds the tile under its cell; an occupied cell keeps its first tile.</summary>
    public static void ekle(Dictionary<Vector3, Sur> LSTsurlar, Sur sur) => LSTsurlar.TryAdd(SurAnahtari(sur.transform.position), sur);

    public static void sil(Dictionary<Vector3, Sur> LSTsurlar, Vector3 pos) => LSTsurlar.Remove(SurAnahtari(pos));

    public static bool kontrol(Dictionary<Vector3, Sur> LSTsurlar, Vector3 pos) => LSTsurlar.ContainsKey(SurAnahtari(pos));

    public static bool kontrol(Dictionary<Vector3, Sur> LSTsurlar, Vector3 pos, int yon) => LSTsurlar.ContainsKey(SurAnahtari(pos) + Mvector3.yon_8[yon]);

    public static Sur? getir(Dictionary<Vector3, Sur> LSTsurlar, Vector3 pos) => LSTsurlar.GetValueOrDefault(SurAnahtari(pos));

    public static Sur? getir(Dictionary<Vector3, Sur> LSTsurlar, Vector3 pos, int yon) => LSTsurlar.GetValueOrDefault(SurAnahtari(pos) + Mvector3.yon_8[yon]);

    /// <summary>The nearest tile whose wall has level <paramref name="seviye"/> and is ready; the first found on a tie.</summary>
    public static Sur? EnYakindakiniGetir(Dictionary<Vector3, Sur> LSTsurlar, Vector3 pos, int seviye)
    {
        Sur? en = null;
        var enMesafe = float.MaxValue;
        foreach (var s in LSTsurlar.Values)
        {
            if (s.yapi is not { } y || y.bilgiler.seviye != seviye || y.bilgiler.durum != ENMyapi_durum.hazir)
                continue;
            var d = Vector3.Distance(s.transform.position, pos);
            if (d < enMesafe)
            {
                enMesafe = d;
                en = s;
            }
        }
        return en;
    }

    /// <summary>The nearest tile with at least two neighbours.</summary>
    public static Sur? EnYakindakiniGetir(Dictionary<Vector3, Sur> LSTsurlar, Vector3 pos)
    {
        Sur? en = null;
        var enMesafe = float.MaxValue;
        foreach (var s in LSTsurlar.Values)
        {
            if (s.baglanti_say < 2)
                continue;
            var d = Vector3.Distance(s.transform.position, pos);
            if (d < enMesafe)
            {
                enMesafe = d;
                en = s;
            }
        }
        return en;
    }

    public static void sil(OrderedDictionary<int, Yapi> LSTtum_yapilar, Yapi yapi) => LSTtum_yapilar.Remove(yapi.bilgiler.yapiId);

    /// <summary>The nearest building (straight line; the first in map order on a tie).</summary>
    public static Yapi? EnYakin(OrderedDictionary<int, Yapi> liste, Vector3 pos) => EnYakin(liste.Values, pos);

    /// <summary>The nearest of the buildings (straight line; the first in order on a tie).</summary>
    public static Yapi? EnYakin(IEnumerable<Yapi> yapilar, Vector3 pos)
    {
        Yapi? en = null;
        var enMesafe = float.MaxValue;
        foreach (var y in yapilar)
        {
            var d = Vector3.Distance(y.transform.position, pos);
            if (d < enMesafe)
            {
                enMesafe = d;
                en = y;
            }
        }
        return en;
    }

    public static void CercevelerAktif(OrderedDictionary<int, Yapi> LSTtum_yapilar, bool durum)
    {
        foreach (var y in LSTtum_yapilar.Values)
        {
            if (y.cerceve != null)
                y.cerceve.aktif = durum;
        }
    }

    /// <summary>
    /// Notes a moved building: a building noted before keeps its place in the map and takes its new cell; a new one is
    /// added at the end, and every fifth one keeps the server's edit period open.
    /// </summary>
    public static void ekle(OrderedDictionary<int, byte[]> LSTtasinan_yapilar, CLSyapi yapi)
    {
        if (LSTtasinan_yapilar.TryGetValue(yapi.yapiId, out var b))
        {
            b[0] = yapi.posx;
            b[1] = yapi.posy;
            return;
        }
        LSTtasinan_yapilar.Add(yapi.yapiId, [yapi.posx, yapi.posy]);
        SehirYapi.duzenSayac++;
        if (SehirYapi.duzenSayac >= 5)
        {
            Istekler.Gonder(Istekler.IslemZamaniGuncelle);
            SehirYapi.duzenSayac = 0;
        }
    }

    /// <summary>Sends the moved buildings in the order they were first noted, once, and empties the map.</summary>
    public static void Guncelle(OrderedDictionary<int, byte[]> LSTtasinan_yapilar)
    {
        if (LSTtasinan_yapilar.Count == 0)
            return;
        Istekler.Gonder(p => Istekler.TasinanYapilar(p, LSTtasinan_yapilar));
        LSTtasinan_yapilar.Clear();
    }

    // Range queries of the battle.
    /// <summary>Every building strictly within <paramref name="alan"/>, destroyed ones included.</summary>
    public static List<Yapi> AlandakileriGetir(OrderedDictionary<int, Yapi> liste, Vector3 pos, float alan)
    {
        ArgumentNullException.ThrowIfNull(liste);
        var sonuc = new List<Yapi>();
        foreach (var y in liste.Values)
        {
            if (Vector3.Distance(y.transform.position, pos) < alan)
                sonuc.Add(y);
        }
        return sonuc;
    }

    /// <summary>The buildings of the wall tiles strictly within <paramref name="alan"/>.</summary>
    public static List<Yapi> AlandakileriGetir(Dictionary<Vector3, Sur> liste, Vector3 pos, float alan)
    {
        ArgumentNullException.ThrowIfNull(liste);
        var sonuc = new List<Yapi>();
        foreach (var s in liste.Values)
        {
            if (s.yapi != null && Vector3.Distance(s.transform.position, pos) < alan)
                sonuc.Add(s.yapi);
        }
        return sonuc;
    }

    /// <summary>The standing buildings strictly within <paramref name="menzil"/>.</summary>
    public static List<Yapi> Ara(OrderedDictionary<int, Yapi> liste, Vector3 pos, float menzil)
    {
        ArgumentNullException.ThrowIfNull(liste);
        var sonuc = new List<Yapi>();
        foreach (var y in liste.Values)
        {
            if (y.bilgiler.durum != ENMyapi_durum.enkaz && Vector3.Distance(y.transform.position, pos) < menzil)
                sonuc.Add(y);
        }
        return sonuc;
    }
}
