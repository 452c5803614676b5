using System.Numerics;
using Game.Data;

namespace LocalServer;

/// <summary>
/// The battle flow of a scripted attacker: the soldiers enter south of the city, break through the nearest wall
/// tile, then bring down the nearest buildings one by one as a group while the defences in reach pick them off.
/// Hit points and blows come from the game tables, so the server settles the result from this flow exactly as
/// it settles a player's. The same summary and length always give the same flow.
/// </summary>
public static class SahneliAkim
{
    /// <summary>The most soldiers the scripted attacker sends (a few of each stack).</summary>
    public const int MaxAsker = 15;

    private const int YigindanEnFazla = 3;
    private const float Adim = 0.5f;
    private const float DefansAraligi = 7f;

    private sealed class Er
    {
        public required int Id;
        public required byte Index;
        public required float Hasar;
        public required float Hiz;
        public bool Sag = true;
    }

    /// <summary>The flow of a battle of <paramref name="sure"/> seconds over <paramref name="ozet"/>, in time order.</summary>
    public static List<CLSsavasAkimBilgi> Uret(CLSsavasBilgileri ozet, float sure)
    {
        ArgumentNullException.ThrowIfNull(ozet);
        var akim = new CLSsavasAkim();
        // The battle's own count gives each building the hit points the settlement will use.
        var savas = new CLSsavas(ozet, true);
        var yapilar = savas.sehirSavasSavunan.LSTyapilar.Values.Where(y => !y.pasif && y.toplamCan > 0).ToList();
        var erler = Erler(ozet.sehirBilgiSaldiran.LSTaskerler);
        var son = Math.Max(1f, sure - 1f);
        if (yapilar.Count == 0 || erler.Count == 0)
        {
            akim.Bos(ENMsavasAkimTipi.savasiBitir, 0, Math.Min(1f, sure));
            return akim.LST;
        }

        var cx = (float)yapilar.Average(y => y.posx);
        var giris = new Vector2(cx, yapilar.Min(y => y.posy) - 4f);
        var t = 1f;
        foreach (var e in erler)
        {
            var ofset = (e.Id % 5 - 2) * 0.8f;
            akim.AskerOlustur(e.Id, t, ENMtaraf.saldiran, (ENMbirimler)ozet.sehirBilgiSaldiran.LSTaskerler[e.Index].asker_adi, ENMaskerOlusmaTipi.normal, e.Index, ozet.sehirBilgiSaldiran.LSTaskerler[e.Index].seviye, giris.X + ofset, giris.Y - (e.Id % 3) * 0.6f, 0f);
            t += 0.25f;
        }

        var savunmalar = yapilar.Where(y => CLSSehirMetotlar.BilgiKontrol(y.yapiAdi, "menzil") && y.yapiTipi == ENMyapiTipi.savunma).ToList();
        var sonAtis = savunmalar.ToDictionary(y => y.yapiId, _ => 0f);
        var konum = giris;
        var surKirildi = false;
        while (t < son && erler.Any(e => e.Sag))
        {
            var hedef = SiradakiHedef(yapilar, konum, surKirildi);
            if (hedef is null)
                break;
            surKirildi |= hedef.yapiAdi == ENMyapiAdi.Sur;
            var hedefKonum = new Vector2(hedef.posx, hedef.posy);
            foreach (var e in erler.Where(e => e.Sag))
                akim.SaldirYapi(e.Id, t, hedef.yapiId, 255);
            var yavas = erler.Where(e => e.Sag).Min(e => e.Hiz);
            t += Vector2.Distance(konum, hedefKonum) / yavas;
            konum = hedefKonum;
            var can = hedef.kalanCan;
            while (t < son && can > 0 && erler.Any(e => e.Sag))
            {
                t += Adim;
                can -= erler.Where(e => e.Sag).Sum(e => e.Hasar) * Adim;
                akim.YapiCan(hedef.yapiId, t, Math.Max(0f, can));
                Savun(akim, savunmalar, sonAtis, erler, konum, t);
            }
            hedef.kalanCan = Math.Max(0f, can);
            if (can <= 0)
                hedef.durum = ENMyapi_durum.enkaz;
        }
        akim.Bos(ENMsavasAkimTipi.savasiBitir, 0, Math.Min(Math.Max(t, 1f) + 1f, sure));
        CLStekrar_metotlar.Sirala(akim.LST);
        return akim.LST;
    }

