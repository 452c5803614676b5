using System.Numerics;
using Engine;

namespace Game.City;

/// <summary>Markers the ambient animals walk and fly to.</summary>
public sealed class Hayvanlar : Behaviour
{
    public static Hayvanlar? V { get => Tekil<Hayvanlar>.V; set => Tekil<Hayvanlar>.V = value; }

    /// <summary>Cosmetic randomness, kept apart from anything that decides a battle.</summary>
    public static Random rnd = new();

    public Transform[] konumlarKoc = [];
    public Transform[] konumlarKus = [];

    public override void Awake() => V = this;

    public Vector3 konumAlKoc() => konumlarKoc[rnd.Next(konumlarKoc.Length)].position;

    public Transform konumAlKus() => konumlarKus[rnd.Next(konumlarKus.Length)];
}
