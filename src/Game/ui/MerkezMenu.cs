using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>The town hall catalogue's categories, named as the columns of "Merkez Kategoriler".</summary>
public enum ENMmerkez_kategori : byte
{
    Ordu = 0,
    Savunma = 1,
    Üretim = 2,
    İşçiler = 3,
    Dekorasyon = 4,
}

/// <summary>The category menu; the workers button leads to worker training instead of a category.</summary>
public sealed class MerkezMenu : Behaviour
{
    public PenMerkez? pen;

    public void BTNordu() => pen?.KategoriSec(ENMmerkez_kategori.Ordu);

    public void BTNsavunma() => pen?.KategoriSec(ENMmerkez_kategori.Savunma);

    public void BTNuretim() => pen?.KategoriSec(ENMmerkez_kategori.Üretim);

    public void BTNdekorasyon() => pen?.KategoriSec(ENMmerkez_kategori.Dekorasyon);

    /// <summary>Workers: the training window on the town hall with the worker picked; closing it comes back here.</summary>
    public void BTNcalisanlar()
    {
        pen?.baglam.EgitimdeBirimSec(ENMbirimler.İşçi);
        if (PenEgitim.V is { } egitim && Pencereler.durum == ENMpencere_durum.egitim)
            egitim.merkezeDon = true;
    }

    public void Goster() => gameObject.SetActive(true);

    public static MerkezMenu Olustur(Transform parent, PenMerkez pen)
    {
        var kok = UiBuilder.Create("menu", parent);
        var m = kok.AddComponent<MerkezMenu>();
        m.pen = pen;
        (string Ad, string Anahtar, Action Tik)[] dugmeler =
        [
            ("BTNordu", "ordu", m.BTNordu),
            ("BTNsavunma", "savunma", m.BTNsavunma),
            ("BTNuretim", "üretim", m.BTNuretim),
            ("BTNdekorasyon", "dekorasyon", m.BTNdekorasyon),
            ("BTNcalisanlar", "işçiler", m.BTNcalisanlar),
        ];
        for (var i = 0; i < dugmeler.Length; i++)
        {
            var (ad, anahtar, tik) = dugmeler[i];
            var b = UiBuilder.Button(kok.transform, ad, "buton", "", new Vector2(250, 300), new Vector2(-560 + (i * 280), 20)).Button;
            UiBuilder.Sprite(b.transform, "sp_icon", anahtar + "_icon", new Vector2(150, 150), new Vector2(0, 40));
            var lbl = UiBuilder.Label(b.transform, "lbl", IEkranBaglami.Cevir(anahtar), 32, new Vector2(240, 60), new Vector2(0, -100));
            lbl.Color = Color.white;
            b.Clicked += tik;
        }
        return m;
    }
}
