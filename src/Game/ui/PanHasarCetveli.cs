/*
 * Mirrors the running siege in SehirSavas.savas on a small panel. Baslat prepares for a battle by
 * setting the names and clearing the stars; FixedUpdate then reads the battle at each step, feeds
 * the gauges and hands out missing stars one at a time. YildizVer starts a YildizHaraket for the
 * star and passes it this panel, and YildizVerTamamla lights the matching star on the board.
 * Without a battle the panel keeps what it last showed.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>The siege's damage ruler: both names, damage, plunder, lootable rest, time left and stars one by one.</summary>
public sealed class PanHasarCetveli : Behaviour, IYildizVarisi, IHasarCetveli
{
    public const float YildizAraligi = 1.5f;

    public static PanHasarCetveli? V { get => Tekil<PanHasarCetveli>.V; private set => Tekil<PanHasarCetveli>.V = value; }

    public Label? lbl_isim;
    public Label? lbl_isim_dusman;
    public Label? lbl_sure;
    public DegerGosterge? hasar;
    public DegerGosterge? altin;
    public DegerGosterge? erzak;
    public DegerGosterge? altin_dusman;
    public DegerGosterge? erzak_dusman;
    public YildizTahtasi? yildizlar;
    public int yildiz_say;
    public readonly Tetikleyici tetik_01 = new();

    public override void Awake() => V = this;

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public void Baslat()
    {
        // The names need a battle, but the star reset below runs without one too.
        if (SehirSavas.savas is { } s)
        {
            if (lbl_isim != null)
                lbl_isim.Text = s.sehirSavasSaldiran.bilgiler.sehirAdi;
            if (lbl_isim_dusman != null)
                lbl_isim_dusman.Text = s.sehirSavasSavunan.bilgiler.sehirAdi;
        }
        // Count, timer and board are reset together: a count left at 2 would make the next star
        // handed out the third one, with the first two unlit.
        yildiz_say = 0;
        tetik_01.Kur(0);
        yildizlar?.Sifirla();
    }

    public override void FixedUpdate()
    {
        if (SehirSavas.savas is not { } s)
            return;
        // All the figures come from the defender's record: altin and erzak are what is left there,
        // yagmalananAltin and yagmalananErzak what was taken.
        var d = s.sehirSavasSavunan;
        // Rolls on from what it shows: started again from 0 every step, it never got past a tenth of the damage.
        hasar?.Guncelle(d.hasar);
        altin_dusman?.Guncelle(d.altin);
        erzak_dusman?.Guncelle(d.erzak);
        altin?.Guncelle(d.yagmalananAltin);
        erzak?.Guncelle(d.yagmalananErzak);
        if (lbl_sure != null)
            lbl_sure.Text = Matematik.SureYaz(s.KalanSaniye(), true);
        // Hands out at most one star per step and three in all. Erteleyici comes last, so the
        // timer is asked only while a star is due. If the battle jumps from 0 to 2 stars, the
        // first goes out, the timer is set to 1.5, and the second waits for it.
        if (yildiz_say != d.yildiz && yildiz_say < 3 && tetik_01.Erteleyici())
        {
            yildiz_say++;
            YildizVer();
            tetik_01.Kur(YildizAraligi);
        }
    }

    public void YildizVer()
    {
        // The count is raised before this call, so star 1 has index 0. A count of 0 gives -1 and
        // is refused, as is an index beyond the board.
        var i = yildiz_say - 1;
        if (yildizlar == null || i < 0 || i >= yildizlar.yildizlar.Count)
            return;
        YildizHaraket.Olustur(transform.parent ?? transform, yildizlar.yildizlar[i].transform, i, this);
    }

    public void YildizVerTamamla(int ind)
    {
        if (yildizlar != null && ind >= 0 && ind < yildizlar.yildizlar.Count)
            yildizlar.yildizlar[ind].aktif = true;
    }

    internal static PanHasarCetveli Olustur(Transform kok)
    {
        var z = UiBuilder.Sprite(kok, "PanHasarCetveli", "duyuru", new Vector2(520, 300));
        var an = z.gameObject.AddComponent<Anchor>();
        an.Point = new Vector2(1, 1);
        an.Offset = new Vector2(-280, -170);
        var c = z.gameObject.AddComponent<PanHasarCetveli>();
        Label L(string ad, Vector2 konum, float boy = 28)
        {
            var l = UiBuilder.Label(z.transform, ad, "", boy, new Vector2(240, 40), konum);
            l.Color = Color.white;
            return l;
        }
        c.lbl_isim = L("lbl_isim", new Vector2(-125, 125));
        c.lbl_isim_dusman = L("lbl_isim_dusman", new Vector2(125, 125));
        c.yildizlar = YildizTahtasi.Olustur(z.transform, "yildizlar", new Vector2(0, 55), 70);
        c.hasar = DegerGosterge.Olustur(z.transform, "hasar", new Vector2(200, 40), new Vector2(0, -5), 32, "%");
        // Columns are resources and rows are owners: gold left and provisions right, with the
        // plunder at -55 and the defender's rest below it at -95 in smaller type.
        c.altin = DegerGosterge.Olustur(z.transform, "altin", new Vector2(200, 36), new Vector2(-125, -55), 26);
        c.erzak = DegerGosterge.Olustur(z.transform, "erzak", new Vector2(200, 36), new Vector2(125, -55), 26);
        c.altin_dusman = DegerGosterge.Olustur(z.transform, "altin_dusman", new Vector2(200, 36), new Vector2(-125, -95), 22);
        c.erzak_dusman = DegerGosterge.Olustur(z.transform, "erzak_dusman", new Vector2(200, 36), new Vector2(125, -95), 22);
        c.lbl_sure = L("lbl_sure", new Vector2(0, -130));
        return c;
    }
}
