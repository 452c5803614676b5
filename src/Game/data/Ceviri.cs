namespace Game.Data;

/// <summary>A label that shows one language key and follows language changes.</summary>
public sealed class Ceviri
{
    public string anahtar = "";
    public bool guncel;

    /// <summary>The text shown.</summary>
    public string metin { get; private set; } = "";

    /// <summary>The label widget this drives.</summary>
    public Action<string>? MetinYaz { get; set; }

    /// <summary>Set once the owning object is destroyed; the registry then drops the label.</summary>
    public bool Yok { get; private set; }

    public void Start()
    {
        Dil.V?.LSTcevrilenler.Add(this);
        Guncelle();
    }

    public void Guncelle() => Guncelle(anahtar);

    public void Guncelle(string anahtar)
    {
        metin = Dil.Cevir(anahtar);
        MetinYaz?.Invoke(metin);
    }

    public void OnDestroy() => Yok = true;
}
