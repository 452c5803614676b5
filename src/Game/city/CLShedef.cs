using System.Numerics;
using Engine;
using Game.Data;

namespace Game.City;

public enum ENMasker_hedef_tipi : byte
{
    yapi = 0,
    asker = 1,
}

public enum ENMasker_hedef_durum : byte
{
    basla = 0,
    uzak_konum_alindi = 1,
    yakin_konum_alindi = 2,
    son = 3,
}

/// <summary>
/// A battle target: a building or a soldier. Soldiers and towers re-point their records instead of making new ones,
/// so switching targets allocates nothing.
/// </summary>
public sealed class CLShedef : IMermiHedefi, ISavasHedefi
{
    public object? ob;
    public Yapi? yapi;
    public Asker? asker;
    public Transform? _tr;
    public ENMtaraf taraf;
    public ENMhasar_tipi hasar_tipi;
    public CLSsaldiri_konumu? konum;
    public ENMasker_hedef_tipi hedef_tipi;
    public ENMasker_hedef_durum hedef_durumu;
    public bool ana_hedef;

    public CLShedef()
    {
    }

    public CLShedef(object ob) => Ekle(ob);

    /// <summary>A copy for a projectile; side and damage kind keep their defaults.</summary>
    public CLShedef(CLShedef h)
    {
        ArgumentNullException.ThrowIfNull(h);
        ob = h.ob;
        yapi = h.yapi;
        asker = h.asker;
        _tr = h._tr;
        konum = h.konum;
        hedef_tipi = h.hedef_tipi;
        hedef_durumu = h.hedef_durumu;
        ana_hedef = h.ana_hedef;
    }

    /// <summary>Becomes a copy of <paramref name="h"/> as the copying constructor makes one; nothing at all for null.</summary>
    public CLShedef Kopyala(CLShedef? h)
    {
        ob = h?.ob;
        yapi = h?.yapi;
        asker = h?.asker;
        _tr = h?._tr;
        taraf = default;
        hasar_tipi = default;
        konum = h?.konum;
        hedef_tipi = h?.hedef_tipi ?? default;
        hedef_durumu = h?.hedef_durumu ?? default;
        ana_hedef = h?.ana_hedef ?? false;
        return this;
    }

    public Transform? tr => _tr;

    public bool yapiHedefi => ob is Yapi;

    public bool askerHedefi => ob is Asker;

    public float kutuGenisligi => yapi?.bc?.size.X ?? 1f;

    public void Ekle(object? ob)
    {
        this.ob = ob;
        if (ob is Yapi y)
        {
            hedef_tipi = ENMasker_hedef_tipi.yapi;
            yapi = y;
            _tr = y.transform;
            taraf = ENMtaraf.savunan;
            hasar_tipi = y.hasar_tipi;
        }
        else if (ob is Asker a)
        {
            hedef_tipi = ENMasker_hedef_tipi.asker;
            asker = a;
            a.saldiranlar++;
            _tr = a.transform;
            taraf = a.taraf;
            hasar_tipi = a.hasarTipi;
        }
        hedef_durumu = ENMasker_hedef_durum.basla;
    }

    /// <summary>Still a target: a soldier while it exists and is active, a building while it stands.</summary>
    public bool Uygun => ob switch
    {
        null => false,
        Asker a => a.IsAlive && a.aktif,
        Yapi y => y.IsAlive && y.bilgiler.durum != ENMyapi_durum.enkaz,
        _ => true,
    };

    /// <summary>Where an attacker should walk: a soldier's position, a building's slot (<paramref name="yerles"/>) or its centre.</summary>
    public Vector3 konum_al(Asker asker, bool yerles, ref int index)
    {
        ArgumentNullException.ThrowIfNull(asker);
        if (ob is Asker a)
            return a.transform.position;
        if (ob is Yapi y)
        {
            if (!yerles)
            {
                index = SavasKonumYardimcisi.SlotYok;
                return y.transform.position;
            }
            var p = y.SavasYardimcisi().KonumAl(asker, out var k);
            konum = k;
            index = k.index;
            k.say += 1;
            return p;
        }
        return Vector3.Zero;
    }

    public void HasarVer(IMermiHedefi saldiran) => HasarVer((CLShedef)saldiran, Vector3.Zero, 0, 0);

    public void HasarVer(IMermiHedefi saldiran, Vector3 pos, float alan, float guc) => HasarVer((CLShedef)saldiran, pos, alan, guc);

