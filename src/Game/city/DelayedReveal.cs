using Engine;
using Game.Net;

namespace Game.City;

/// <summary>Shows an object once the scene has run for a while, closing the waiting indicator from then on.</summary>
public sealed class DelayedReveal : Behaviour
{
    public float revealTime;
    public float startTime;
    public GameObject? gObject;

    public override void Start() => startTime = Time.TimeSinceSceneLoad;

    public override void Update()
    {
        bool acik = Time.TimeSinceSceneLoad > startTime + revealTime;
        gObject?.SetActive(acik);
        if (acik)
            IOturumBaglami.Etkin.MesajKutusu.BeklemeKapat();
    }
}
