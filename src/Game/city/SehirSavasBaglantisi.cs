/*
 * Forwards the battle and replay calls of the city scene and the session handlers to SehirSavas
 * and SehirTekrar, and keeps no state of its own: each call reads their statics afresh. Where the
 * controller or player is absent, the calls that need it do nothing or answer false. A replay
 * enters through TekrarBaslat, which plays the bytes held in the report through TekrarOyna or else
 * asks the server for them. SavunmaHazir prepares a building's defence, with SavunmaEkle choosing
 * the component by building type and Objeler finding its model parts.
 */
using System.Numerics;
using Game.Data;
using Game.Net;

namespace Game.City;

/// <summary>
/// The battle controller and the replay player as the city scene and the session handlers see them; soldier cards
/// come from the troop deployment panel (<see cref="ISehirBaglami.Etkin.AskerSecimi"/>).
/// </summary>
public sealed class SehirSavasBaglantisi : ISehirSavasi, ISavasOturumu
{
    public void SavasResetle() => SehirSavas.Resetle();

    public void SavasEtkin(bool etkin)
    {
        if (SehirSavas.V != null)
            SehirSavas.V.enabled = etkin;
    }

    public void TekrarEtkin(bool etkin)
    {
        if (SehirTekrar.V != null)
            SehirTekrar.V.enabled = etkin;
        // Cleared even when no player exists. Switching on leaves the flag alone, because Baslat
        // sets it from the record.
        if (!etkin)
            SehirTekrar.canli = false;
    }

    /// <summary>A live watch of an attack on the own city: its defender is the own city.</summary>
    public bool CanliIzlemeKendiSavasi() =>
        SehirTekrar.canli && SehirTekrar.V is { Tekrar: { } t } && Genel.Sehir is { } kendi && t.bilgiler.sehirBilgiSavunan.sehirId == kendi.sehirID;

    /// <summary>Loads and starts a replay; false, with nothing left playing, for any replay that cannot be played.</summary>
    public bool TekrarOyna(byte[] veri)
    {
        if (SehirTekrar.V is not { } v)
            return false;
        try
        {
            // Loading swallows unreadable data and leaves Tekrar null, which Baslat then turns
            // into false, so both failures reach the caller the same way.
            v.TekrarYukle(veri);
            return v.Baslat();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever a damaged record trips over, the player gets the no-replay notice and the curtain opens.
            Engine.Log.Error("SehirTekrar : replay could not start: " + e.GetType().Name + ": " + e.Message);
            // Baslat can throw after setting canli, or even after enabling the player for its
            // first events. An enabled player that still holds a record would go on playing it in
            // the fixed steps, so all three are undone.
            v.enabled = false;
            v.Tekrar = null;
            SehirTekrar.canli = false;
            return false;
        }
    }

    public int SehirAskerSayisi() => Asker.LSTsehirAskerleri.Count;

    public void TekrarBaslat(CLSrapor rapor, ENMtekrarGetirmeTipi nerede)
    {
        ArgumentNullException.ThrowIfNull(rapor);
        // Must be set before Baslat, which takes a stored replay's battle time from here.
        // TekrarOyna receives bytes only, so the duration is also left here when the recording has
        // yet to be requested.
        if (SehirTekrar.V is { } v)
            v.raporSuresi = rapor.sure;
        if (rapor.tekrar is { Length: > 0 } bayt)
        {
            if (!TekrarOyna(bayt))
            {
                IOturumBaglami.Etkin.MesajKutusu.Goster(Dil.Cevir("tekrar yok uyarı"));
                IOturumBaglami.Etkin.Perde?.Ac();
            }
            return;
        }
        if (ClientConnection.KULLANICI is not { } k)
            return;
        // Reached only when the report holds no bytes; without a connected user the method returns
        // silently, with no notice shown.
        GecisBilgileri.Gonder(k.TekrarGetir, [nerede, rapor.id]);
    }

    /// <summary>
    /// The bonuses are the defender's, and null means no battle exists or the city is in some other
    /// mode.
    /// </summary>
    public (float savunma, float saldiri)? SavasBonuslari() =>
        SehirSavas.savas is { } s && Sehir.sehirModuAnlik is ENMsehir_modu.Gozetle or ENMsehir_modu.Savas or ENMsehir_modu.Tekrar
            ? (s.sehirSavasSavunan.savunmaBonusu, s.sehirSavasSavunan.saldiriBonusu)
            : null;

    /// <summary>Arms the building's defence, making it on first need from its type and its asset values.</summary>
    public void SavunmaHazir(Yapi yapi)
    {
        ArgumentNullException.ThrowIfNull(yapi);
        // A component already on the building is reused, so repeated calls do not stack defences.
        // Types without one, or without the data they need, end here.
        var d = yapi.GetComponent<SavunmaTaban>() ?? SavunmaEkle(yapi);
        if (d is null)
            return;
        d.yapi = yapi;
        // The list is shared by the whole battle; the check keeps a defence prepared twice from
        // being entered twice.
        if (!SehirSavas.LSTsavunmalar.Contains(d))
            SehirSavas.LSTsavunmalar.Add(d);
        d.Hazir();
    }