    public void HasarVer(CLShedef saldiran) => HasarVer(saldiran, Vector3.Zero, 0, 0);

    /// <summary>One blow of <paramref name="saldiran"/> against this target (and, for area attackers, around it).</summary>
    public void HasarVer(CLShedef saldiran, Vector3 pos, float alan, float guc)
    {
        ArgumentNullException.ThrowIfNull(saldiran);
        if (!Uygun)
            return;
        var h = HasarDegeriniAl(saldiran);
        if (saldiran.hasar_tipi == ENMhasar_tipi.AlanTesiri)
        {
            var merkez = new Vector3(pos.X, 0, pos.Z);
            if (asker != null && ob is Asker)
            {
                var liste = saldiran.taraf == ENMtaraf.saldiran ? SehirSavas.LSTdusman_askerleri : SehirSavas.LSTaskerlerim;
                SehirSavas.AlandakiAskerler(liste, merkez, alan, SehirSavas.alanTampon);
                foreach (var s in SehirSavas.alanTampon)
                {
                    s.HasarVer(h, saldiran);
                    if (s.can <= 0)
                    {
                        var sp = s.transform.position;
                        var v = Vector3.Transform(new Vector3(sp.X - pos.X, sp.Y, sp.Z - pos.Z), s.transform.rotation);
                        var a = guc + (float)(Sehir.rnd.NextDouble() * guc - guc / 2);
                        s.transform.position = sp - a * v;
                    }
                }
                SehirSavas.alanTampon.Clear();
            }
            else if (yapi != null && saldiran.asker is { askerAdi: ENMbirimler.Lağımcı } lagimci)
            {
                // The blast always reaches the building the sapper stands at: a slot round a large footprint can lie
                // farther than the radius from its centre.
                static float Darbe(Yapi y, Asker l) => y.bilgiler.yapiAdi == ENMyapiAdi.Sur ? l.saldiri * l.xSaldiri : l.saldiri;
                if (Vector3.Distance(yapi.transform.position, merkez) >= alan)
                    yapi.HasarVer(Darbe(yapi, lagimci));
                if (Sehir.sehirYapi is { } sy)
                {
                    foreach (var y in sy.LSTtum_yapilar.Values)
                    {
                        if (Vector3.Distance(y.transform.position, merkez) < alan)
                            y.HasarVer(Darbe(y, lagimci));
                    }
                }
            }
            else
            {
                yapi?.HasarVer(h);
            }
            return;
        }
        if (ob is Asker hedefAsker)
            hedefAsker.HasarVer(h, saldiran);
        else
            yapi?.HasarVer(h);
    }

    /// <summary>The damage <paramref name="saldiran"/> deals to this target, with its priority multiplier.</summary>
    public float HasarDegeriniAl(CLShedef saldiran)
    {
        ArgumentNullException.ThrowIfNull(saldiran);
        var olmaTipi = ob switch
        {
            Asker a => a.oncelikliHedefOlmaTipi,
            Yapi y => y.oncelikliHedefOlmaTipi,
            _ => ENMoncelikli_hedef.TümHedefler,
        };
        switch (saldiran.ob)
        {
            case Asker a:
                return a.oncelikliHedef != ENMoncelikli_hedef.TümHedefler && a.oncelikliHedef == olmaTipi ? a.saldiri * a.xSaldiri : a.saldiri;
            case Yapi y:
                return y.oncelikliHedef != ENMoncelikli_hedef.TümHedefler && y.oncelikliHedef == olmaTipi ? y.saldiri * y.xSaldiri : y.saldiri;
            default:
                return 0;
        }
    }

    /// <summary>Gives back the slot this record holds, if any, keeping the target (before taking a new slot at it).</summary>
    public void KonumdanCikSlot()
    {
        if (konum != null)
        {
            SavasKonumYardimcisi.Birak(konum);
            konum = null;
        }
    }

    /// <summary>Leaves this target: its slot and, for a living soldier, its attacker count.</summary>
    public void KonumdanCik()
    {
        if (hedef_durumu == ENMasker_hedef_durum.yakin_konum_alindi && konum != null)
        {
            SavasKonumYardimcisi.Birak(konum);
            konum = null;
        }
        if (ob is Asker a && Uygun)
            a.saldiranlar = Math.Max(0, a.saldiranlar - 1);
    }
}
