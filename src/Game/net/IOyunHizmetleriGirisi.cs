namespace Game.Net;

/// <summary>The game-services sign-in: the platform's player id and name.</summary>
public interface IOyunHizmetleriGirisi
{
    /// <summary>Signs the local user in; <paramref name="sonuc"/> runs on the main thread with (success, id, name).</summary>
    void GirisYap(Action<bool, string?, string?> sonuc);
}