    private static SavunmaTaban? SavunmaEkle(Yapi yapi)
    {
        var go = yapi.gameObject;
        // Null when the data is not loaded or the type's number lies past the table: with 10
        // entries, number 10 gives null instead of an index error.
        var veri = YapilarData.V?.GOlist is { } l && (int)yapi.bilgiler.yapiAdi < l.Length ? l[(int)yapi.bilgiler.yapiAdi].veri : null;
        switch (yapi.bilgiler.yapiAdi)
        {
            // The condition covers all four types. Without a savunma_tipi in the data they drop to
            // the default case, and nothing is added to the building.
            case ENMyapiAdi.OkçuKulesi or ENMyapiAdi.SabitTop or ENMyapiAdi.MancınıkKulesi or ENMyapiAdi.Humbara when veri?.savunma_tipi is { } tip:
                var s = go.AddComponent<Savunma>();
                s.yapi = yapi;
                s.savunma_tipi = (ENMsavunma_tipi)tip;
                s.min_menzil = veri.min_menzil;
                s.mermi_index = veri.mermi_index;
                var nokta = new Engine.GameObject("mermi_konum");
                nokta.transform.SetParent(go.transform, false);
                // Set after parenting, so the offset from the data is relative to the building's
                // object.
                nokta.transform.localPosition = CLSyapiModelVerisi.V(veri.mermi_konum);
                s.tr_mermi_konum = nokta.transform;
                s.objeler = Objeler(yapi, veri.objeler);
                return s;
            case ENMyapiAdi.BarutFıçısı:
                var b = go.AddComponent<BarutFicisi>();
                b.go_ates = Gorunum.Isaret(go, "ates", new Engine.Color(1f, 0.55f, 0.1f), 0.2f, 0.55f);
                b.go_patlama_iz = Gorunum.Isaret(go, "patlama_iz", new Engine.Color(0.1f, 0.08f, 0.05f, 0.8f), 1.4f, 0.02f);
                return b;
            case ENMyapiAdi.Kazık:
                return go.AddComponent<Kazik>();
            case ENMyapiAdi.GizliÇukur:
                var c = go.AddComponent<GizliCukur>();
                c.p_toz = Gorunum.Isaret(go, "toz", new Engine.Color(0.7f, 0.6f, 0.5f, 0.5f), 1.2f, 0.4f);
                return c;
            case ENMyapiAdi.SavunmaKulesi:
                return go.AddComponent<SavunmaKulesi>();
            case ENMyapiAdi.LiderOtagi:
                return go.AddComponent<LiderOtagi>();
            default:
                return null;
        }
    }

    /// <summary>The model's parts named in the asset data (the turret, the loaded stone), in that order.</summary>
    private static Engine.GameObject[] Objeler(Yapi yapi, string[] adlar)
    {
        var sonuc = new List<Engine.GameObject>();
        if (yapi.model is { } m)
        {
            foreach (var ad in adlar)
            {
                // The first part with a matching name wins. A name the model lacks is skipped
                // without a gap, so for three names with the second missing, the third part lands
                // at index 1.
                foreach (var t in m.GetComponentsInChildren<Engine.Transform>(true))
                {
                    if (t.gameObject.name == ad)
                    {
                        sonuc.Add(t.gameObject);
                        break;
                    }
                }
            }
        }
        return [.. sonuc];
    }

    public int SagAskerSayisi() => 0;

    /// <summary>
    /// Decided by the stars on the defender's record: one is enough, and with no battle the answer
    /// is false.
    /// </summary>
    public bool SavasKazanildi() => SehirSavas.savas is { } s && s.sehirSavasSavunan.yildiz > 0;

    /// <summary>
    /// Compared with null, so the card at index 0 counts as selected.
    /// </summary>
    public bool AskerKartiSecili() => ISehirBaglami.Etkin.AskerSecimi?.SeciliAskerIndex() != null;

    /// <summary>
    /// The index comes from the panel and the list from the battle, so it is checked against the
    /// list first: with 3 entries, index 3 gives false. An entry whose adet has reached 0 also
    /// gives false.
    /// </summary>
    public bool AskerVar() =>
        ISehirBaglami.Etkin.AskerSecimi?.SeciliAskerIndex() is { } i && SehirSavas.savas is { } s
        && i < s.sehirSavasSaldiran.LSTaskerler.Count && s.sehirSavasSaldiran.LSTaskerler[i].adet > 0;

    // The controller is on from the scouting (the first drop starts the battle) until the battle ends.
    public bool SavasAktif() => SehirSavas.V is { IsAlive: true, enabled: true };

    /// <summary>
    /// Does nothing without a selected card. The remaining count is not checked here; AskerVar
    /// answers that separately.
    /// </summary>
    public void AskerOlustur(Vector3 ekranKonumu)
    {
        if (ISehirBaglami.Etkin.AskerSecimi?.SeciliAskerIndex() is { } i)
            SehirSavas.OlusturSavas(ekranKonumu, i);
    }

    public void YikilanSur(Sur sur) => SehirSavas.YikilanSuruBildir(sur);

    /// <summary>
    /// Only a revenge scouting passes on the report held in emanetBilgi; if that holds something
    /// else, or no user is connected, the cast yields null.
    /// </summary>
    public void GozetlemeBaslat(CLSsavasBilgileri ozet) => SehirSavas.GozetlemeBaslat(ozet, new SavasIstekleri(ozet.intikam ? ClientConnection.KULLANICI?.emanetBilgi as CLSrapor : null));

    public void SavasBitir() => SehirSavas.Bitir(0);

    /// <summary>
    /// AkimEkle drops the events unless a live watch is playing, so late packets need no check
    /// here.
    /// </summary>
    public void SavasIzleAkim(List<CLSsavasAkimBilgi> akim) => SehirTekrar.V?.AkimEkle(akim);
}
