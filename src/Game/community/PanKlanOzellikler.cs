/*
 * Fills the perk lines by pairing the fixed table Satirlar with the line objects by index, and
 * leaves the values and drawing to each PanKlanOzellik.
 */
using Engine;

namespace Game.Community;

/// <summary>The perk lines of the clan held.</summary>
public sealed class PanKlanOzellikler : Behaviour
{
    public static readonly (string Sembol, string Ad, string Sutun)[] Satirlar =
    [
        ("%", "Savunma Bonusu", "savunma_bonusu"),
        ("%", "Saldırı Bonusu", "saldırı_bonusu"),
        ("%", "Yağma Bonusu", "yağma_bonusu"),
        ("", "Asker Gönderme Kapasitesi", "gönderilen_asker_kapasitesi"),
        ("+", "Asker Seviye Artışı", "asker_seviye_artışı"),
        ("", "Asker isteme Süresi", "asker_isteme_süresi"),
        ("", "Destek Limiti", "destek_limiti"),
    ];

    public PanKlanOzellik[] ozellikler = [];
    public PanKlanBilgi? pan;

    public void Guncelle()
    {
        // Stops at the shorter of the two arrays, so surplus lines stay untouched.
        for (var i = 0; i < ozellikler.Length && i < Satirlar.Length; i++)
        {
            // Must come before the call, which returns at once when the line has no pan.
            ozellikler[i].pan = pan;
            ozellikler[i].Guncelle(Satirlar[i].Sembol, Satirlar[i].Ad, Satirlar[i].Sutun);
        }
    }
}
