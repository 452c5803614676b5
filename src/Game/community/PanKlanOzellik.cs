/*
 * Works out one perk of the clan held by pan from table "Klan" and writes it to two labels and a
 * set of bars. The perk's column tag picks the values for the current, next and top level; the
 * symbol decides how they are written. Without pan or its clan record a call changes nothing, so
 * pan must be set before Guncelle.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using Game.Data;
using Game.UI;

namespace Game.Community;

/// <summary>One perk: its value now and at the next level, as labels and bars against the top level's value.</summary>
public sealed class PanKlanOzellik : Behaviour
{
    public Label? lblOzellikAdi, lblMevcutDeger, lblSonrakiDeger;
    public GameObject? goSonrakiOzellik;
    public ProgressBar[] prList = [];
    public PanKlanBilgi? pan;
    private int mevcutDeger, sonrakiDeger, maxDeger, maxSeviye;

    /// <summary>
    /// A percent sign is left to Dil.Yuzde to place; another symbol goes in front, so "+" and "3"
    /// give "+3", and an empty one leaves the bare number.
    /// </summary>
    private static string Isaretle(string sembol, string deger) => sembol == "%" ? Dil.Yuzde(deger) : sembol + deger;

    public void Guncelle(string sembol, string ozellikAdi, string ozellikTag)
    {
        if (pan?.klanBilgi is not { } k)
            return;
        if (lblOzellikAdi != null)
            lblOzellikAdi.Text = Dil.Cevir(IEkranBaglami.KucukHarf(ozellikAdi));
        maxSeviye = Tablolar.LSTtablolar.TryGetValue("Klan", out var t) ? t.max_seviye : 1;
        // The table is read from level 1 up, so a clan level of 0 is read as 1.
        var seviye = Math.Max(1, (int)k.seviye);
        mevcutDeger = Tablolar.GetInt("Klan", ozellikTag, seviye);
        maxDeger = Tablolar.GetInt("Klan", ozellikTag, maxSeviye);
        var tepe = seviye >= maxSeviye;
        goSonrakiOzellik?.SetActive(!tepe);
        // At the top level there is no next row to read; the current value stands in, which keeps
        // the later bars equal to the first two.
        sonrakiDeger = tepe ? mevcutDeger : Tablolar.GetInt("Klan", ozellikTag, seviye + 1);
        string Yaz(int d) => d.ToString(CultureInfo.InvariantCulture);
        if (ozellikTag == "asker_isteme_süresi")
        {
            // This column holds minutes taken off a base wait stored at level 1: with a base of 30
            // and a value of 10 the label reads "20dk". The bars below still use the raw value.
            var m = Tablolar.GetInt("Klan", "max_asker_isteme_süresi", 1);
            SetText(lblMevcutDeger, Yaz(m - mevcutDeger) + "dk");
            SetText(lblSonrakiDeger, Yaz(m - sonrakiDeger) + "dk");
        }
        else
        {
            SetText(lblMevcutDeger, Isaretle(sembol, Yaz(mevcutDeger)));
            SetText(lblSonrakiDeger, Isaretle(sembol, Yaz(sonrakiDeger)));
        }
        // Bars 0 and 1 show the current value, later ones the next. The float cast keeps the
        // fraction, so 5 of 20 gives 0.25, and a top value of 0 gives an empty bar instead of a
        // division by zero.
        for (var i = 0; i < prList.Length; i++)
            prList[i].Value = maxDeger == 0 ? 0f : (i < 2 ? mevcutDeger : sonrakiDeger) / (float)maxDeger;
    }

    private static void SetText(Label? l, string s)
    {
        if (l != null)
            l.Text = s;
    }
}
