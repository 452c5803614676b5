using System.Numerics;
using System.Text.Json.Serialization;

namespace Game.City;

/// <summary>The model of one model number of a building type, as the asset data gives it.</summary>
public sealed class CLSyapiModelVerisi
{
    public int model_no { get; set; }
    public float[] collider_merkez { get; set; } = [0, 0, 0];
    public float[] collider_boyut { get; set; } = [1, 1, 1];
    public float yukseklik { get; set; } = 1f;

    /// <summary>Bands drawn on the model; the model number by default.</summary>
    public int bant { get; set; }

    /// <summary>Entry-point markers, local to the building; the first is the door units walk out of.</summary>
    public float[][] girisler { get; set; } = [];

    [JsonIgnore]
    public Vector3 ColliderMerkez => V(collider_merkez);

    [JsonIgnore]
    public Vector3 ColliderBoyut => V(collider_boyut);

    internal static Vector3 V(float[] a) => a.Length >= 3 ? new Vector3(a[0], a[1], a[2]) : Vector3.Zero;
}
