using System.Globalization;
using Engine;
using Engine.UI;

namespace Game.Community;

/// <summary>An unread counter shown as a small badge; counts up to 99.</summary>
public sealed class SohbetRozet
{
    public const int Azami = 99;

    public int say;
    public GameObject? go;
    public Label? lbl;

    public void Ekle()
    {
        say = Math.Min(Azami, say + 1);
        Goster();
    }

    public void Sifirla()
    {
        say = 0;
        Goster();
    }

    private void Goster()
    {
        go?.SetActive(say > 0);
        if (lbl != null)
            lbl.Text = say.ToString(CultureInfo.InvariantCulture);
    }
}
