using System.Numerics;
using Engine;
using Engine.UI;
using Game.City;
using Game.Data;

namespace Game.UI;

/// <summary>
/// One inventory row: equal buildings (type and level) with their count. Pulled upwards it shrinks and, past
/// <see cref="PanDuzenleme.CikarmaYuksekligi"/>, hands its next building to the scene under the pointer; sideways
/// it scrolls the list until it has been pulled past <see cref="PanDuzenleme.KaydirmaSiniri"/>.
/// </summary>
public sealed class PanDuzenlemeGosterge : Behaviour
{
    public Sprite? sp_icon;
    public Label? lbl_adet;
    public Label? lbl_seviye;
    public ENMyapiAdi tip;
    public byte seviye;
    public int adet;

    private Vector2 tPosEski;
    private Vector2 posEski;
    private bool cikartiliyor;
    private bool kaydirmaKapali;
    private bool guncel;

    /// <summary>The row shows <paramref name="adet"/> buildings of one type and level.</summary>
    public void Guncelle(ENMyapiAdi tip, byte seviye, int adet)
    {
        this.tip = tip;
        this.seviye = seviye;
        this.adet = adet;
        if (lbl_adet != null)
            lbl_adet.Text = adet.ToString(System.Globalization.CultureInfo.InvariantCulture) + "x";
        if (lbl_seviye != null)
            lbl_seviye.Text = seviye.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (sp_icon != null)
            GUImetotlar.YapiIcon(sp_icon, tip, seviye);
        if (!guncel && GetComponentInChildren<Aciklama>(true) is { } a)
        {
            var ad = tip.ToString();
            a.sabitPos = true;
            a.Guncelle(ad, Metotlar.OtoBosluk(ad), 0.3f);
            guncel = true;
        }
    }

    private UiNode? Node => GetComponent<UiNode>();

    public void OnPress(bool down)
    {
        if (down)
        {
            cikartiliyor = true;
            tPosEski = UiRoot.V?.PointerDesign ?? Vector2.Zero;
            posEski = Node?.LocalPosition ?? Vector2.Zero;
            kaydirmaKapali = false;
            PanDuzenleme.aktif_gosterge = this;
        }
        else
        {
            Final();
        }
    }

    /// <summary>Follows the drag: up pulls the row out (to take a building at the top), sideways scrolls while it may.</summary>
    public void OnDrag(Vector2 delta)
    {
        if (!cikartiliyor || Node is not { } n)
            return;
        var pointer = UiRoot.V?.PointerDesign ?? tPosEski;
        var y = MathF.Max(0, pointer.Y - tPosEski.Y);
        var d = Vector2.Distance(posEski, n.LocalPosition);
        n.LocalPosition = new Vector2(n.LocalPosition.X, posEski.Y + y);
        var olcek = Math.Clamp(1f - (d / 200f), 0.1f, 1f);
        transform.localScale = new Vector3(olcek, olcek, 1f);
        if (y > PanDuzenleme.KaydirmaSiniri)
            kaydirmaKapali = true;
        if (!kaydirmaKapali)
            PanDuzenleme.V?.scView?.ScrollBy(-delta.X);
        if (y > PanDuzenleme.CikarmaYuksekligi)
            Cikar(Isin.Pos3D, true);
    }

    /// <summary>Takes the row's next building out at <paramref name="pos"/>: with <paramref name="duzenle"/> its move starts at once.</summary>
    public Yapi? Cikar(Vector3 pos, bool duzenle)
    {
        var ornek = new CLSyapi { yapiAdi = tip, seviye = seviye };
        var yapi = SehirDuzen.envarter.Cikar(ornek, pos);
        Final();
        PanDuzenleme.V?.tgKaldir?.SetSilently(false);
        if (yapi is null)
            return null;
        yapi.Goster = false;
        if (duzenle)
            YapiMetotlar.Duzenle(yapi, true);
        else
            yapi.envarterde = false;
        PanDuzenleme.V?.Guncelle();
        return yapi;
    }

    public void Final()
    {
        if (Node is { } n && cikartiliyor)
            n.LocalPosition = posEski;
        transform.localScale = Vector3.One;
        cikartiliyor = false;
        kaydirmaKapali = false;
        if (ReferenceEquals(PanDuzenleme.aktif_gosterge, this))
            PanDuzenleme.aktif_gosterge = null;
    }

    public static GameObject Olustur()
    {
        var go = UiBuilder.Create("go_gosterge", null);
        var zemin = go.AddComponent<Sprite>();
        zemin.SpriteName = "buton";
        zemin.Size = new Vector2(150, 150);
        var g = go.AddComponent<PanDuzenlemeGosterge>();
        var alan = go.AddComponent<HitArea>();
        alan.PressChanged += g.OnPress;
        alan.Dragged += g.OnDrag;
        alan.DragEnded += g.Final;
        g.sp_icon = UiBuilder.Sprite(go.transform, "sp_icon", "Merkez_profil1", new Vector2(110, 110), new Vector2(0, 10));
        g.lbl_adet = UiBuilder.Label(go.transform, "lbl_adet", "", 30, new Vector2(140, 40), new Vector2(0, -55));
        g.lbl_seviye = UiBuilder.Label(go.transform, "lbl_seviye", "", 26, new Vector2(40, 40), new Vector2(52, 52));
        var bilgi = UiBuilder.Sprite(go.transform, "bilgi", "buton_yesil", new Vector2(36, 36), new Vector2(-52, 52));
        UiBuilder.Label(bilgi.transform, "lbl", "?", 26, new Vector2(36, 36)).Color = Color.white;
        bilgi.gameObject.AddComponent<Aciklama>();
        return go;
    }
}
