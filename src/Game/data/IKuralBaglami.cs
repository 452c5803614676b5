namespace Game.Data;

/// <summary>
/// The rules' face of the world's game context: what the rules call but do not own. The composition root's context
/// implements it; read before that, <see cref="Etkin"/> throws <see cref="BaglantiYokException"/>.
/// </summary>
public interface IKuralBaglami
{
    /// <summary>The running session: server clock, own city, local ids, analytics.</summary>
    IKuralOrtami Ortam { get; }

    /// <summary>The requests the rules make.</summary>
    IKuralIstekleri Istekler { get; }

    /// <summary>The city scene; null while no city scene stands (the loader, the rules tested alone).</summary>
    [SahneyleKurulur]
    ISehirSahnesi? Sahne { get; }

    /// <summary>The scene's notices; null in a world without the interface.</summary>
    [SahneyleKurulur]
    IKuralDuyurusu? DuyuruPaneli { get; }

    /// <summary>The bag's window and badge; null in a world without the interface.</summary>
    [SahneyleKurulur]
    ICantaGostergesi? Canta { get; }

    /// <summary>The app shell: store page and quit, for a version the server no longer accepts.</summary>
    IUygulama Uygulama { get; }

    /// <summary>The game camera's distance, for panels that follow world points.</summary>
    IKameraUzakligi Kamera { get; }

    /// <summary>The world's context as the rules see it; a host with no game scene answers with its own rules only.</summary>
    static IKuralBaglami Etkin => Engine.EngineLoop.Context as IKuralBaglami ?? YalnizKurallar.Yedek ?? throw new BaglantiYokException(nameof(IKuralBaglami));

    /// <summary>
    /// Gives the rules an environment for worlds the game did not build: the local server run on its own (or by a
    /// test) settles battles and queues with the same rules without a game scene.
    /// </summary>
    internal static void YedekAta(IKuralOrtami ortam) => YalnizKurallar.Ata(ortam);
}
