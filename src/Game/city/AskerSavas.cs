/*
 * Carries a battle soldier from entry to death. Turning savasAktif on while a battle exists writes
 * the soldier's creation to that battle's stream, so its ID, side, origin and position must be set
 * beforehand. Damage lowers health through the clamping can property, and at zero Ol takes the
 * soldier out of the battle.
 */
using Game.Data;

namespace Game.City;

// Placeholder battle behaviour; replaced by the full soldier.
public sealed partial class Asker
{
    /// <summary>
    /// The record copies side and damage kind at this moment; later changes to either do not reach
    /// hedefBen.
    /// </summary>
    public override void Start() => hedefBen = new CLShedef(this);

    private void AktifAyarla(bool deger) => _aktif = deger;

    private void SavasAktifAyarla(bool deger)
    {
        _savasAktif = deger;
        if (deger && SehirSavas.savas is { } savas)
        {
            var p = transform.position;
            savas.savasAkim.AskerOlustur(ID, olusmaZamani, taraf, askerAdi, olusmaTipi, askerIndex, seviye, p.X, p.Z, transform.eulerAngles.Y);
        }
    }

    private void TarafAyarla(ENMtaraf deger) => _taraf = deger;

    private void SavasDurumAyarla(ENMasker_savas_durum deger) => _savas_durum = deger;

    public void CanBarGuncelle()
    {
    }

    public void HasarVer(float hasar, CLShedef saldiran)
    {
        if (durum == ENMasker_durum.olu || _can <= 0 || !savasAktif)
            return;
        can = _can - hasar;
        if (_can <= 0)
            Ol();
    }

    public void Iyilestir(float iyilesme) => can = _can + iyilesme;

    public void Ol()
    {
        if (durum == ENMasker_durum.olu)
            return;
        _can = 0;
        aktif = false;
        // Set before the removal, so a further Ol or HasarVer call returns at its guard.
        durum = ENMasker_durum.olu;
        SehirSavas.AskerSil(this);
    }

    public void Dur()
    {
        _savas_durum = ENMasker_savas_durum.bekle;
        _savasAktif = false;
        _aktif = false;
        enabled = false;
    }

    public void SaldiriGuncelle()
    {
    }
}
