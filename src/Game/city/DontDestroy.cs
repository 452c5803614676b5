using Engine;

namespace Game.City;

/// <summary>Keeps its object across scene loads and leaves only one object of its tag.</summary>
public sealed class DontDestroy : Behaviour
{
    public override void Awake() => DontDestroyOnLoad(gameObject);

    public override void Start()
    {
        var ayni = GameObject.FindGameObjectsWithTag(gameObject.tag);
        for (int i = 0; i < ayni.Length - 1; i++)
            Destroy(ayni[i]);
    }
}