    /// <summary>A few soldiers of each stack that fights buildings (healers do not), in stack order.</summary>
    private static List<Er> Erler(List<CLSasker> ordu)
    {
        var erler = new List<Er>();
        for (var i = 0; i < ordu.Count && i < byte.MaxValue && erler.Count < MaxAsker; i++)
        {
            var a = ordu[i];
            if (a.adet <= 0 || a.asker_adi == ENMbirimler.Hekim || !Enum.IsDefined(a.asker_adi) || !CLSSehirMetotlar.BilgiKontrol(a.asker_adi, "saldırı"))
                continue;
            var sv = Math.Max(1, (int)a.seviye);
            var hasar = CLSSehirMetotlar.GetBilgiInt(a.asker_adi, "saldırı", sv);
            var hiz = CLSSehirMetotlar.GetBilgiFloat(a.asker_adi, "haraket_hızı", Math.Min(sv, CLSSehirMetotlar.GetMaxSeviye(a.asker_adi)));
            for (var k = 0; k < Math.Min((int)a.adet, YigindanEnFazla) && erler.Count < MaxAsker; k++)
                erler.Add(new Er { Id = erler.Count + 1, Index = (byte)i, Hasar = Math.Max(1, hasar), Hiz = Math.Max(0.5f, hiz) });
        }
        return erler;
    }

    /// <summary>The nearest standing wall tile until one has fallen, then the nearest standing building that is no wall.</summary>
    private static CLSsavasYapi? SiradakiHedef(List<CLSsavasYapi> yapilar, Vector2 konum, bool surKirildi)
    {
        CLSsavasYapi? en = null;
        var enMesafe = float.MaxValue;
        var surVar = !surKirildi && yapilar.Any(y => y.yapiAdi == ENMyapiAdi.Sur && y.durum != ENMyapi_durum.enkaz);
        foreach (var y in yapilar)
        {
            if (y.durum == ENMyapi_durum.enkaz || (y.yapiAdi == ENMyapiAdi.Sur) != surVar)
                continue;
            var d = Vector2.DistanceSquared(konum, new Vector2(y.posx, y.posy));
            if (d < enMesafe)
            {
                en = y;
                enMesafe = d;
            }
        }
        return en;
    }

    /// <summary>Each standing defence within its reach of the group shoots the first living soldier every few seconds.</summary>
    private static void Savun(CLSsavasAkim akim, List<CLSsavasYapi> savunmalar, Dictionary<int, float> sonAtis, List<Er> erler, Vector2 konum, float t)
    {
        foreach (var s in savunmalar)
        {
            if (s.durum == ENMyapi_durum.enkaz || t - sonAtis[s.yapiId] < DefansAraligi)
                continue;
            var menzil = CLSSehirMetotlar.GetBilgiInt(s.yapiAdi, "menzil", Math.Max(1, (int)s.seviye)) + 1;
            if (Vector2.Distance(konum, new Vector2(s.posx, s.posy)) > menzil || erler.Find(e => e.Sag) is not { } er)
                continue;
            sonAtis[s.yapiId] = t;
            akim.SaldirAsker(ENMsavasAkimTipi.yapiSaldir, s.yapiId, t - 0.4f, er.Id);
            akim.AskerOl(er.Id, t, ENMtaraf.saldiran, er.Index, ENMaskerOlusmaTipi.normal);
            er.Sag = false;
        }
    }
}
