/*
 * Compares one property of a soldier type at its present level with the next one. Sablon lays out
 * a row of width en, and Guncelle fills it. Both bars are fractions of the top level's value, so
 * their lengths can be compared directly. The present value is drawn by sp_cubuk_orjinal, whose
 * width comes from the fraction held in the transparent progress_once.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>One property now and after the upgrade, both against its value at the type's top level.</summary>
public sealed class AskerYukseltOzellikGosterge : Behaviour
{
    public ProgressBar? progress_once;
    public ProgressBar? progress_sonra;
    public Sprite? sp_cubuk_orjinal;
    public Label? lbl_isim;
    public Label? lbl_deger_once;
    public Label? lbl_deger_sonra;
    /// <summary>
    /// Width of a full bar, set by Sablon to 0.42 of the row: 210 for a row of 500.
    /// </summary>
    public float cubukGenisligi;

    public void Guncelle(string ozellik, CLSasker asker, bool full)
    {
        if (lbl_isim != null)
            lbl_isim.Text = IEkranBaglami.Cevir(ozellik);
        var simdi = OrduArayuz.Deger(asker.asker_adi, ozellik, asker.seviye);
        var tepe = OrduArayuz.Deger(asker.asker_adi, ozellik, OrduArayuz.MaxSeviye(asker.asker_adi));
        if (lbl_deger_once != null)
            lbl_deger_once.Text = Matematik.BasamakliSayi(simdi);
        // A present value of 30 against a top value of 120 gives 0.25. A top value of 0 gives an
        // empty bar instead of a division by zero.
        if (progress_once != null)
            progress_once.Value = tepe == 0 ? 0 : (float)simdi / tepe;
        // There is no next level to look up here, so the method leaves before asking for seviye +
        // 1.
        if (full)
        {
            progress_sonra?.gameObject.SetActive(false);
            lbl_deger_sonra?.gameObject.SetActive(false);
            return;
        }
        var sonraki = OrduArayuz.Deger(asker.asker_adi, ozellik, asker.seviye + 1);
        // Shown again because an earlier call with full may have hidden them on this row.
        progress_sonra?.gameObject.SetActive(true);
        lbl_deger_sonra?.gameObject.SetActive(true);
        if (progress_sonra != null)
            progress_sonra.Value = tepe == 0 ? 0 : (float)sonraki / tepe;
        // Needs progress_once.Value from above, so it must come after it: 0.25 of a 210 wide bar
        // is 52.5, which TamSayi turns into a whole number. Without progress_once the width is 0.
        if (sp_cubuk_orjinal != null)
            sp_cubuk_orjinal.Size = new Vector2(Matematik.TamSayi(cubukGenisligi * (progress_once?.Value ?? 0)), sp_cubuk_orjinal.Size.Y);
        if (lbl_deger_sonra != null)
            lbl_deger_sonra.Text = Matematik.BasamakliSayi(sonraki);
    }

    public static Template Sablon(float en) => new("AskerYukseltOzellikGosterge", go =>
    {
        go.AddComponent<UiNode>().Size = new Vector2(en, 56);
        var g = go.AddComponent<AskerYukseltOzellikGosterge>();
        var bar = new Vector2(en * 0.42f, 26);
        g.lbl_isim = OrduArayuz.Yazi(go.transform, "lbl_isim", 26, new Vector2(en * 0.32f, 44), new Vector2(-en * 0.33f, 0), TextAlign.Left);
        g.progress_sonra = OrduArayuz.Cubuk(go.transform, "progress_sonra", bar, new Vector2(en * 0.06f, 0), "buton_yesil");
        var once = UiBuilder.Sprite(go.transform, "progress_once", "bar", bar, new Vector2(en * 0.06f, 0));
        // Transparent because this bar only holds the fraction; the visible strip is
        // sp_cubuk_orjinal.
        once.Alpha = 0;
        g.progress_once = once.gameObject.AddComponent<ProgressBar>();
        // The present value drawn over the bar after the upgrade, from its left edge.
        var cubuk = UiBuilder.Sprite(go.transform, "sp_cubuk_orjinal", "bar", bar, new Vector2(en * 0.06f - bar.X * 0.5f, 0));
        // With the pivot on the left edge, a change of width moves only the right end. For a row
        // of 500 the strip starts at 30 - 105 = -75, the left end of the bar beneath it.
        cubuk.Pivot = new Vector2(0, 0.5f);
        g.sp_cubuk_orjinal = cubuk;
        g.cubukGenisligi = bar.X;
        g.lbl_deger_once = OrduArayuz.Yazi(go.transform, "lbl_deger_once", 24, new Vector2(en * 0.12f, 44), new Vector2(en * 0.35f, 0), TextAlign.Right);
        g.lbl_deger_sonra = OrduArayuz.Yazi(go.transform, "lbl_deger_sonra", 24, new Vector2(en * 0.12f, 44), new Vector2(en * 0.46f, 0), TextAlign.Right);
        g.lbl_deger_sonra.Color = new Color(0.1f, 0.45f, 0.1f, 1f);
    });
}
