using Engine;

namespace App;

/// <summary>Connects the libraries that know nothing of the engine to its log and settings.</summary>
public static class Wiring
{
    public static void Connect()
    {
        Kivo.Net.KivoLog.Info = Log.Info;
        Kivo.Net.KivoLog.Error = Log.Error;
        var multiplier = Settings.GetInt("scramblerMultiplier", Kivo.Cyrpto.Multiplier);
        if (multiplier is < 1 or > 255)
            Log.Error("settings : scramblerMultiplier out of range, keeping the default");
        else
            Kivo.Cyrpto.Multiplier = (byte)multiplier;
    }
}
