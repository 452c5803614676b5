using Engine;
using Engine.Platform;
using Game.Data;
using Zorvik;

namespace Game.Net;

/// <summary>The game scene's registry of process-wide objects and the short way to the user's records.</summary>
public sealed class Genel : Behaviour
{
    public static Genel? V { get => Tekil<Genel>.V; private set => Tekil<Genel>.V = value; }

    /// <summary>Shared by the game; cosmetic and rule code that is not replayed draws from it.</summary>
    public static Random rnd = new();

    /// <summary>The local running id counter, made when the component starts.</summary>
    public static IDislem? IDmerkezi;

    public static CLSsehir? Sehir => ClientConnection.KULLANICI?.SEHIR;

    public static CLSsehir? Sehir2 => ClientConnection.KULLANICI?.SEHIR2;

    public override void Awake()
    {
        // Entered without the loader: go back through it.
        if (!Giris.login)
            SceneManager.LoadScene(0);
        V = this;
        AppShell.TargetFrameRate = 60;
        AppShell.RunInBackground = true;
    }

    public override void Start()
    {
        IDmerkezi = new IDislem();
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(V, this))
            V = null;
    }

    public static float RandomFloat(float min, float max) => (float)(min + (max - min) * rnd.NextDouble());
}
