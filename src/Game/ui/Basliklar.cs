/*
 * Keeps pairs of label and language key so that captions can be rewritten in place. Buton and
 * Etiket create their label with empty text and pass it to Ekle, which records and translates it;
 * Yaz walks the same list again after a language change. Girdi records nothing, so Yaz does not
 * touch its text.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Data;

namespace Game.UI;

/// <summary>Captions by language key, written again after a language change.</summary>
public sealed class Basliklar
{
    /// <summary>
    /// Only grows: the pair of a destroyed label stays listed and is skipped in Yaz.
    /// </summary>
    private readonly List<(Label Etiket, string Anahtar)> liste = [];

    public Label Ekle(Label etiket, string anahtar)
    {
        liste.Add((etiket, anahtar));
        etiket.Text = Dil.Cevir(anahtar);
        return etiket;
    }

    public void Yaz()
    {
        foreach (var (etiket, anahtar) in liste)
        {
            if (etiket.IsAlive)
                etiket.Text = Dil.Cevir(anahtar);
        }
    }

    /// <summary>A button whose caption is the key's text.</summary>
    public Button Buton(Transform parent, string ad, string sprite, string anahtar, Vector2 boyut, Vector2 konum)
    {
        var (b, l) = UiBuilder.Button(parent, ad, sprite, "", boyut, konum);
        Ekle(l, anahtar);
        return b;
    }

    public Label Etiket(Transform parent, string ad, string anahtar, float yazi, Vector2 boyut, Vector2 konum, TextAlign hiza = TextAlign.Center) =>
        Ekle(UiBuilder.Label(parent, ad, "", yazi, boyut, konum, hiza), anahtar);

    /// <summary>A one-line text input on a plain row.</summary>
    public static InputField Girdi(Transform parent, string ad, Vector2 boyut, Vector2 konum, int limit)
    {
        var alan = UiBuilder.Sprite(parent, ad, "satir", boyut, konum);
        var inp = alan.gameObject.AddComponent<InputField>();
        inp.CharacterLimit = limit;
        // The text is 30 narrower and 10 lower than its row: a 400 x 60 input gets a 370 x 50
        // label.
        inp.TextLabel = UiBuilder.Label(alan.transform, "lbl", "", 34, boyut - new Vector2(30, 10));
        return inp;
    }
}
