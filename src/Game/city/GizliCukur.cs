/*
 * Runs a trap as a small state machine stepped by FixedUpdate. Hazir arms it; a found soldier
 * moves it from hazir to dus, and the next step kills him, takes his housing off the remaining
 * capacity and returns to hazir, until no capacity is left and it passes through doldu to bos.
 * Caught soldiers sink through LST whatever the state. In a replay the catches come from
 * SaldiriTekrar instead of the search.
 */
using Engine;
using Game.Data;

namespace Game.City;

public enum ENMgizli_tuzak_durum : byte
{
    bos = 0,
    hazir = 1,
    dus = 2,
    doldu = 3,
}

/// <summary>The hidden pit: swallows soldiers that step on it until its housing capacity is used up.</summary>
public sealed class GizliCukur : SavunmaTaban
{
    public GameObject? p_toz;
    public int toplam_asker;
    public Tetikleyici tetik = new();
    public ENMgizli_tuzak_durum durum;
    public List<Asker> LST = [];
    public CLShedef hedefBen = new();
    public Asker? asker;

    public override void Awake() => enabled = false;

    public override void Hazir()
    {
        if (Bina is not { } y)
            return;
        hedefBen.Ekle(y);
        // On a visit the pit stays disabled and in bos, so it is hidden but catches nobody.
        if (Sehir.sehirModuAnlik != ENMsehir_modu.Ziyaret)
        {
            enabled = true;
            toplam_asker = CLSSehirMetotlar.GetBilgiInt(y.bilgiler.yapiAdi, "düşecek toplam asker", Math.Max((int)y.bilgiler.seviye, 1));
            durum = ENMgizli_tuzak_durum.hazir;
        }
        Gizle();
    }

    /// <summary>A recorded catch, taken up in the pit's own step as the battle's search was.</summary>
    private Asker? kayitli;

    /// <summary>
    /// Holds one soldier only: a second call before the pit takes up the first replaces him.
    /// </summary>
    public override void SaldiriTekrar(Asker asker) => kayitli = asker;

    private static int Barinma(Asker a) => CLSSehirMetotlar.GetBilgiInt(a.askerAdi, "barınma", 1);

    public override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        var merkez = transform.position;
        // Backwards, so RemoveAt does not skip the next soldier.
        for (int i = LST.Count - 1; i >= 0; i--)
        {
            var a = LST[i];
            if (!a.IsAlive)
            {
                LST.RemoveAt(i);
                continue;
            }
            var t = a.transform;
            var p = t.position;
            // The cap stops a long step from overshooting the centre; a step of 0.02 s closes 16%
            // of the gap.
            var k = Math.Min(1f, 8f * dt);
            p.X += (merkez.X - p.X) * k;
            p.Z += (merkez.Z - p.Z) * k;
            p.Y -= 2.5f * dt;
            t.position = p;
            t.Rotate(200f * dt, 0f, 0f);
            if (p.Y < -5f)
                LST.RemoveAt(i);
        }
        switch (durum)
        {
            case ENMgizli_tuzak_durum.doldu:
                if (tetik.Erteleyici())
                    durum = ENMgizli_tuzak_durum.bos;
                break;
            case ENMgizli_tuzak_durum.dus:
                Gorun(true);
                p_toz?.SetActive(true);
                if (asker != null)
                {
                    asker.Dur();
                    asker.Ol();
                    asker.canBar?.Sil();
                    asker.canBar = null;
                    // A second entry would sink him twice in each step.
                    if (!LST.Contains(asker))
                        LST.Add(asker);
                    toplam_asker -= Barinma(asker);
                }
                durum = ENMgizli_tuzak_durum.hazir;
                break;
            // Tried before the plain hazir case, so a replay neither searches nor checks capacity.
            case ENMgizli_tuzak_durum.hazir when Sehir.sehirModu == ENMsehir_modu.Tekrar:
                if (kayitli != null)
                {
                    asker = kayitli;
                    kayitli = null;
                    durum = ENMgizli_tuzak_durum.dus;
                }
                break;
            case ENMgizli_tuzak_durum.hazir:
                if (toplam_asker <= 0)
                {
                    tetik.Kur(3f);
                    durum = ENMgizli_tuzak_durum.doldu;
                }
                if (tetik.Tekrarlayici(0.5f) && SehirSavas.HedefBul(hedefBen, merkez, ENMoncelikli_hedef.DüşmanAskeri, ENMtaraf.savunan, 0, 0.5f) is Asker a)
                {
                    asker = a;
                    // With 2 places left, a soldier of 5 only reveals the pit; it stays in hazir
                    // and can still take one of 2 or less.
                    if (toplam_asker < Barinma(a))
                    {
                        Gorun(true);
                    }
                    else
                    {
                        SaldiriKaydet(a);
                        durum = ENMgizli_tuzak_durum.dus;
                    }
                }
                break;
        }
    }
}
