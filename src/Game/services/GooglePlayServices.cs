using Engine;
using Game.Net;

namespace Game.Services;

/// <summary>A diagnostic panel for the game-services sign-in: each press appends the outcome to its label.</summary>
public sealed class GooglePlayServices : Behaviour
{
    public Engine.UI.Label? text;

    public void Login()
    {
        try
        {
            IOturumBaglami.Etkin.Giris.GirisYap((basarili, _, _) => Ekle("Giriş Durumu : " + (basarili ? "True" : "False") + " \n"));
        }
        catch (Exception e) when (e is not BaglantiYokException)
        {
            Ekle("Hata : " + e.Message + " \n");
        }
    }

    private void Ekle(string satir)
    {
        if (text != null)
            text.Text += satir;
    }
}
