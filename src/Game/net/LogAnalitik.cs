
namespace Game.Net;

/// <summary>The desktop's analytics: each event goes to the log.</summary>
public sealed class LogAnalitik : IAnalitik
{
    public void Giris() => Engine.Log.Info("analytics : login");

    public void Olay(string olay, string ad, string deger) => Engine.Log.Info("analytics : " + olay + " " + ad + "=" + deger);
}
