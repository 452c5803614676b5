using Game.Data;
using Game.Services;

namespace Game.Community;

/// <summary>The next season's and the next banner-war stage's start, as the notifications read them.</summary>
public sealed class BildirimSureleri : IBildirimKaynaklari
{
    public int? SezonKalanSure() => Sezon.LSTsezonlar.Count > 0 ? Sezon.LSTsezonlar[0].kalanZaman : null;

    // In a battle stage the next one starts after the stage and its preparation; in a preparation, when it ends.
    public int? EtapKalanSure() => SancakSavasi.m?.bilgiler is not { } b ? null
        : b.sancakDurum == ENMsancakDurum.hazir ? b.kalanZaman + ((Tablolar.sabit_degerler?.sancak_savasi_hazirlik_suresi ?? 0) * 60)
        : b.kalanHazirlikZamani;
}
