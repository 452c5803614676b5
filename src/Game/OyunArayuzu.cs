/*
 * Forwards the screens' requests to static game and engine services for text, camera, scenes and
 * time; the one object it owns is the sound player.
 */
using Engine;
using Engine.Platform;
using Game.City;
using Game.Data;
using Game.UI;

namespace Game;

/// <summary>The screens' view of the running game.</summary>
public sealed class OyunArayuzu : IArayuzOrtami
{
    private readonly SahneSesleri sesler = new();

    public string Cevir(string anahtar) => Dil.Cevir(anahtar);

    public string BasamakliSayi(long sayi) => Matematik.BasamakliSayi(sayi);

    public string KucukHarf(string metin) => Culture.ToLower(metin);

    public void KapanmaSesi(float duzey) => sesler.KapanmaSesi(duzey);

    public void KameraAktif(bool aktif) => Kamera.aktif = aktif;

    public void SahneYukle(int sahne) => SceneManager.LoadScene(sahne);

    /// <summary>
    /// The scale is shared and nothing here restores it, so the caller must set it back.
    /// </summary>
    public void ZamanOlcegi(float olcek) => Time.TimeScale = olcek;
}
