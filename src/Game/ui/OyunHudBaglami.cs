/*
 * Answers the HUD from the live state of the battle, replay, map and city, read afresh at each
 * call. Where the battle, ruler, city or map is absent, the answer is false or zero and a map
 * command does nothing.
 */
using Game.City;
using Game.Data;
using Game.Net;

namespace Game.UI;

/// <summary>The HUD's answers from the battle screens: the search, the ruler's stars and the running battle.</summary>
public sealed class OyunHudBaglami : IArayuzBaglami
{
    public bool SancakSavasi => SehirSavas.savas?.bilgiler.savasModu == ENMsavasModu.sancak;

    public bool Intikam => SehirSavas.savas?.bilgiler.intikam == true;

    public bool TekrarCanli => SehirTekrar.canli;

    public int YildizSay => PanHasarCetveli.V?.yildiz_say ?? 0;

    public bool SunucuBakimda() => Sunucu.SunucuBakimKontrol();

    /// <summary>
    /// A stack with a count of zero does not make this true.
    /// </summary>
    public bool AskerVar => Genel.Sehir?.LSTaskerler.Any(a => a.adet > 0) == true;

    public bool HaritaVar => PenHarita.V != null;

    public void HaritaAra() => PenHarita.V?.BTN_daha_uzaklara();

    public void BulunanSehreDon() => PenHarita.V?.BulunanSehir();

    public void ProfilGoruntule(int sehirId) => OyuncuIstekleri.ProfilGoruntule(sehirId);
}
