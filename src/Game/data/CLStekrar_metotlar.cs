namespace Game.Data;

/// <summary>Time order of a flow and the hand-out of due events.</summary>
public static class CLStekrar_metotlar
{
    [ThreadStatic]
    private static CLSsavasAkimBilgi[]? tampon;

    /// <summary>
    /// Sorts by time, ascending. Stable, so events with equal times keep the order they were recorded in (a
    /// sapper's blast stays after its death); a flow already in order costs one pass.
    /// </summary>
    public static void Sirala(List<CLSsavasAkimBilgi> LST)
    {
        ArgumentNullException.ThrowIfNull(LST);
        // A missing event (a damaged record reads as one) is no event.
        if (LST.Contains(null!))
            LST.RemoveAll(e => e is null);
        var n = LST.Count;
        var sirali = true;
        for (var i = 1; i < n && sirali; i++)
            sirali = !(LST[i].zaman < LST[i - 1].zaman);
        if (sirali)
            return;
        var a = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(LST);
        if (tampon is null || tampon.Length < n)
            tampon = new CLSsavasAkimBilgi[Math.Max(n, 16)];
        var b = tampon.AsSpan(0, n);
        // Short runs by insertion, then bottom-up merges; both keep equal keys in place.
        const int Kosu = 32;
        for (var s = 0; s < n; s += Kosu)
        {
            var e = Math.Min(s + Kosu, n);
            for (var i = s + 1; i < e; i++)
            {
                var x = a[i];
                var j = i - 1;
                while (j >= s && x.zaman < a[j].zaman)
                {
                    a[j + 1] = a[j];
                    j--;
                }
                a[j + 1] = x;
            }
        }
        var kaynak = a;
        var hedef = b;
        for (var w = Kosu; w < n; w *= 2)
        {
            for (var s = 0; s < n; s += 2 * w)
            {
                var m = Math.Min(s + w, n);
                var e = Math.Min(s + 2 * w, n);
                int i = s, j = m, k = s;
                if (m >= e || !(kaynak[m].zaman < kaynak[m - 1].zaman))
                {
                    kaynak[s..e].CopyTo(hedef[s..e]);
                    continue;
                }
                while (i < m && j < e)
                    hedef[k++] = kaynak[j].zaman < kaynak[i].zaman ? kaynak[j++] : kaynak[i++];
                while (i < m)
                    hedef[k++] = kaynak[i++];
                while (j < e)
                    hedef[k++] = kaynak[j++];
            }
            var t = kaynak;
            kaynak = hedef;
            hedef = t;
        }
        if (kaynak != a)
            kaynak.CopyTo(a);
        b.Clear();
    }

    /// <summary>
    /// Makes a read replay safe to play: a missing flow or map becomes empty, missing events are dropped, the flow
    /// is sorted and the summary repaired (<see cref="CLSsavasBilgileri.Onar"/>); false when it carries no battle
    /// summary, and then there is nothing to play.
    /// </summary>
    public static bool Hazirla(CLStekrar? t)
    {
        if (t?.bilgiler is null)
            return false;
        t.LSTharaketler ??= [];
        t.LSTyapiMinCanlar ??= [];
        Sirala(t.LSTharaketler);
        t.bilgiler.Onar();
        return true;
    }

    /// <summary>
    /// The next due event, decoded, or null. The index moves past an event before it is decoded, and an event that
    /// fails its checks is logged and skipped, so one bad event never blocks the ones after it.
    /// </summary>
    public static CLSsavasAkimBilgi? SiradakiKayit(List<CLSsavasAkimBilgi> LST, float zaman, ref int index, CLSsavas? savas = null, bool coz = true)
    {
        ArgumentNullException.ThrowIfNull(LST);
        while (index >= 0 && index < LST.Count)
        {
            var olay = LST[index];
            if (olay is not null && float.IsFinite(olay.zaman) && zaman < olay.zaman)
                return null;
            index++;
            if (olay is null || !olay.Dogrula(savas))
            {
                Engine.Log.Info("CLStekrar : bad replay event skipped at " + (index - 1));
                continue;
            }
            if (coz)
                olay.Guncelle();
            return olay;
        }
        return null;
    }
}
