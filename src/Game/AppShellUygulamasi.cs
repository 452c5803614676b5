using Engine.Platform;
using Game.Data;

namespace Game;

/// <summary>The app shell's store page and quit.</summary>
public sealed class AppShellUygulamasi : IUygulama
{
    public void SayfaAc(string adres) => AppShell.OpenUrl(adres);

    public void Kapat() => AppShell.Quit();
}
