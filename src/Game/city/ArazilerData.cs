/*
 * Keeps an array of game objects reachable through the world's one instance, which registers
 * itself on waking.
 */
using Engine;

namespace Game.City;

public sealed class ArazilerData : Behaviour
{
    public static ArazilerData? V { get => Tekil<ArazilerData>.V; set => Tekil<ArazilerData>.V = value; }
    public GameObject[] GO_araziler = [];

    public override void Awake() => V = this;
}

public sealed class Data : Behaviour
{
}
