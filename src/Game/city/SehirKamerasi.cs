using System.Numerics;

namespace Game.City;

/// <summary>The camera rig and the pointer, for the scene and the handlers.</summary>
public sealed class SehirKamerasi : ISehirKamerasi
{
    public void KameraReset() => KameraMobil.V?.Reset();

    public void KameraHedef(Vector3 hedef)
    {
        if (KameraMobil.V is { } k)
            k.refHedefPos = hedef;
    }

    public bool KameraHareketli() => KameraMobil.haraketli;

    public bool ImlecArayuzde() => Isin.katman == ENMkamera_katman.gui;
}
